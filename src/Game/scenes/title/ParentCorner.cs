using System.Globalization;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The quiet way into the parent area, in a corner of the title: hold it for <see cref="HoldSeconds"/> while a ring
/// fills, then the parental gate asks its question; passed, the parent area opens. A tap does nothing.
/// </summary>
public sealed class ParentCorner : Script
{
    /// <summary>The frames of the filling ring: hold-00 (empty) to hold-12 (full).</summary>
    public const int RingSteps = 12;

    /// <summary>Seconds the corner must be held.</summary>
    public double HoldSeconds = 2;

    /// <summary>The ring that fills while the corner is held.</summary>
    [LooksUp("Parent corner ring")]
    public SceneObject? Ring;

    private long heldSince = -1;
    private int shownStep = -1;

    /// <summary>Seconds the current hold has lasted (0 when not held).</summary>
    public double Held => heldSince < 0 ? 0 : (Engine.Frame - heldSince) * Platform.Engine.FrameTime;

    /// <inheritdoc />
    public override void Start()
    {
        BindLookups();
        ShowRing(0);
    }

    /// <inheritdoc />
    public override void OnPointerDown() => heldSince = Engine.Frame;

    /// <inheritdoc />
    public override void OnPointerUp() => LetGo();

    /// <inheritdoc />
    public override void Update()
    {
        if (heldSince < 0)
        {
            return;
        }
        if (!Engine.Pointer.Down || Engine.Pressed != Object)
        {
            LetGo();
            return;
        }
        var done = Held / HoldSeconds;
        ShowRing((int)Math.Floor(Math.Clamp(done, 0, 1) * RingSteps));
        if (done >= 1)
        {
            LetGo();
            var area = Engine.ParentArea;
            Engine.Gate.Ask("the parent area", area.Show);
        }
    }

    private void LetGo()
    {
        heldSince = -1;
        ShowRing(0);
    }

    private void ShowRing(int step)
    {
        if (step == shownStep || Ring?.Sprite is not { } sprite)
        {
            return;
        }
        shownStep = step;
        sprite.SetFrame("hold-" + step.ToString("00", CultureInfo.InvariantCulture));
        sprite.Tint = sprite.Tint.WithAlpha(step == 0 ? 0 : 1);
    }
}
