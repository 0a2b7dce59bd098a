using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The tool collection scene: twenty tools on the wall, ten silhouettes to fill. It keeps the objects the drop rules
/// need, resets the count, bounces the caption and Back in, starts the tools' idle effects and, once the tenth tool
/// is placed, slides Next in.
/// </summary>
[LooksUp("Collectiontool_Scene")]
public sealed class Collectiontool_Scene : Script
{
#pragma warning disable CS8618 // filled at scene start, or set from the scene data before the scene starts
    // The twenty tools "tool1" … "tool20".
    [LooksUp("tool1", With = Parts.Sprite)] public static SceneObject Tools1;
    [LooksUp("tool2", With = Parts.Sprite)] public static SceneObject Tools2;
    [LooksUp("tool3", With = Parts.Sprite)] public static SceneObject Tools3;
    [LooksUp("tool4", With = Parts.Sprite)] public static SceneObject Tools4;
    [LooksUp("tool5", With = Parts.Sprite)] public static SceneObject Tools5;
    [LooksUp("tool6", With = Parts.Sprite)] public static SceneObject Tools6;
    [LooksUp("tool7", With = Parts.Sprite)] public static SceneObject Tools7;
    [LooksUp("tool8", With = Parts.Sprite)] public static SceneObject Tools8;
    [LooksUp("tool9", With = Parts.Sprite)] public static SceneObject Tools9;
    [LooksUp("tool10", With = Parts.Sprite)] public static SceneObject Tools10;
    [LooksUp("tool11", With = Parts.Sprite)] public static SceneObject Tools11;
    [LooksUp("tool12", With = Parts.Sprite)] public static SceneObject Tools12;
    [LooksUp("tool13", With = Parts.Sprite)] public static SceneObject Tools13;
    [LooksUp("tool14", With = Parts.Sprite)] public static SceneObject Tools14;
    [LooksUp("tool15", With = Parts.Sprite)] public static SceneObject Tools15;
    [LooksUp("tool16", With = Parts.Sprite)] public static SceneObject Tools16;
    [LooksUp("tool17", With = Parts.Sprite)] public static SceneObject Tools17;
    [LooksUp("tool18", With = Parts.Sprite)] public static SceneObject Tools18;
    [LooksUp("tool19", With = Parts.Sprite)] public static SceneObject Tools19;
    [LooksUp("tool20", With = Parts.Sprite)] public static SceneObject Tools20;

    // The silhouettes "Darkimage1" … "Darkimage10".
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage1;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage2;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage3;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage4;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage5;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage6;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage7;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage8;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage9;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Darkimage10;

    // The markers "Clear1" … "Clear10", shown when a tool is placed.
    [LooksUp] public static SceneObject Clear1;
    [LooksUp] public static SceneObject Clear2;
    [LooksUp] public static SceneObject Clear3;
    [LooksUp] public static SceneObject Clear4;
    [LooksUp] public static SceneObject Clear5;
    [LooksUp] public static SceneObject Clear6;
    [LooksUp] public static SceneObject Clear7;
    [LooksUp] public static SceneObject Clear8;
    [LooksUp] public static SceneObject Clear9;
    [LooksUp] public static SceneObject Clear10;

    /// <summary>The sparkle of a correct drop.</summary>
    [LooksUp(With = Parts.Particles)] public static SceneObject toolparticles;

    /// <summary>The three picking sounds.</summary>
    [LooksUp(With = Parts.Audio)] public static SceneObject PickingSound;

    /// <summary>The second picking sound.</summary>
    [LooksUp(With = Parts.Audio)] public static SceneObject PickingSound1;

    /// <summary>The third picking sound.</summary>
    [LooksUp(With = Parts.Audio)] public static SceneObject PickingSound2;

    /// <summary>The caption.</summary>
    public SceneObject text;

    /// <summary>The Back button.</summary>
    public SceneObject Backbtn;

    /// <summary>The Next button, off screen until the collection is complete.</summary>
    public SceneObject Nextbtn;
#pragma warning restore CS8618

    /// <inheritdoc />
    public override void Start()
    {
        BindLookups();
        foreach (var marker in Markers)
        {
            marker.Active = false;
        }

        toolparticles.Particles!.SortingOrder = 33;

        var game = GameManager.Instance;
        game.counter = 0;
        game.ClearChecks();

        Tweens.MoveTo(text, y: 1.91f).Time(2).Ease(EaseType.OutBounce).OnComplete(nameof(transform), Object);
        Tweens.MoveTo(Backbtn, x: -4.28f).Time(2).Ease(EaseType.OutBounce);
    }

    /// <summary>The caption has arrived: give every tool its idle effect.</summary>
    public void transform()
    {
        // Spans on the stack, not arrays: the lists name fields the scene fills, so they cannot be made once.
        ReadOnlySpan<SceneObject> pulsing = [Tools1, Tools4, Tools7, Tools9, Tools11, Tools12, Tools18, Tools19, Tools20];
        foreach (var tool in pulsing)
        {
            tool.AddScript<ScaleBtnEffect>();
        }
        ReadOnlySpan<SceneObject> bouncing = [Tools2, Tools5, Tools8, Tools10, Tools13, Tools15, Tools17];
        foreach (var tool in bouncing)
        {
            tool.AddScript<ButtonEffect>();
        }
        ReadOnlySpan<SceneObject> swinging = [Tools3, Tools6, Tools16];
        foreach (var tool in swinging)
        {
            tool.AddScript<ArrowEffect>();
        }
        Tools14.AddScript<punchScale>();
    }

    /// <summary>All ten tools are placed: calm most distractors and slide Next in (the caller checks the count).</summary>
    public void Nextfunction()
    {
        Tweens.Stop(Tools19);
        Tweens.Stop(Tools18);
        Tweens.Stop(Tools17);
        Tweens.Stop(Tools15);
        Tweens.Stop(Tools14);
        Tweens.Stop(Tools13);
        Tweens.Stop(Tools12);
        Tweens.Stop(Tools10);
        Tweens.MoveTo(Nextbtn, x: 4.19f).Time(2).Ease(EaseType.OutBounce);
    }

    /// <summary>Next: on to the wash.</summary>
    public void NextbtnAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.Collection));

    /// <summary>Back: to the vehicle selection.</summary>
    public void BackbtnAction() => Engine.LoadScene(SceneTable.BackOf(SceneTable.Collection));

    private static SceneObject[] Markers => [Clear1, Clear2, Clear3, Clear4, Clear5, Clear6, Clear7, Clear8, Clear9, Clear10];
}
