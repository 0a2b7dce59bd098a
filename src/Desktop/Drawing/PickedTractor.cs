using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;
using static TractorWorkshop.Desktop.Drawing.DrawColors;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The selection's picked tractor: its button is off once it is picked, and a switched-off button is drawn dimmed,
/// which made the child's own choice look broken. Instead it is drawn at full light, honks, hops twice and then now
/// and again, and sparkles: a burst of stars at the pick and a few twinkling round it while it stays picked. Drawn and
/// heard only; the tractor's object stays where the game puts it.
/// </summary>
public sealed class PickedTractor
{
    /// <summary>Seconds one hop lasts.</summary>
    public const float HopSeconds = 0.6f;

    /// <summary>Seconds between the little hops that follow the first two.</summary>
    public const float HopEvery = 2.6f;

    /// <summary>The clip the picked tractor honks with.</summary>
    public const string Honk = "toy-honk";

    private const float HopHeight = 0.3f;
    private const float BurstSeconds = 1.1f;
    private const int BurstStars = 12;
    private static readonly string[] Names = ["Tractor_1", "Tractor_2", "Tractor_3", "Tractor_4"];

    // Where the twinkles sit round the tractor (world units from its middle) and when each lights up (a fraction of a beat).
    private static readonly (float X, float Y, float Phase)[] Twinkles =
        [(-1.9f, 0.9f, 0f), (1.8f, 1.2f, 0.35f), (2.1f, -0.3f, 0.7f), (-2.2f, -0.5f, 0.55f), (0.2f, 1.8f, 0.15f)];

    private readonly Engine engine;
    private readonly Action<string, float> play;
    private long since;

    /// <summary>Watches <paramref name="engine"/>'s selection, honking through <paramref name="play"/>.</summary>
    public PickedTractor(Engine engine, Action<string, float> play)
    {
        this.engine = engine;
        this.play = play;
    }

    /// <summary>The tractor picked in the running selection, or null.</summary>
    public SceneObject? Object { get; private set; }

    /// <summary>After each engine step: the tractor whose button the pick switched off is the picked one.</summary>
    public void AfterStep()
    {
        SceneObject? now = null;
        if (engine.SceneIndex == SceneTable.Selection && GameManager.Instance.i_selectedChar is >= 1 and <= 4 and var n
            && engine.TryFind(Names[n - 1]) is { Destroyed: false, Button.Enabled: false } picked)
        {
            now = picked;
        }
        if (now == Object)
        {
            return;
        }
        Object = now;
        since = engine.Frame;
        if (now is not null)
        {
            play(Honk, engine.Services.Settings.Calm ? 0.35f : 0.6f);
        }
    }

    /// <summary>The hop's matrix about the bottom of <paramref name="o"/>'s picture, applied after its world matrix.</summary>
    public Matrix4x4 Matrix(SceneObject o)
    {
        var t = Seconds;
        var calm = engine.Services.Settings.Calm;
        float hop;
        if (t < 2 * HopSeconds)
        {
            hop = t % HopSeconds / HopSeconds;
        }
        else if (calm)
        {
            return Matrix4x4.Identity;
        }
        else
        {
            // A little hop now and again, so the choice keeps looking happy while the child finds Next.
            var u = (t - (2 * HopSeconds)) % HopEvery;
            hop = u < HopSeconds ? u / HopSeconds : 0;
        }
        var second = t >= HopSeconds && t < 2 * HopSeconds;
        var height = HopHeight * (second ? 0.6f : 1f) * (t >= 2 * HopSeconds ? 0.5f : 1f);
        var pose = Wiggles.Hop(hop, calm ? TouchToys.CalmAmount : 1f, height);
        var w = o.WorldMatrix;
        var half = o.Sprite is { } s ? s.Size.Y / 2 * MathF.Abs(w.M22) : 0;
        return Wiggles.About(new Vector2(w.M41, w.M42 - half), pose);
    }

    /// <summary>Draws the burst of stars and the twinkles round the picked tractor through <paramref name="drawer"/>.</summary>
    internal void DrawSparkles(SceneDrawer drawer)
    {
        if (Object is not { } o)
        {
            return;
        }
        var t = Seconds;
        var calm = engine.Services.Settings.Calm;
        var w = o.WorldMatrix;
        var centre = new Vector2(w.M41, w.M42 + 0.2f);
        if (t < BurstSeconds)
        {
            var u = t / BurstSeconds;
            var radius = 0.8f + (1.6f * (1 - ((1 - u) * (1 - u))));
            var step = calm ? 2 : 1;
            for (var i = 0; i < BurstStars; i += step)
            {
                var angle = (i * MathF.Tau / BurstStars) + (u * 0.6f);
                var at = centre + (new Vector2(MathF.Cos(angle) * 1.25f, MathF.Sin(angle)) * radius);
                var size = 0.42f * (1 - (0.5f * u));
                Star(drawer, i % 3 == 0 ? "sparkle" : "star", at, size, u * 200 + (i * 30), (1 - (u * u)) * (calm ? 0.55f : 1f));
            }
        }
        if (calm)
        {
            return;
        }
        for (var i = 0; i < Twinkles.Length; i++)
        {
            var (x, y, phase) = Twinkles[i];
            var beat = (t * 0.8f) + phase;
            var light = MathF.Sin(MathF.PI * (beat - MathF.Floor(beat)));
            var a = light * light * light * MathF.Min(1, t);
            if (a > 0.02f)
            {
                Star(drawer, "sparkle", centre + new Vector2(x, y), 0.22f + (0.14f * light), beat * 40, a);
            }
        }
    }

    private float Seconds => (float)((engine.Frame - since) / 60.0);

    private static void Star(SceneDrawer drawer, string frame, Vector2 at, float size, float degrees, float alpha) =>
        drawer.DrawArt("fx", frame, Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at.X, at.Y, 0),
            new Vector2(size), Premultiply(1, 1, 1, alpha));
}
