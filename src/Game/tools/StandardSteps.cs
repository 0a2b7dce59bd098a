using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>The three step sequences most workshop rules are made of: pick up, land, put back.</summary>
public static class StandardSteps
{
    private static readonly Rgba Shown = new(1, 1, 1, 1);
    private static readonly Rgba Hidden = new(1, 1, 1, 0);

    /// <summary>Press rule: stop the tool's tweens (its pulse too), show its arrow, play the picking sound.</summary>
    public static void PickUp(SceneObject tool, SceneObject arrow, SceneObject pickingSound)
    {
        tool.Engine!.Tweens.Stop(tool);
        Show(arrow);
        pickingSound.Audio!.Play();
    }

    /// <summary>
    /// Drag rule once the target is reached: stop the tool's tweens, remove its drag tool (from the end of this
    /// frame it neither follows nor snaps back), hide its arrow; the caller then hands over to the scene script (called
    /// there, not passed in, so a landing makes no closure).
    /// </summary>
    public static void Landing(SceneObject tool, SceneObject arrow)
    {
        tool.Engine!.Tweens.Stop(tool);
        tool.RemoveScript<DDrag>();
        Hide(arrow);
    }

    /// <summary>Release rule: a fresh pulse on the tool, its arrow hidden, the picking sound stopped.</summary>
    public static void PutBack(SceneObject tool, SceneObject arrow, SceneObject pickingSound)
    {
        tool.AddScript<ScaleBtnEffect>();
        Hide(arrow);
        pickingSound.Audio!.Stop();
    }

    /// <summary>Offers a tool that has arrived: it can be dragged and it pulses.</summary>
    public static void OfferTool(SceneObject tool)
    {
        tool.AddScript<DDrag>();
        tool.AddScript<ScaleBtnEffect>();
    }

    /// <summary>Shows a sprite (tint 1, 1, 1, 1).</summary>
    public static void Show(SceneObject o) => o.Sprite!.Tint = Shown;

    /// <summary>Hides a sprite (tint 1, 1, 1, 0).</summary>
    public static void Hide(SceneObject o) => o.Sprite!.Tint = Hidden;
}
