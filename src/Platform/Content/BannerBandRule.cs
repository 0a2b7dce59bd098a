using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// Nothing a child can press may lie in the banner band at the top of the view, nor within
/// <see cref="Clearance"/> below it: a slightly high tap on a button must not land on the ad.
/// </summary>
public static class BannerBandRule
{
    /// <summary>Height of the banner band at the top of the view, in world units of a 6-unit-high view.</summary>
    public const float BandHeight = 0.6f;

    /// <summary>Free space kept below the band.</summary>
    public const float Clearance = 0.3f;

    /// <summary>
    /// The faults of one built scene: every collider (active or not, since scripts switch objects on) that reaches
    /// above the line <see cref="Clearance"/> under the band at a height inside the view. Buttons parked beside the
    /// view fly in sideways at the height they wait at, so they count; colliders parked wholly above or below the
    /// view are left alone.
    /// </summary>
    public static IEnumerable<string> Check(SceneBuild build)
    {
        var cam = build.Objects.FirstOrDefault(o => o.Camera is not null);
        var centre = cam is null ? Vector2.Zero : new Vector2(cam.Position.X, cam.Position.Y);
        var half = cam?.Camera?.HalfHeight ?? 3f;
        var unit = half / 3f;
        var line = centre.Y + half - ((BandHeight + Clearance) * unit);
        foreach (var o in build.Objects)
        {
            if (o.Collider is not { } c)
            {
                continue;
            }
            var (min, max) = Bounds.OfBox(o.WorldMatrix, c.Center, c.Size);
            var inView = min.Y < centre.Y + half && max.Y > centre.Y - half;
            if (inView && max.Y > line + 1e-4f)
            {
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"{build.Scene.Source}: object '{o.PathName}': its press area reaches y {max.Y - centre.Y:0.###} above the camera, within {Clearance} of the banner band (keep it at or below {line - centre.Y:0.###})");
            }
        }
    }
}
