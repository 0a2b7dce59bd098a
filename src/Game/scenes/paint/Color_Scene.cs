using System.Globalization;
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The paint booth: the chosen tractor stands in the middle; the paint button steps its body through five paints,
/// the sticker button its decals through four. Every press sprays a star burst and brings Next in.
/// </summary>
[LooksUp("Tractor_{1..4}", "Sticker", "Sticker1", "Sticker2", With = Parts.Sprite)]
public sealed class Color_Scene : Script
{
#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The paint button.</summary>
    [Needs(Parts.Button)]
    public SceneObject Button1;

    /// <summary>The sticker button.</summary>
    [Needs(Parts.Button)]
    public SceneObject Button2;

    /// <summary>The Back button.</summary>
    [Needs(Parts.Button)]
    public SceneObject Backbtn;

    /// <summary>The Next button, off screen until the first press.</summary>
    [Needs(Parts.Button)]
    public SceneObject Nextbtn;

    /// <summary>The gleam around the tractor.</summary>
    [Needs(Parts.Particles)]
    public SceneObject starsparticles;

    /// <summary>The star burst of a press.</summary>
    [Needs(Parts.Particles)]
    public SceneObject Starsparticles1;

    /// <summary>The sound of a press.</summary>
    [Needs(Parts.Audio)]
    public SceneObject starsound;
#pragma warning restore CS8618

    /// <inheritdoc />
    public override void Start()
    {
        starsparticles.Particles!.SortingOrder = 400;
        Starsparticles1.Particles!.SortingOrder = 400;

        if (ChosenTractor.IsOneOfFour(ChosenTractor.Number))
        {
            ChosenTractor.Show(Engine, ChosenTractor.Number, Vector3.One, withStickers: true);
        }

        Tweens.MoveTo(Backbtn, x: 4.03f).Time(2).Ease(EaseType.OutBounce);
        Tweens.MoveTo(Button1, x: -3.92f).Time(1).Delay(0.2).Ease(EaseType.InOutBack);
        Tweens.MoveTo(Button2, x: -3.95f).Time(1).Delay(0.5).Ease(EaseType.InOutBack);
    }

    /// <summary>The paint button: the next body paint.</summary>
    public void Button_1Action()
    {
        Pressed();
        var n = ChosenTractor.Number;
        if (!ChosenTractor.IsOneOfFour(n))
        {
            return;
        }
        Log(ChosenTractor.StepPaint(n).ToString(CultureInfo.InvariantCulture));
        Find(ChosenTractor.Body(n)).Sprite!.SetFrame(ChosenTractor.PaintFrame(n));
    }

    /// <summary>The sticker button: the next decals.</summary>
    public void Button_2Action()
    {
        Pressed();
        var n = ChosenTractor.Number;
        if (!ChosenTractor.IsOneOfFour(n))
        {
            return;
        }
        var decals = ChosenTractor.StepDecals(n);
        if (ChosenTractor.IsSmall(n))
        {
            // Only the small tractors' one decal number is written to the log.
            Log(decals.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var sticker in ChosenTractor.Stickers(n))
        {
            Find(sticker).Sprite!.SetFrame(ChosenTractor.DecalFrame(sticker));
        }
    }

    /// <summary>Back: to the engine.</summary>
    public void BackbtnAction() => Engine.LoadScene(SceneTable.BackOf(SceneTable.Paint));

    /// <summary>Next: to the showroom.</summary>
    public void NextbtnAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.Paint));

    // Both buttons do this first: Next comes in (asked again on every press), stars and sound.
    private void Pressed()
    {
        Tweens.MoveTo(Nextbtn, x: 4.03f).Time(2).Ease(EaseType.OutBounce);
        Starsparticles1.Particles!.Play();
        starsound.Audio!.Play();
    }
}
