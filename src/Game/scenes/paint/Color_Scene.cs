using System.Globalization;
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

// Class, field and method names are bound from scene data by these exact spellings.
#pragma warning disable IDE1006, CA1707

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

        switch (GameManager.Instance.i_selectedChar)
        {
            case 1:
                Show("Tractor_1", "Sticker");
                break;
            case 2:
                Show("Tractor_2", "Sticker");
                break;
            case 3:
                Show("Tractor_3", "Sticker1", "Sticker2");
                break;
            case 4:
                Show("Tractor_4", "Sticker1", "Sticker2");
                break;
        }

        Tweens.MoveTo(Backbtn, x: 4.03f).Time(2).Ease(EaseType.OutBounce);
        Tweens.MoveTo(Button1, x: -3.92f).Time(1).Delay(0.2).Ease(EaseType.InOutBack);
        Tweens.MoveTo(Button2, x: -3.95f).Time(1).Delay(0.5).Ease(EaseType.InOutBack);
    }

    /// <summary>The paint button: the next body paint.</summary>
    public void Button_1Action()
    {
        Pressed();
        var gm = GameManager.Instance;
        switch (gm.i_selectedChar)
        {
            case 1 or 2:
                gm.Jeans_Count1 = PaintNumbers.Step(gm.Jeans_Count1, PaintNumbers.Paints);
                Log(gm.Jeans_Count1.ToString(CultureInfo.InvariantCulture));
                Tractor(gm.i_selectedChar).Sprite!.SetFrame(PaintNumbers.Frame("trucks-0", gm.Jeans_Count1));
                break;
            case 3 or 4:
                gm.Jeans_Count = PaintNumbers.Step(gm.Jeans_Count, PaintNumbers.Paints);
                Log(gm.Jeans_Count.ToString(CultureInfo.InvariantCulture));
                Tractor(gm.i_selectedChar).Sprite!.SetFrame(PaintNumbers.Frame("truck-0", gm.Jeans_Count));
                break;
        }
    }

    /// <summary>The sticker button: the next decals.</summary>
    public void Button_2Action()
    {
        Pressed();
        var gm = GameManager.Instance;
        switch (gm.i_selectedChar)
        {
            case 1 or 2:
                gm.cap_Count = PaintNumbers.Step(gm.cap_Count, PaintNumbers.Decals);
                Log(gm.cap_Count.ToString(CultureInfo.InvariantCulture));
                Find("Sticker").Sprite!.SetFrame(PaintNumbers.Frame("colors-0", gm.cap_Count));
                break;
            case 3 or 4:
                gm.Cap1_count = PaintNumbers.Step(gm.Cap1_count, PaintNumbers.Decals);
                gm.Cap_count1 = PaintNumbers.Step(gm.Cap_count1, PaintNumbers.Decals);
                Find("Sticker2").Sprite!.SetFrame(PaintNumbers.Frame("colorss-0", gm.Cap1_count));
                Find("Sticker1").Sprite!.SetFrame(PaintNumbers.Frame("color-0", gm.Cap_count1));
                break;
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

    private SceneObject Tractor(int n) => Find(n switch
    {
        1 => "Tractor_1",
        2 => "Tractor_2",
        3 => "Tractor_3",
        _ => "Tractor_4",
    });

    private void Show(params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
        {
            Find(name).LocalScale = Vector3.One;
        }
    }
}
