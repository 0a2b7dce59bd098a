using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>
/// A finished job's sticker: it pops out of where the job was finished into the middle, big, with a ring of stars,
/// shows itself for a moment, then flies in
/// an arc into the book icon, which comes up in the corner for it, bounces as the sticker lands and goes again.
/// </summary>
public sealed class StickerFlight
{
    /// <summary>Seconds from the pop to the landing in the book.</summary>
    public const float Landing = Shown + Fly;

    /// <summary>Seconds the whole flight, the book icon's with it, shows.</summary>
    public const float Seconds = 3.8f;

    private const float Pop = 0.35f;
    private const float Shown = 1.1f;
    private const float Fly = 0.9f;
    private const float Big = 1.0f;
    private const int RingStars = 8;
    private long start = -1;
    private Vector2 popAt;
    private Vector2 finish;
    private Vector2 iconOffset;

    /// <summary>The sticker flying.</summary>
    public Job Sticker { get; private set; }

    /// <summary>
    /// Starts the flight of <paramref name="job"/>'s sticker from <paramref name="from"/> at <paramref name="frame"/>,
    /// into the book icon at <paramref name="icon"/> from the camera's centre.
    /// </summary>
    public void Start(Job job, Vector2 from, long frame, CameraView camera, Vector2 icon)
    {
        Sticker = job;
        iconOffset = icon;
        start = frame;
        // It comes out of the finish (inside the picture) and settles in the middle, where every child sees it.
        var room = new Vector2(camera.HalfWidth - 0.6f, camera.HalfHeight - 0.6f);
        finish = Vector2.Clamp(from, camera.Center - room, camera.Center + room);
        popAt = camera.Center + new Vector2(0, 0.3f);
    }

    /// <summary>True while anything of it shows at <paramref name="frame"/>.</summary>
    public bool Active(long frame) => start >= 0 && Time(frame) <= Seconds;

    /// <summary>True on the one frame the sticker lands in the book.</summary>
    public bool LandsAt(long frame) => start >= 0 && frame == start + (long)MathF.Ceiling(Landing * 60);

    /// <summary>Draws the sticker and the book icon over the picture <paramref name="camera"/> shows.</summary>
    public void Draw(PieceDraw draw, long frame, CameraView camera)
    {
        if (!Active(frame))
        {
            return;
        }
        var t = Time(frame);
        var icon = camera.Center + iconOffset;
        // The icon: in from the corner while the sticker shows, a bounce as it lands, away at the end.
        var iconAlpha = Math.Clamp((t - 0.4f) / 0.3f, 0, 1) * Math.Clamp((Seconds - t) / 0.4f, 0, 1);
        var bounce = t > Landing && t < Landing + 0.35f ? 1 + (0.3f * MathF.Sin((t - Landing) / 0.35f * MathF.PI)) : 1;
        draw(RewardArt.Collection, RewardArt.BookFrame, icon, 0, RewardArt.IconHalfWidth * bounce, 1, iconAlpha);
        if (t > Landing)
        {
            return;
        }
        Vector2 at;
        float size;
        float turn;
        if (t < Shown)
        {
            var pop = t < Pop ? EaseOutBack(t / Pop) : 1;
            var come = Math.Min(1, t / Pop);
            at = Vector2.Lerp(finish, popAt, come * (2 - come)) + new Vector2(0, MathF.Sin(t * 6) * 0.05f);
            size = Big * pop;
            turn = MathF.Sin(t * 5) * 6;
            // A ring of little stars turns round it while it shows: a reward, not a part of the scene.
            for (var i = 0; i < RingStars; i++)
            {
                var a = (t * 2.2f) + (i * MathF.Tau / RingStars);
                var ring = at + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 1.3f);
                draw("fx", "star", ring, -a * 57.3f, 0.17f * pop, 1, Math.Clamp((Shown - t) / 0.2f, 0, 1));
            }
        }
        else
        {
            // An arc up and over into the book, shrinking to fit its cover.
            var u = (t - Shown) / Fly;
            var e = 0.5f - (0.5f * MathF.Cos(u * MathF.PI));
            var over = ((popAt + icon) / 2) + new Vector2(0, 1.6f);
            at = ((1 - e) * (1 - e) * popAt) + (2 * (1 - e) * e * over) + (e * e * icon);
            size = Big + ((0.32f - Big) * e);
            turn = 360 * e;
        }
        draw(RewardArt.Collection, Jobs.StickerFrame(Sticker), at, turn, size, 1, 1);
    }

    private float Time(long frame) => (float)((frame - start) * Engine.FrameTime);

    internal static float EaseOutBack(float x)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        return 1 + (c3 * MathF.Pow(x - 1, 3)) + (c1 * MathF.Pow(x - 1, 2));
    }
}
