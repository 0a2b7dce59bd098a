using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Grownups;

/// <summary>
/// A full-screen panel for grown-ups: while it shows it takes every press (over the scene and over a full-screen
/// ad), keeps the game's sounds paused, and hands both back when it closes.
/// </summary>
public abstract class GrownupPanel : IPointerOverlay
{
    private IPointerOverlay? under;

    internal GrownupPanel(Engine engine, GrownupParts parts)
    {
        Engine = engine;
        Parts = parts;
        parts.Ticked += Tick;
    }

    /// <summary>True while the panel is on screen.</summary>
    public bool Showing => Root is not null;

    /// <inheritdoc />
    public bool Active => Showing;

    /// <summary>The panel's root object while it shows.</summary>
    public SceneObject? Root { get; private set; }

    internal Engine Engine { get; }

    internal GrownupParts Parts { get; }

    /// <inheritdoc />
    public abstract void Press(Vector2 world);

    /// <summary>Builds the panel under a new root named <paramref name="name"/> and takes the screen.</summary>
    private protected SceneObject Open(string name)
    {
        Root = Engine.CreateObject(name, Parts.Host);
        Take();
        return Root;
    }

    /// <summary>Takes the panel off the screen and gives presses and sounds back.</summary>
    private protected void Shut()
    {
        if (Root is null)
        {
            return;
        }
        Engine.Destroy(Root);
        Root = null;
        if (Engine.Overlay == this)
        {
            Engine.Overlay = under is { Active: true } ? under : null;
        }
        under = null;
        Engine.AudioPaused = Engine.Overlay is { Active: true };
    }

    /// <summary>Once per frame while the host lives.</summary>
    private protected virtual void Update()
    {
    }

    private void Take()
    {
        if (Engine.Overlay != this)
        {
            under = Engine.Overlay;
            Engine.Overlay = this;
        }
        Engine.AudioPaused = true;
    }

    private void Tick()
    {
        if (Showing)
        {
            // A full-screen ad that came up or went away meanwhile must not take the screen from the panel.
            Take();
            Update();
        }
    }
}
