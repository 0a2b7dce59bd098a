using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The wash scene's rules: scrubbing. While a tool's drag point is inside its area, every frame fades a layer a
/// little (mud and water down, foam up); when the layer is done the station is done and the scene script is called.
/// The tools keep their drag tool while they scrub, so a child can let go and carry on later: the progress is the
/// layers' own alpha and the step flags.
/// </summary>
public sealed class WashDropRules : DragRuleSet
{
    /// <summary>The area of the shower, the first soap area and the wiper.</summary>
    public const string ShowerArea = "Rect123";

    /// <summary>The second soap area.</summary>
    public const string SecondSoapArea = "Rects";

    /// <summary>The brush area of "Mud3".</summary>
    public const string BrushArea1 = "Rect";

    /// <summary>The brush area of "Mud1".</summary>
    public const string BrushArea2 = "Rect1";

    /// <summary>The brush area of "Mud2".</summary>
    public const string BrushArea3 = "Rect2";

    /// <summary>Alpha taken off the mud, the foam (rinse) and the water per frame.</summary>
    public const float WashStep = 0.004f;

    /// <summary>Alpha taken off a mud patch per frame of brushing.</summary>
    public const float BrushStep = 0.005f;

    /// <summary>Alpha added to the foam per frame of soaping.</summary>
    public const float SoapStep = 0.004f;

    /// <summary>A layer fading down is done at or below this alpha.</summary>
    public const float DownDone = 0.1f;

    /// <summary>A layer fading up is done at or above this alpha.</summary>
    public const float UpDone = 0.9f;

    private static readonly Rgba Shown = new(1, 1, 1, 1);
    private static readonly Rgba Hidden = new(1, 1, 1, 0);

    /// <summary>Creates the press, drag and release rules in the order they are tested.</summary>
    public WashDropRules()
    {
        OnPress("Shower", static drag =>
        {
            drag.Engine.Tweens.Stop(Wash_Scene.Shower);
            Wash_Scene.Showerparticles.Particles!.Play();
            Wash_Scene.PickingSound.Audio!.Play();
        });
        OnPress("brush", static drag =>
        {
            drag.Engine.Tweens.Stop(Wash_Scene.brush);
            StandardSteps.Show(Wash_Scene.Arrow1);
            StandardSteps.Show(Wash_Scene.Arrow2);
            StandardSteps.Show(Wash_Scene.Arrow);
            Wash_Scene.PickingSound.Audio!.Play();
        });
        OnPress("Soap", static drag =>
        {
            drag.Engine.Tweens.Stop(Wash_Scene.soap);
            Wash_Scene.PickingSound.Audio!.Play();
        });
        OnPress("Wiper", static _ => StandardSteps.PickUp(Wash_Scene.wiper, Wash_Scene.Arrow3, Wash_Scene.PickingSound));

        OnDrag("Shower", static (drag, p) =>
        {
            if (GameManager.Instance.check5 || !drag.InTarget(ShowerArea, p))
            {
                return;
            }
            Spray(drag);
            if (!FadeDown(Wash_Scene.Mud, WashStep))
            {
                return;
            }
            StandardSteps.Hide(Wash_Scene.Mud);
            GameManager.Instance.check5 = true;
            StopSpray();
            Wash_Scene.Shower.RemoveScript<DDrag>();
            Scene(drag).nextbtnfunction();
        });
        OnDrag("Shower", static (drag, p) =>
        {
            if (!drag.InTarget(ShowerArea, p) || !GameManager.Instance.check7)
            {
                return;
            }
            Spray(drag);
            for (var i = 1; i <= 7; i++)
            {
                FadeDown(Patch(i), WashStep);
            }
            if (!FadeDown(Wash_Scene.bubbleslayer, WashStep))
            {
                return;
            }
            StandardSteps.Hide(Wash_Scene.bubbleslayer);
            for (var i = 1; i <= 7; i++)
            {
                StandardSteps.Hide(Patch(i));
            }
            GameManager.Instance.check7 = false;
            StopSpray();
            Wash_Scene.Shower.RemoveScript<DDrag>();
            Scene(drag).nextbtnfunction13();
        });
        BrushRule(BrushArea1, static () => GameManager.Instance.check1, static () => GameManager.Instance.check1 = true,
            static () => Wash_Scene.Arrow, static () => Wash_Scene.Mud3, static () => Wash_Scene.Starsparticles1);
        BrushRule(BrushArea2, static () => GameManager.Instance.check2, static () => GameManager.Instance.check2 = true,
            static () => Wash_Scene.Arrow1, static () => Wash_Scene.Mud1, static () => Wash_Scene.Starsparticles2);
        BrushRule(BrushArea3, static () => GameManager.Instance.check3, static () => GameManager.Instance.check3 = true,
            static () => Wash_Scene.Arrow2, static () => Wash_Scene.Mud2, static () => Wash_Scene.Starsparticles3);
        OnDrag("Soap", static (drag, p) =>
        {
            var game = GameManager.Instance;
            if (game.check9 || !drag.InTarget(ShowerArea, p))
            {
                return;
            }
            Lather(drag);
            for (var i = 1; i <= 3; i++)
            {
                FadeUp(Patch(i), SoapStep);
            }
            if (!FadeUp(Wash_Scene.bubbleslayer, SoapStep))
            {
                return;
            }
            for (var i = 1; i <= 3; i++)
            {
                StandardSteps.Show(Patch(i));
            }
            game.check9 = true;
            if (game.check9 && game.check10)
            {
                SoapDone(drag, "finish2");
            }
        });
        OnDrag("Soap", static (drag, p) =>
        {
            var game = GameManager.Instance;
            if (game.check10 || !drag.InTarget(SecondSoapArea, p))
            {
                return;
            }
            Lather(drag);
            for (var i = 4; i <= 6; i++)
            {
                FadeUp(Patch(i), SoapStep);
            }
            if (!FadeUp(Wash_Scene.bubbleslayer7, SoapStep))
            {
                return;
            }
            StandardSteps.Show(Wash_Scene.bubbleslayer6);
            StandardSteps.Show(Wash_Scene.bubbleslayer5);
            StandardSteps.Show(Wash_Scene.bubbleslayer4);
            game.check10 = true;
            if (game.check9 && game.check10)
            {
                SoapDone(drag, "finish1");
            }
        });
        OnDrag("Wiper", static (drag, p) =>
        {
            if (!drag.InTarget(ShowerArea, p))
            {
                return;
            }
            var wiper = Wash_Scene.wiper;
            drag.Engine.Tweens.Stop(wiper);
            StandardSteps.Hide(Wash_Scene.Arrow3);
            PlayIfQuiet(Wash_Scene.wipersound);
            if (!FadeDown(Wash_Scene.Waterlayer, WashStep))
            {
                return;
            }
            StandardSteps.Hide(Wash_Scene.Waterlayer);
            Wash_Scene.wipersound.Audio!.Stop();
            wiper.RemoveScript<DDrag>();
            Scene(drag).finishscene();
        });

        OnRelease("Shower", static _ =>
        {
            Wash_Scene.Showerparticles.Particles!.Stop();
            Wash_Scene.PickingSound.Audio!.Stop();
            Wash_Scene.Shower.AddScript<ScaleBtnEffect>();
        });
        OnRelease("brush", static _ =>
        {
            Wash_Scene.brush.AddScript<ScaleBtnEffect>();
            StandardSteps.Hide(Wash_Scene.Arrow1);
            StandardSteps.Hide(Wash_Scene.Arrow2);
            StandardSteps.Hide(Wash_Scene.Arrow);
            Wash_Scene.PickingSound.Audio!.Stop();
        });
        OnRelease("Soap", static _ =>
        {
            Wash_Scene.soap.AddScript<ScaleBtnEffect>();
            Wash_Scene.PickingSound.Audio!.Stop();
            Wash_Scene.soapbubbles.Particles!.Stop();
        });
        OnRelease("Wiper", static _ => StandardSteps.PutBack(Wash_Scene.wiper, Wash_Scene.Arrow3, Wash_Scene.PickingSound));
    }

    /// <inheritdoc />
    public override int SceneIndex => SceneTable.Wash;

    /// <summary>
    /// One frame of fading <paramref name="layer"/> down by <paramref name="step"/>: true when it was already at
    /// <see cref="DownDone"/> or below (then nothing changes).
    /// </summary>
    public static bool FadeDown(SceneObject layer, float step)
    {
        var sprite = layer.Sprite!;
        var a = sprite.Tint.A;
        if (a > DownDone)
        {
            sprite.Tint = new Rgba(1, 1, 1, a - step);
            return false;
        }
        return true;
    }

    /// <summary>
    /// One frame of fading <paramref name="layer"/> up by <paramref name="step"/>: true when it was already at
    /// <see cref="UpDone"/> or above (then nothing changes).
    /// </summary>
    public static bool FadeUp(SceneObject layer, float step)
    {
        var sprite = layer.Sprite!;
        var a = sprite.Tint.A;
        if (a < UpDone)
        {
            sprite.Tint = new Rgba(1, 1, 1, a + step);
            return false;
        }
        return true;
    }

    private void BrushRule(string area, Func<bool> done, Action setDone, Func<SceneObject> arrow, Func<SceneObject> mud, Func<SceneObject> stars) =>
        OnDrag("brush", (drag, p) =>
        {
            if (done() || !drag.InTarget(area, p))
            {
                return;
            }
            var brush = Wash_Scene.brush;
            drag.Engine.Tweens.Stop(brush);
            var a = arrow();
            a.Sprite!.Tint = Hidden;
            a.LocalScale = Vector3.Zero;
            var flecks = Wash_Scene.brushparticles.Particles!;
            if (!flecks.IsPlaying)
            {
                flecks.Play();
            }
            PlayIfQuiet(Wash_Scene.brushingSound);
            var patch = mud();
            if (!FadeDown(patch, BrushStep))
            {
                return;
            }
            patch.Sprite!.Tint = Hidden;
            Wash_Scene.brushingSound.Audio!.Stop();
            flecks.Stop();
            var reward = stars().Particles!;
            if (!reward.IsPlaying)
            {
                reward.Play();
            }
            setDone();
            var game = GameManager.Instance;
            if (game.check1 && game.check2 && game.check3)
            {
                brush.RemoveScript<DDrag>();
                Scene(drag).brushfinish();
            }
        });

    /// <summary>The shower's opening steps on every frame it sprays over its area.</summary>
    private static void Spray(DDrag drag)
    {
        drag.Engine.Tweens.Stop(Wash_Scene.Shower);
        var spray = Wash_Scene.Showerparticles.Particles!;
        if (!spray.IsPlaying)
        {
            spray.Play();
        }
        PlayIfQuiet(Wash_Scene.Dropsound);
    }

    private static void StopSpray()
    {
        Wash_Scene.Dropsound.Audio!.Stop();
        Wash_Scene.Showerparticles.Particles!.Stop();
    }

    /// <summary>The soap's opening steps on every frame it lathers an open area.</summary>
    private static void Lather(DDrag drag)
    {
        drag.Engine.Tweens.Stop(Wash_Scene.soap);
        var bubbles = Wash_Scene.soapbubbles.Particles!;
        if (!bubbles.IsPlaying)
        {
            bubbles.Play();
        }
        PlayIfQuiet(Wash_Scene.soapsound);
    }

    private static void SoapDone(DDrag drag, string line)
    {
        drag.Engine.Log.Info(line);
        Wash_Scene.soapbubbles.Particles!.Stop();
        Wash_Scene.soapsound.Audio!.Stop();
        Wash_Scene.soap.RemoveScript<DDrag>();
        Scene(drag).nextbtnfunction12();
    }

    private static void PlayIfQuiet(SceneObject sound)
    {
        var audio = sound.Audio!;
        if (!audio.IsPlaying)
        {
            audio.Play();
        }
    }

    /// <summary>The foam patch "bubbleslayer<paramref name="n"/>" (1 to 7).</summary>
    private static SceneObject Patch(int n) => n switch
    {
        1 => Wash_Scene.bubbleslayer1,
        2 => Wash_Scene.bubbleslayer2,
        3 => Wash_Scene.bubbleslayer3,
        4 => Wash_Scene.bubbleslayer4,
        5 => Wash_Scene.bubbleslayer5,
        6 => Wash_Scene.bubbleslayer6,
        _ => Wash_Scene.bubbleslayer7,
    };

    private static Wash_Scene Scene(DDrag drag) => drag.Engine.Find("Wash_Scene").GetScript<Wash_Scene>()!;
}
