using System.Numerics;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Grownups;

/// <summary>
/// The persistent object the grown-ups' panels (the gate and the parent area) hang from, kept on the camera like
/// the test ads, and the sprites and labels they are drawn with.
/// </summary>
internal sealed class GrownupParts(Engine engine)
{
    /// <summary>The sprite collection of the panels' art.</summary>
    public const string Collection = "grownups";

    public static readonly Rgba Ink = new(0.2f, 0.24f, 0.29f, 1);
    public static readonly Rgba Quiet = new(0.4f, 0.45f, 0.51f, 1);

    private SceneObject? host;

    /// <summary>Runs once per frame while the host lives.</summary>
    public event Action? Ticked;

    public SceneObject Host
    {
        get
        {
            if (host is null || host.Destroyed)
            {
                host = engine.CreateObject("Grown-ups");
                engine.DontDestroyOnLoad(host);
                host.AddScript<GrownupRunner>().Tick = Tick;
                Follow();
            }
            return host;
        }
    }

    public SceneObject Sprite(SceneObject parent, string name, string frame, float x, float y, int order)
    {
        var o = engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Sprite = new Sprite(o, Collection, frame, engine.Content.Sprites.FrameSize(Collection, frame)) { SortingOrder = order };
        return o;
    }

    /// <summary>
    /// The letter size, at most <paramref name="size"/>, at which <paramref name="text"/> fits across
    /// <paramref name="width"/> units (a letter of the panels' font is about 0.37 of its size across on average).
    /// </summary>
    public static float SizeToFit(string text, float width, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == 0 ? size : Math.Min(size, width / (0.37f * text.Length));
    }

    /// <summary>The run's words.</summary>
    public Text.Strings Words => engine.Content.Strings;

    /// <summary>A label of <paramref name="text"/> that keeps within <paramref name="box"/> units across (0: digits, which always fit).</summary>
    public SceneObject Label(SceneObject parent, string name, string text, float size, float box, float x, float y, int order, Rgba color, TextAlign align = TextAlign.Center)
    {
        var o = engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Text = new TextLabel { Value = text, Size = size, Box = box, Color = color, SortingOrder = order, Align = align, Outline = Rgba.White.WithAlpha(0) };
        return o;
    }

    /// <summary>True when <paramref name="world"/> lies on the sprite of <paramref name="o"/> (shown and active).</summary>
    public static bool Hit(SceneObject? o, Vector2 world)
    {
        if (o is null || o.Destroyed || !o.ActiveInHierarchy || o.Sprite is null)
        {
            return false;
        }
        var (min, max) = o.Sprite.WorldBounds;
        return min.X <= world.X && world.X <= max.X && min.Y <= world.Y && world.Y <= max.Y;
    }

    private void Tick()
    {
        Follow();
        Ticked?.Invoke();
    }

    private void Follow()
    {
        if (host is null)
        {
            return;
        }
        var cam = engine.Camera;
        host.LocalPosition = new Vector3(cam.Center.X, cam.Center.Y, 0);
        var scale = cam.HalfHeight / 3f;
        host.LocalScale = new Vector3(scale, scale, 1);
    }
}

/// <summary>Drives the grown-ups' panels from the engine's frame.</summary>
public sealed class GrownupRunner : Script
{
    internal Action? Tick { get; set; }

    /// <inheritdoc />
    public override void Update() => Tick?.Invoke();
}
