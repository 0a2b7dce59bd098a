using System.Numerics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Input;

/// <summary>
/// Takes the pointer each frame to the object it is over: a press begins on the top-most active object with an
/// enabled collider (draw order), its scripts get the press and its button sends its message; while held the same
/// object gets the drag, then the release. A press in the bars beside the picture reaches nothing.
/// </summary>
public sealed class PointerRouter
{
    private readonly Engine engine;
    private bool wasDown;

    internal PointerRouter(Engine engine) => this.engine = engine;

    /// <summary>The object a held press began on, if any.</summary>
    public SceneObject? Pressed { get; private set; }

    /// <summary>
    /// Raised in the frame a press begins on an object with a button part, before its scripts hear of it, with
    /// whether the button was on: the host answers every touch (a press sound, or a gentle "not yet").
    /// </summary>
    public event Action<SceneObject, bool>? ButtonPressed;

    /// <summary>
    /// Raised in the frame a press begins inside the picture on nothing the game has (no collider under it, no overlay
    /// up), with its world point: the host's touch toys answer only there.
    /// </summary>
    public event Action<Vector2>? PressedNothing;

    /// <summary>Raised when a press ends on a live object, before its scripts hear of it (the host draws snap-backs).</summary>
    public event Action<SceneObject>? Releasing;

    /// <summary>The draw order key: sorting order, then nearer the camera (smaller z), then scene order.</summary>
    public static int CompareDrawOrder(SceneObject a, SceneObject b)
    {
        var c = OrderOf(a).CompareTo(OrderOf(b));
        if (c != 0)
        {
            return c;
        }
        c = b.Position.Z.CompareTo(a.Position.Z);
        return c != 0 ? c : a.SceneOrder.CompareTo(b.SceneOrder);
    }

    /// <summary>The top-most active object with an enabled collider under a world point (draw order), or null.</summary>
    public SceneObject? HitTest(Vector2 world)
    {
        var hit = new Hit(world);
        engine.World.Walk(ref hit);
        return hit.Best;
    }

    /// <summary>Forgets the press (its scene or object is gone).</summary>
    internal void Forget(SceneObject? only = null)
    {
        if (only is null || Pressed == only)
        {
            Pressed = null;
        }
    }

    internal void Route(PointerState pointer)
    {
        var down = pointer.Down;
        if (down && !wasDown)
        {
            Begin();
        }
        else if (down && Pressed is not null)
        {
            if (Pressed.Destroyed)
            {
                Pressed = null;
            }
            else
            {
                ForScripts(Pressed, static s => s.OnPointerDrag());
            }
        }
        else if (!down && Pressed is not null)
        {
            var released = Pressed;
            Pressed = null;
            var wasHeld = released.Button is { Held: true };
            if (released.Button is not null)
            {
                released.Button.Held = false;
            }
            if (!released.Destroyed)
            {
                Releasing?.Invoke(released);
                ForScripts(released, static s => s.OnPointerUp());
                if (wasHeld && released.Button is { ReleaseMethod: { } release } pedal)
                {
                    engine.Messages.Send(engine.Find(pedal.TargetName), release, pedal.ReleaseArgument);
                }
            }
        }
        wasDown = down;
    }

    private void Begin()
    {
        var world = engine.PointerWorldUnclamped;
        if (!engine.Camera.InView(world))
        {
            // A press in the bars beside the picture reaches nothing, not even what is parked off screen there.
            Pressed = null;
            return;
        }
        if (engine.Overlay is { Active: true } overlay)
        {
            overlay.Press(world);
            return;
        }
        Pressed = HitTest(world);
        if (Pressed is null)
        {
            PressedNothing?.Invoke(world);
            return;
        }
        if (Pressed.Button is { } pressedButton)
        {
            ButtonPressed?.Invoke(Pressed, pressedButton.Enabled);
        }
        if (Pressed.Button is { Enabled: true })
        {
            // A switched-off button shows and is heard, but is not held down.
            Pressed.Button.Held = true;
        }
        ForScripts(Pressed, static s => s.OnPointerDown());
        if (Pressed.Button is { Enabled: true } button)
        {
            engine.Messages.Send(engine.Find(button.TargetName), button.Method, button.Argument);
        }
    }

    private static int OrderOf(SceneObject o) => o.Sprite?.SortingOrder ?? o.Text?.SortingOrder ?? 0;

    private static void ForScripts(SceneObject o, Action<Script> call)
    {
        var scripts = o.Scripts;
        for (var i = 0; i < scripts.Count; i++)
        {
            var s = scripts[i];
            if (s.Enabled && !s.Removed)
            {
                call(s);
            }
        }
    }

    private struct Hit(Vector2 world) : IObjectVisitor
    {
        public SceneObject? Best { get; private set; }

        public bool Visit(SceneObject o)
        {
            if (o.Collider is { Enabled: true } && !o.Destroyed && o.ActiveInHierarchy && o.Collider.Contains(o, world)
                && (Best is null || CompareDrawOrder(o, Best) > 0))
            {
                Best = o;
            }
            return true;
        }
    }
}
