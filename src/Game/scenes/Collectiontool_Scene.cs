using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

// Class, field and method names are bound from scene data, tween completions and the drop rules by these exact spellings.
#pragma warning disable IDE1006, CA1707, CA2211

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The tool collection scene: twenty tools on the wall, ten silhouettes to fill. It keeps the objects the drop rules
/// need, resets the count, bounces the caption and Back in, starts the tools' idle effects and, once the tenth tool
/// is placed, slides Next in.
/// </summary>
[LooksUp("Clear{1..10}", "Collectiontool_Scene")]
[LooksUp("toolparticles", With = Parts.Particles)]
[LooksUp("PickingSound", "PickingSound1", "PickingSound2", With = Parts.Audio)]
[LooksUp("tool{1..20}", "Darkimage{1..10}", With = Parts.Sprite)]
public sealed class Collectiontool_Scene : Script
{
#pragma warning disable CS8618 // filled at scene start, or set from the scene data before the scene starts
    /// <summary>The twenty tools "tool1" … "tool20".</summary>
    public static SceneObject Tools1, Tools2, Tools3, Tools4, Tools5, Tools6, Tools7, Tools8, Tools9, Tools10,
        Tools11, Tools12, Tools13, Tools14, Tools15, Tools16, Tools17, Tools18, Tools19, Tools20;

    /// <summary>The silhouettes "Darkimage1" … "Darkimage10".</summary>
    public static SceneObject Darkimage1, Darkimage2, Darkimage3, Darkimage4, Darkimage5,
        Darkimage6, Darkimage7, Darkimage8, Darkimage9, Darkimage10;

    /// <summary>The markers "Clear1" … "Clear10", shown when a tool is placed.</summary>
    public static SceneObject Clear1, Clear2, Clear3, Clear4, Clear5, Clear6, Clear7, Clear8, Clear9, Clear10;

    /// <summary>The sparkle of a correct drop.</summary>
    public static SceneObject toolparticles;

    /// <summary>The three picking sounds.</summary>
    public static SceneObject PickingSound, PickingSound1, PickingSound2;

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
        toolparticles = Find("toolparticles");
        PickingSound = Find("PickingSound");
        PickingSound1 = Find("PickingSound1");
        PickingSound2 = Find("PickingSound2");
        Clear1 = Find("Clear1");
        Clear2 = Find("Clear2");
        Clear3 = Find("Clear3");
        Clear4 = Find("Clear4");
        Clear5 = Find("Clear5");
        Clear6 = Find("Clear6");
        Clear7 = Find("Clear7");
        Clear8 = Find("Clear8");
        Clear9 = Find("Clear9");
        Clear10 = Find("Clear10");
        foreach (var marker in Markers)
        {
            marker.Active = false;
        }

        Tools1 = Find("tool1");
        Tools2 = Find("tool2");
        Tools3 = Find("tool3");
        Tools4 = Find("tool4");
        Tools5 = Find("tool5");
        Tools6 = Find("tool6");
        Tools7 = Find("tool7");
        Tools8 = Find("tool8");
        Tools9 = Find("tool9");
        Tools10 = Find("tool10");
        Tools11 = Find("tool11");
        Tools12 = Find("tool12");
        Tools13 = Find("tool13");
        Tools14 = Find("tool14");
        Tools15 = Find("tool15");
        Tools16 = Find("tool16");
        Tools17 = Find("tool17");
        Tools18 = Find("tool18");
        Tools19 = Find("tool19");
        Tools20 = Find("tool20");
        Darkimage1 = Find("Darkimage1");
        Darkimage2 = Find("Darkimage2");
        Darkimage3 = Find("Darkimage3");
        Darkimage4 = Find("Darkimage4");
        Darkimage5 = Find("Darkimage5");
        Darkimage6 = Find("Darkimage6");
        Darkimage7 = Find("Darkimage7");
        Darkimage8 = Find("Darkimage8");
        Darkimage9 = Find("Darkimage9");
        Darkimage10 = Find("Darkimage10");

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
        foreach (var tool in new[] { Tools1, Tools4, Tools7, Tools9, Tools11, Tools12, Tools18, Tools19, Tools20 })
        {
            tool.AddScript<ScaleBtnEffect>();
        }
        foreach (var tool in new[] { Tools2, Tools5, Tools8, Tools10, Tools13, Tools15, Tools17 })
        {
            tool.AddScript<ButtonEffect>();
        }
        foreach (var tool in new[] { Tools3, Tools6, Tools16 })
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
