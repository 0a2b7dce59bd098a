using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using static TractorWorkshop.Desktop.Drawing.DrawColors;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The decorations that answer a tap (<c>content/toys/</c>): a press that lands on nothing of the game's, on a toy,
/// makes it wiggle and squeak. Only drawn and heard: the toy's object keeps its place, so no state, timing, log line
/// or dump changes. Pieces (a spray gun on the booth's rack) are parts of a backdrop's picture drawn on their own,
/// always, so the picture at rest is the same as before and a piece can move while the rest stays.
/// </summary>
public sealed class TouchToys
{
    /// <summary>How much of each wiggle the grown-ups' calm look keeps.</summary>
    public const float CalmAmount = 0.45f;

    /// <summary>The least half-size a toy is hit over, in world units: a small child's fingertip.</summary>
    public const float FingerHalf = 0.3f;

    private const int SoundGapFrames = 6;
    private const float Volume = 0.55f;
    private const float CalmVolume = 0.35f;
    private readonly Engine engine;
    private readonly Action<string, float> play;
    private readonly Dictionary<string, IReadOnlyList<ToyEntry>> entries = new(StringComparer.Ordinal);
    private readonly List<Toy> toys = [];
    private readonly Dictionary<SceneObject, Toy> objectToys = [];
    private readonly Dictionary<SceneObject, List<Toy>> pieces = [];
    private long busyUntil = long.MinValue;

    /// <summary>Answers taps on the toys of <paramref name="engine"/>'s scenes, playing sounds through <paramref name="play"/>.</summary>
    public TouchToys(Engine engine, Action<string, float> play)
    {
        this.engine = engine;
        this.play = play;
        Picked = new PickedTractor(engine, play);
        engine.Router.PressedNothing += OnPressedNothing;
        engine.SceneLoaded += Resolve;
        Resolve(engine.Scene);
    }

    /// <summary>The selection's picked tractor: drawn bright, hopping and sparkling.</summary>
    public PickedTractor Picked { get; }

    /// <summary>The running scene's toys, as its toy file lists them.</summary>
    public IReadOnlyList<ToyEntry> Entries => toys.ConvertAll(t => t.Entry);

    /// <summary>True while the toy of <paramref name="o"/> (or the first piece on it) is wiggling.</summary>
    public bool Wiggling(SceneObject o) =>
        (objectToys.TryGetValue(o, out var t) || (pieces.TryGetValue(o, out var list) && (t = list[0]) is not null)) && t.Moving(engine.Frame);

    /// <summary>True while any toy wiggles.</summary>
    public bool AnyWiggling => engine.Frame < busyUntil;

    /// <summary>After each engine step.</summary>
    public void AfterStep() => Picked.AfterStep();

    /// <summary>The matrix <paramref name="o"/> is drawn with: its world matrix, moved by the wiggle of any toy it belongs to.</summary>
    public Matrix4x4 Pose(SceneObject o)
    {
        var m = o.WorldMatrix;
        if (!AnyWiggling && Picked.Object is null)
        {
            return m;
        }
        var frame = engine.Frame;
        for (var a = o; a is not null; a = a.Parent)
        {
            if (objectToys.TryGetValue(a, out var toy) && toy.Moving(frame))
            {
                m *= toy.Matrix(a, frame, Amount);
            }
            if (a == Picked.Object)
            {
                m *= Picked.Matrix(a);
            }
        }
        return m;
    }

    /// <summary>True when <paramref name="o"/> is to be drawn at full light although its button is off (the picked tractor).</summary>
    public bool Bright(SceneObject o) => Picked.Object == o;

    /// <summary>
    /// Draws the pieces of <paramref name="o"/> over it through <paramref name="drawer"/>, with the matrix
    /// <paramref name="m"/> its sprite was drawn with, in its premultiplied <paramref name="color"/>; they wiggle only
    /// when <paramref name="wiggles"/> (the window, not the child's photo or the bars).
    /// </summary>
    internal void DrawPieces(SceneObject o, Matrix4x4 m, Color color, bool wiggles, SceneDrawer drawer)
    {
        if (!pieces.TryGetValue(o, out var list))
        {
            return;
        }
        var frame = engine.Frame;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var pm = Matrix4x4.CreateTranslation(p.Entry.At.X, p.Entry.At.Y, 0) * m;
            if (wiggles && p.Moving(frame))
            {
                pm *= p.Matrix(o, frame, Amount);
            }
            drawer.DrawArt(p.Entry.PieceCollection!, p.Entry.PieceFrame!, pm, p.Size, color);
        }
    }

    /// <summary>Draws what goes over the whole scene (the picked tractor's sparkles).</summary>
    internal void DrawOver(SceneDrawer drawer) => Picked.DrawSparkles(drawer);

    private float Amount => engine.Services.Settings.Calm ? CalmAmount : 1f;

    private void Resolve(GameScene scene)
    {
        toys.Clear();
        objectToys.Clear();
        pieces.Clear();
        busyUntil = long.MinValue;
        if (!entries.TryGetValue(scene.Source, out var list))
        {
            try
            {
                list = ToyCatalog.Read(engine.Content, scene.Source);
            }
            catch (ContentException e)
            {
                // Checked before the window opened; a file changed since then only loses its toys.
                engine.Log.Warning($"touch toys: {e.Message}");
                list = [];
            }
            entries[scene.Source] = list;
        }
        foreach (var entry in list)
        {
            if (engine.TryFind(entry.Object) is not { } o)
            {
                continue;
            }
            var size = entry.IsPiece ? engine.Content.Sprites.FrameSize(entry.PieceCollection!, entry.PieceFrame!) : Vector2.Zero;
            var toy = new Toy(entry, o, size);
            toys.Add(toy);
            if (!entry.IsPiece)
            {
                objectToys[o] = toy;
            }
            else if (pieces.TryGetValue(o, out var on))
            {
                on.Add(toy);
            }
            else
            {
                pieces[o] = [toy];
            }
        }
    }

    private void OnPressedNothing(Vector2 world)
    {
        Toy? best = null;
        SceneObject? bestAt = null;
        foreach (var toy in toys)
        {
            if (toy.Object.Destroyed || !toy.Object.ActiveInHierarchy)
            {
                continue;
            }
            var at = toy.Entry.IsPiece ? PieceHit(toy, world) : ObjectHit(toy.Object, world);
            // Of pieces on one object the later is drawn over the earlier, so it is the one under the finger.
            if (at is not null && (bestAt is null || Platform.Input.PointerRouter.CompareDrawOrder(at, bestAt) >= 0))
            {
                (best, bestAt) = (toy, at);
            }
        }
        if (best is not null)
        {
            Poke(best);
        }
    }

    private void Poke(Toy toy)
    {
        var frame = engine.Frame;
        var calm = engine.Services.Settings.Calm;
        var moving = toy.Moving(frame);
        if (moving && calm)
        {
            // The calm look lets a wiggle finish: no restart, no second squeak over the first.
            return;
        }
        if (!moving || frame - toy.Started >= SoundGapFrames)
        {
            play(toy.Entry.Sound, calm ? CalmVolume : Volume);
        }
        toy.Start(frame, PivotOf(toy));
        busyUntil = Math.Max(busyUntil, toy.Until);
        (Poked, PokedFrame) = (toy.Object, frame);
    }

    /// <summary>The toy tapped last, and the frame it was tapped on (the mechanic answers his own).</summary>
    public SceneObject? Poked { get; private set; }

    /// <summary>The frame <see cref="Poked"/> was tapped on.</summary>
    public long PokedFrame { get; private set; } = long.MinValue;

    // The pivot, kept relative to the toy's object so the toy may drift on (a cloud) while it wiggles.
    private static Vector2 PivotOf(Toy toy)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (toy.Entry.IsPiece)
        {
            var m = toy.Object.WorldMatrix;
            Extend(ref min, ref max, m, toy.Entry.At, toy.Size / 2);
        }
        else
        {
            Bounds(toy.Object, ref min, ref max);
        }
        if (min.X > max.X)
        {
            return Vector2.Zero;
        }
        var x = (min.X + max.X) / 2;
        var y = Wiggles.PivotOf(toy.Entry.Wiggle) switch
        {
            WigglePivot.Top => max.Y,
            WigglePivot.Bottom => min.Y,
            _ => (min.Y + max.Y) / 2,
        };
        var w = toy.Object.WorldMatrix;
        return new Vector2(x - w.M41, y - w.M42);
    }

    private static void Bounds(SceneObject o, ref Vector2 min, ref Vector2 max)
    {
        if (Shows(o))
        {
            Extend(ref min, ref max, o.WorldMatrix, Vector2.Zero, o.Sprite!.Size / 2);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Bounds(children[i], ref min, ref max);
            }
        }
    }

    private static void Extend(ref Vector2 min, ref Vector2 max, Matrix4x4 m, Vector2 centre, Vector2 half)
    {
        for (var i = 0; i < 4; i++)
        {
            var lx = centre.X + (i % 2 == 0 ? -half.X : half.X);
            var ly = centre.Y + (i < 2 ? -half.Y : half.Y);
            var p = new Vector2((lx * m.M11) + (ly * m.M21) + m.M41, (lx * m.M12) + (ly * m.M22) + m.M42);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    private static bool Shows(SceneObject o) =>
        o.Sprite is { } s && s.Tint.A > 0.01f && o.ActiveInHierarchy && !o.Destroyed && !Art.SceneArt.Collapsed(o);

    // The top-most sprite of the toy under the point (itself or a child), or null.
    private static SceneObject? ObjectHit(SceneObject o, Vector2 world)
    {
        SceneObject? best = Shows(o) && Inside(o.WorldMatrix, Vector2.Zero, o.Sprite!.Size / 2, world) ? o : null;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy && ObjectHit(children[i], world) is { } hit
                && (best is null || Platform.Input.PointerRouter.CompareDrawOrder(hit, best) > 0))
            {
                best = hit;
            }
        }
        return best;
    }

    private static SceneObject? PieceHit(Toy toy, Vector2 world) =>
        Shows(toy.Object) && Inside(toy.Object.WorldMatrix, toy.Entry.At, toy.Size / 2, world) ? toy.Object : null;

    // Whether a world point falls on the rectangle about centre ± half in m's local units, grown to a fingertip.
    private static bool Inside(Matrix4x4 m, Vector2 centre, Vector2 half, Vector2 world)
    {
        var det = (m.M11 * m.M22) - (m.M12 * m.M21);
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }
        var dx = world.X - m.M41;
        var dy = world.Y - m.M42;
        var lx = ((dx * m.M22) - (dy * m.M21)) / det;
        var ly = ((dy * m.M11) - (dx * m.M12)) / det;
        var finger = FingerHalf / MathF.Sqrt(MathF.Abs(det));
        return MathF.Abs(lx - centre.X) <= MathF.Max(half.X, finger) && MathF.Abs(ly - centre.Y) <= MathF.Max(half.Y, finger);
    }

    private sealed class Toy(ToyEntry entry, SceneObject o, Vector2 size)
    {
        private Vector2 pivot;

        public ToyEntry Entry { get; } = entry;

        public SceneObject Object { get; } = o;

        public Vector2 Size { get; } = size;

        public long Started { get; private set; } = long.MinValue;

        public long Until { get; private set; } = long.MinValue;

        public bool Moving(long frame) => frame < Until;

        public void Start(long frame, Vector2 pivotFromObject)
        {
            Started = frame;
            Until = frame + (long)MathF.Ceiling(Wiggles.Duration(Entry.Wiggle) * 60);
            pivot = pivotFromObject;
        }

        public Matrix4x4 Matrix(SceneObject on, long frame, float amount)
        {
            var w = on.WorldMatrix;
            var pose = Wiggles.At(Entry.Wiggle, (float)((frame - Started) / 60.0), amount);
            return Wiggles.About(new Vector2(w.M41 + pivot.X, w.M42 + pivot.Y), pose);
        }
    }
}
