using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>
/// The mechanic's jump for joy: he pops up from the bottom left of the picture, jumps three times (squashing a little as
/// he lands, waving his arm) and goes back down. <see cref="Offset"/> is the jump alone, for any picture of him that
/// should jump along.
/// </summary>
public sealed class MechanicJump
{
    /// <summary>How long the whole jump lasts, in seconds.</summary>
    public const float Seconds = 2.8f;

    private const float Rise = 0.35f;
    private const float FirstHop = 0.45f;
    private const float Hop = 0.55f;
    private const float HopTime = 0.5f;
    private const int Hops = 3;
    private const float Hidden = -2.3f;
    private long start = -1;
    private float height = 0.6f;

    /// <summary>Starts the jump at engine frame <paramref name="frame"/>; <paramref name="gentle"/> jumps lower.</summary>
    public void Start(long frame, bool gentle)
    {
        start = frame;
        height = gentle ? 0.25f : 0.6f;
    }

    /// <summary>True while he shows at <paramref name="frame"/>.</summary>
    public bool Active(long frame) => start >= 0 && Time(frame) <= Seconds;

    /// <summary>How far he is lifted at <paramref name="frame"/> (world units) and how tall he stands (1 at rest, less when squashed).</summary>
    public (Vector2 Offset, float Stretch) Offset(long frame)
    {
        if (!Active(frame))
        {
            return (Vector2.Zero, 1);
        }
        var t = Time(frame);
        for (var i = 0; i < Hops; i++)
        {
            var u = (t - FirstHop - (i * Hop)) / HopTime;
            if (u is >= 0 and <= 1)
            {
                return (new Vector2(0, 4 * height * u * (1 - u)), 1);
            }
            // Just after each landing, a quick squash.
            var landed = t - FirstHop - (i * Hop) - HopTime;
            if (landed is >= 0 and < 0.05f)
            {
                return (Vector2.Zero, 0.9f);
            }
        }
        return (Vector2.Zero, 1);
    }

    /// <summary>Draws him over the picture <paramref name="camera"/> shows, at <paramref name="frame"/>.</summary>
    public void Draw(PieceDraw draw, long frame, CameraView camera)
    {
        if (!Active(frame))
        {
            return;
        }
        var t = Time(frame);
        // Up from below the edge, and back down at the end.
        var rise = t < Rise ? Hidden * (1 - StickerFlight.EaseOutBack(t / Rise))
            : t > Seconds - 0.4f ? Hidden * ((t - (Seconds - 0.4f)) / 0.4f) * ((t - (Seconds - 0.4f)) / 0.4f)
            : 0;
        var (jump, stretch) = Offset(frame);
        var body = camera.Center + new Vector2(-camera.HalfWidth + 1.2f, -camera.HalfHeight + 0.8f + rise) + jump;
        // The body's height shrinks about its feet when squashed.
        var feet = new Vector2(0, (1 - stretch) * -1.0f);
        var wave = MathF.Sin(t * 18) * 28;
        draw(RewardArt.Collection, "mechanic-arm", body + new Vector2(-0.4f, -0.2f), wave, 0.8f, 1, 1);
        draw(RewardArt.Collection, "mechanic", body + feet, 0, 0.9f, stretch, 1);
    }

    private float Time(long frame) => (float)((frame - start) * Engine.FrameTime);
}
