using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// Every finished job is celebrated: when a workshop scene's Next first comes into the picture (the tenth tool on
/// the wall, the last station done, the first paint), confetti rains from the top of the picture and a cheer
/// plays. Drawn and heard by the host only.
/// </summary>
public sealed class Celebration
{
    /// <summary>The scenes whose Next marks a finished job.</summary>
    public static IReadOnlyList<int> Scenes { get; } = [SceneTable.Collection, SceneTable.Wash, SceneTable.Repair, SceneTable.EngineRoom, SceneTable.Paint];

    /// <summary>Pieces of confetti in one celebration.</summary>
    public const int Pieces = 70;

    private const float Lifetime = 2.6f;
    private readonly Engine engine;
    private readonly Action<string, float> play;
    private readonly Random random;
    private readonly Piece[] pieces = new Piece[Pieces];
    private GameScene? scene;
    private SceneObject? next;
    private bool celebrated;
    private long startFrame = -1;

    /// <summary>Watches <paramref name="engine"/>'s scenes, playing sounds through <paramref name="play"/>.</summary>
    public Celebration(Engine engine, Action<string, float> play)
    {
        this.engine = engine;
        this.play = play;
        random = Platform.SeededRandom.Create(engine.Seed + 104729);
    }

    /// <summary>True while confetti falls.</summary>
    public bool Active => startFrame >= 0;

    /// <summary>After each engine step: notices Next arriving, and moves the confetti.</summary>
    public void AfterStep()
    {
        if (!ReferenceEquals(scene, engine.Scene))
        {
            scene = engine.Scene;
            celebrated = false;
            startFrame = -1;
            next = Scenes.Contains(engine.SceneIndex) ? engine.TryFind("Nextbtn") : null;
        }
        if (!celebrated && next is { Destroyed: false, ActiveInHierarchy: true } n && engine.Camera.InView(new Vector2(n.Position.X, n.Position.Y)))
        {
            celebrated = true;
            Start();
        }
        if (startFrame >= 0 && (engine.Frame - startFrame) * Engine.FrameTime > Lifetime + 1)
        {
            startFrame = -1;
        }
    }

    /// <summary>Visits each piece to draw: its world position, turn in degrees, size, frame number (1 to 5) and opacity.</summary>
    public void Draw(Action<Vector2, float, float, int, float> draw)
    {
        if (startFrame < 0)
        {
            return;
        }
        var t = (float)((engine.Frame - startFrame) * Engine.FrameTime);
        var cam = engine.Camera;
        foreach (var p in pieces)
        {
            var age = t - p.Delay;
            if (age < 0 || age > Lifetime)
            {
                continue;
            }
            var x = cam.Center.X + p.X + p.Drift * age + MathF.Sin(p.Phase + age * p.Sway) * 0.25f;
            var y = cam.Center.Y + cam.HalfHeight + 0.2f - p.Fall * age;
            var alpha = age > Lifetime - 0.5f ? (Lifetime - age) / 0.5f : 1f;
            draw(new Vector2(x, y), p.Spin * age, p.Size, p.Frame, alpha);
        }
    }

    private void Start()
    {
        startFrame = engine.Frame;
        play("cheer", 0.7f);
        var half = engine.Camera.HalfWidth;
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i] = new Piece(
                X: (float)(random.NextDouble() * 2 - 1) * half,
                Delay: (float)random.NextDouble() * 0.8f,
                Fall: 2.2f + (float)random.NextDouble() * 1.6f,
                Drift: (float)(random.NextDouble() - 0.5) * 0.6f,
                Sway: 3 + (float)random.NextDouble() * 3,
                Phase: (float)random.NextDouble() * 6.28f,
                Spin: (float)(random.NextDouble() - 0.5) * 720,
                Size: 0.16f + (float)random.NextDouble() * 0.12f,
                Frame: 1 + random.Next(5));
        }
    }

    private readonly record struct Piece(float X, float Delay, float Fall, float Drift, float Sway, float Phase, float Spin, float Size, int Frame);
}
