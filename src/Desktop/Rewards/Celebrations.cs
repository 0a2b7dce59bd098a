using System.Numerics;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>Draws one picture of the host's rewards: a frame of a collection, centred at a world point.</summary>
/// <param name="collection">The art collection.</param>
/// <param name="frame">The frame in it.</param>
/// <param name="at">Its centre in world units.</param>
/// <param name="degrees">Its turn, anticlockwise.</param>
/// <param name="halfWidth">Half its width in world units; its height follows the frame's shape.</param>
/// <param name="stretch">Its height over what the frame's shape gives (a squash below 1).</param>
/// <param name="alpha">Its opacity.</param>
public delegate void PieceDraw(string collection, string frame, Vector2 at, float degrees, float halfWidth, float stretch, float alpha);

/// <summary>The ways a finished job is celebrated.</summary>
public enum Party
{
    /// <summary>Confetti rains from the top of the picture.</summary>
    Confetti,

    /// <summary>Bubbles rise from the floor, wobble and pop.</summary>
    Bubbles,

    /// <summary>A fountain of stars leaps from the bottom of the picture and falls back.</summary>
    StarFountain,

    /// <summary>The mechanic pops up in the corner and jumps for joy.</summary>
    MechanicJump,

    /// <summary>Balloons float up through the picture.</summary>
    Balloons,

    /// <summary>The showroom's grand one: balloons, confetti and two fountains of stars together.</summary>
    Showroom,
}

/// <summary>
/// The pieces of the celebrations, in a fixed pool: a party adds its pieces (confetti, bubbles, stars, balloons) with
/// their paths, and each is drawn from its age alone until its life is over. The calm look has half as many, smaller
/// and fainter, and a lower jump. Nothing is allocated once the pool is made.
/// </summary>
public sealed class Celebrations
{
    /// <summary>The most pieces in the air at once.</summary>
    public const int Capacity = 260;

    private const string Fx = "fx";
    private const string Art = RewardArt.Collection;
    private static readonly string[] ConfettiFrames = ["confetti-1", "confetti-2", "confetti-3", "confetti-4", "confetti-5"];
    private static readonly string[] BalloonFrames = ["balloon-1", "balloon-2", "balloon-3", "balloon-4", "balloon-5"];

    private readonly Engine engine;
    private readonly Random random;
    private readonly Piece[] pieces = new Piece[Capacity];
    private int count;
    private bool calm;

    /// <summary>Celebrates over <paramref name="engine"/>'s picture, with pieces from a generator of its own.</summary>
    public Celebrations(Engine engine)
    {
        this.engine = engine;
        random = Platform.SeededRandom.Create(engine.Seed + 104729);
    }

    /// <summary>The mechanic's part of a party.</summary>
    public MechanicJump Mechanic { get; } = new();

    /// <summary>Pieces in the air now.</summary>
    public int Count => count;

    /// <summary>True while anything of a party shows.</summary>
    public bool Active => count > 0 || Mechanic.Active(engine.Frame);

    /// <summary>Starts <paramref name="party"/> now; <paramref name="gentle"/> is the calm look.</summary>
    public void Start(Party party, bool gentle)
    {
        calm = gentle;
        var n = gentle ? 0.5f : 1f;
        switch (party)
        {
            case Party.Confetti:
                Confetti((int)(70 * n));
                break;
            case Party.Bubbles:
                Bubbles((int)(44 * n));
                break;
            case Party.StarFountain:
                Fountain((int)(56 * n), 0, 1);
                break;
            case Party.MechanicJump:
                Mechanic.Start(engine.Frame, gentle);
                Fountain((int)(16 * n), -engine.Camera.HalfWidth + 1.3f, 0.5f);
                break;
            case Party.Balloons:
                Balloons((int)(16 * n), 0);
                break;
            default:
                Balloons((int)(18 * n), 0);
                Confetti((int)(80 * n));
                Fountain((int)(36 * n), -engine.Camera.HalfWidth + 1.5f, 0.8f, delay: 0.6f);
                Fountain((int)(36 * n), engine.Camera.HalfWidth - 1.5f, 0.8f, delay: 0.9f);
                break;
        }
    }

    /// <summary>After each engine step: lets the pieces whose life is over go.</summary>
    public void AfterStep()
    {
        var now = engine.Frame;
        for (var i = count - 1; i >= 0; i--)
        {
            if (Age(pieces[i], now) > pieces[i].Life)
            {
                pieces[i] = pieces[--count];
            }
        }
    }

    /// <summary>Draws every piece in the air, and the mechanic, through <paramref name="draw"/>.</summary>
    public void Draw(PieceDraw draw)
    {
        var now = engine.Frame;
        var cam = engine.Camera;
        var fade = calm ? 0.7f : 1f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref pieces[i];
            var t = Age(p, now);
            if (t < 0 || t > p.Life)
            {
                continue;
            }
            var at = cam.Center + p.From + (p.Velocity * t) + new Vector2(MathF.Sin(p.Phase + (t * p.SwayRate)) * p.Sway, 0.5f * p.Gravity * t * t);
            var alpha = Math.Min(1f, (p.Life - t) / 0.4f) * Math.Min(1f, t * 8) * fade;
            var size = p.HalfWidth * (calm ? 0.85f : 1f);
            if (p.Pops && p.Life - t < 0.12f)
            {
                // A bubble swells a little as it pops.
                size *= 1 + ((0.12f - (p.Life - t)) * 3);
            }
            // What does not spin sways on its string.
            var turn = p.Spin != 0 ? p.Spin * t : MathF.Cos(p.Phase + (t * p.SwayRate)) * 7;
            draw(p.Collection, p.Name, at, turn, size, 1, alpha);
        }
        Mechanic.Draw(draw, now, cam);
    }

    private static float Age(in Piece p, long now) => (float)((now - p.Born) * Engine.FrameTime) - p.Delay;

    private float R(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private void Add(in Piece p)
    {
        if (count < pieces.Length)
        {
            pieces[count++] = p;
        }
    }

    private void Confetti(int n)
    {
        var cam = engine.Camera;
        for (var i = 0; i < n; i++)
        {
            Add(new Piece(Fx, ConfettiFrames[random.Next(ConfettiFrames.Length)], engine.Frame, R(0, 0.8f), 2.6f,
                new Vector2(R(-1, 1) * cam.HalfWidth, cam.HalfHeight + 0.2f), new Vector2(R(-0.3f, 0.3f), -R(2.2f, 3.8f)), 0,
                0.25f, R(3, 6), R(0, 6.28f), R(-360, 360), R(0.08f, 0.14f), false));
        }
    }

    private void Bubbles(int n)
    {
        var cam = engine.Camera;
        for (var i = 0; i < n; i++)
        {
            // Each rises to its own height and pops there.
            var speed = R(1.1f, 2.0f);
            Add(new Piece(Fx, "bubble", engine.Frame, R(0, 1.4f), R(1.6f, 3.2f),
                new Vector2(R(-1, 1) * cam.HalfWidth, -cam.HalfHeight - 0.3f), new Vector2(R(-0.15f, 0.15f), speed), 0,
                R(0.1f, 0.3f), R(2, 4), R(0, 6.28f), 0, R(0.16f, 0.34f), true));
        }
    }

    private void Fountain(int n, float x, float height, float delay = 0)
    {
        var cam = engine.Camera;
        for (var i = 0; i < n; i++)
        {
            // Thrown up and out from one spot at the bottom, falling back under their own weight.
            var up = R(6.5f, 9.5f) * MathF.Sqrt(height);
            Add(new Piece(Fx, "star", engine.Frame, delay + (i * 0.025f), 2.2f,
                new Vector2(x + R(-0.3f, 0.3f), -cam.HalfHeight - 0.1f), new Vector2(R(-3.4f, 3.4f), up), -9.8f,
                0, 0, 0, R(-300, 300), R(0.12f, 0.24f), false));
        }
    }

    private void Balloons(int n, float delay)
    {
        var cam = engine.Camera;
        for (var i = 0; i < n; i++)
        {
            var rise = R(1.3f, 2.1f);
            var life = ((2 * cam.HalfHeight) + 2.4f) / rise;
            Add(new Piece(Art, BalloonFrames[i % BalloonFrames.Length], engine.Frame, delay + R(0, 1.6f), life,
                new Vector2(((i + 0.5f) / n * 2 - 1) * (cam.HalfWidth - 0.6f) + R(-0.3f, 0.3f), -cam.HalfHeight - 1.1f), new Vector2(0, rise), 0,
                R(0.15f, 0.3f), R(1, 2), R(0, 6.28f), 0, R(0.36f, 0.46f), false));
        }
    }

    private readonly record struct Piece(
        string Collection, string Name, long Born, float Delay, float Life, Vector2 From, Vector2 Velocity, float Gravity,
        float Sway, float SwayRate, float Phase, float Spin, float HalfWidth, bool Pops);
}
