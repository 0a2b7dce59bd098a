using System.Globalization;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>
/// A content folder beside the real one (same art, sounds and presets) whose only scene is the vehicle rig of
/// Fixtures/vehicle-rig.json, with the pickup placed at a given x (on the flat road, or on the hill).
/// </summary>
public sealed class VehicleRig : IDisposable
{
    /// <summary>The rig's build index (the closing scene's, where no flags matter).</summary>
    public const int Index = SceneTable.Closing;

    private readonly string root = Directory.CreateTempSubdirectory("vehicle-rig-").FullName;

    /// <summary>A rig with the pickup's centre at <paramref name="x"/>, resting a little above the road there.</summary>
    public VehicleRig(float x)
    {
        var real = ContentPaths.Find();
        foreach (var dir in Directory.GetDirectories(real))
        {
            if (Path.GetFileName(dir) != "scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
            }
        }
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        var road = x <= 0 ? -2f : -2f - (MathF.Tan(15 * MathF.PI / 180) * Math.Min(x, 30));
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "vehicle-rig.json"))
            .Replace("CAR_X", F(x), StringComparison.Ordinal).Replace("CAR_Y", F(road + 0.9f), StringComparison.Ordinal)
            .Replace("WB_X", F(x - 0.7f), StringComparison.Ordinal).Replace("WF_X", F(x + 0.7f), StringComparison.Ordinal)
            .Replace("WHEEL_Y", F(road + 0.45f), StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(root, "scenes", $"{Index:00}-rig.json"), text);
    }

    /// <summary>A new engine over the rig's content.</summary>
    public Engine CreateEngine() => GameSetup.CreateEngine(GameSetup.OpenContent(root));

    /// <summary>A harness with the rig loaded and started, statics reset.</summary>
    public Harness Load()
    {
        GameStatics.ResetForNewProcess();
        return new Harness(CreateEngine()).Load(Index);
    }

    /// <summary>The rig's scene faults, as the validator reports them.</summary>
    public List<string> Validate() => SceneValidator.Validate(GameSetup.OpenContent(root), GameSetup.Scripts);

    /// <inheritdoc />
    public void Dispose() => Directory.Delete(root, recursive: true);
}
