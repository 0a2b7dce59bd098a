using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The vehicle selection: forward and backward drive the four tractors past the stage one at a time; tapping the
/// tractor on show picks it and lets Next respond.
/// </summary>
[LooksUp("Backbtn", "Nextbtn", With = Parts.Button)]
public sealed class Selection_Scene : Script
{
    private const float OnShowX = 0.06f;
    private const float OffRightX = 8f;
    private const float OffLeftX = -8.06f;
    private const double DriveTime = 2;

#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The four tractors.</summary>
    [Needs(Parts.Button)]
    public SceneObject Tractor_1, Tractor_2, Tractor_3, Tractor_4;

    /// <summary>The wheels of tractor 1.</summary>
    public SceneObject tyre, tyre1;

    /// <summary>The wheels of tractor 2.</summary>
    public SceneObject tyre21, tyre22;

    /// <summary>The wheels of tractor 3.</summary>
    public SceneObject tyre31, tyre32;

    /// <summary>The wheels of tractor 4.</summary>
    public SceneObject tyre41, tyre42;

    /// <summary>The wheel particles of tractor 1.</summary>
    [Needs(Parts.Particles)]
    public SceneObject Tyresparticles, Tyresparticles1;

    /// <summary>The wheel particles of tractor 2.</summary>
    [Needs(Parts.Particles)]
    public SceneObject Tyresparticles21, Tyresparticles22;

    /// <summary>The wheel particles of tractor 3.</summary>
    [Needs(Parts.Particles)]
    public SceneObject Tyresparticles31, Tyresparticles32;

    /// <summary>The wheel particles of tractor 4.</summary>
    [Needs(Parts.Particles)]
    public SceneObject Tyresparticles41, Tyresparticles42;

    /// <summary>Played when tractors change places.</summary>
    [Needs(Parts.Audio)]
    public SceneObject brakesound;

    /// <summary>Played when a tractor is picked.</summary>
    [Needs(Parts.Audio)]
    public SceneObject brakesound1;

    /// <summary>The button that brings the next tractor.</summary>
    [Needs(Parts.Button)]
    public SceneObject forwardbtn;

    /// <summary>The button that brings the previous tractor.</summary>
    [Needs(Parts.Button)]
    public SceneObject Backwardbtn;
#pragma warning restore CS8618

    /// <inheritdoc />
    public override void Start()
    {
        GameManager.Instance.counter = 0;
        foreach (var p in (ReadOnlySpan<SceneObject>)[Tyresparticles, Tyresparticles1, Tyresparticles21, Tyresparticles22, Tyresparticles31, Tyresparticles32, Tyresparticles41, Tyresparticles42])
        {
            p.Particles!.SortingOrder = 333;
        }
        AdRequests.ShowInterstitial(Engine);
    }

    /// <summary>Forward: the tractor on show drives off to the right and the next one drives in from the left.</summary>
    public void forwardbtnAction()
    {
        var gm = GameManager.Instance;
        gm.counter++;
        switch (gm.counter)
        {
            case 1:
                Spin<RotationAnim>(tyre, tyre1, tyre21, tyre22);
                Drive(Tractor_1, OffRightX, nameof(transform));
                Drive(Tractor_2, OnShowX, nameof(transform));
                Find("Backbtn").Button!.Enabled = true;
                break;
            case 2:
                Spin<RotationAnim>(tyre31, tyre32, tyre21, tyre22);
                Drive(Tractor_2, OffRightX, null);
                Drive(Tractor_3, OnShowX, nameof(transformforward));
                break;
            case 3:
                Spin<RotationAnim>(tyre31, tyre32, tyre41, tyre42);
                Drive(Tractor_3, OffRightX, null);
                Drive(Tractor_4, OnShowX, nameof(transformforward1));
                break;
            default:
                return;
        }
        brakesound.Audio!.Play();
    }

    /// <summary>Backward: the tractor on show drives off to the left and the previous one comes back from the right.</summary>
    public void BackwardbtnAction()
    {
        var gm = GameManager.Instance;
        gm.counter--;
        forwardbtn.Button!.Enabled = true;
        switch (gm.counter)
        {
            case 0:
                Spin<RotationAnim1>(tyre, tyre1, tyre21, tyre22);
                Drive(Tractor_2, OffLeftX, nameof(transform1));
                Drive(Tractor_1, OnShowX, nameof(transform1));
                break;
            case 1:
                Spin<RotationAnim1>(tyre31, tyre32, tyre21, tyre22);
                Drive(Tractor_3, OffLeftX, nameof(transform12));
                Drive(Tractor_2, OnShowX, nameof(transform12));
                break;
            case 2:
                Spin<RotationAnim1>(tyre31, tyre32, tyre41, tyre42);
                Drive(Tractor_4, OffLeftX, nameof(transform123));
                Drive(Tractor_3, OnShowX, nameof(transform123));
                break;
            default:
                return;
        }
        brakesound.Audio!.Play();
    }

    /// <summary>Tractor 2 has arrived from tractor 1: wheels stop, backward responds.</summary>
    public void transform()
    {
        StopAll(tyre21, tyre22, tyre1, tyre);
        Backwardbtn.Button!.Enabled = true;
    }

    /// <summary>Tractor 3 has arrived from tractor 2: wheels stop.</summary>
    public void transformforward() => StopAll(tyre31, tyre32, tyre21, tyre22);

    /// <summary>Tractor 4 has arrived: wheels stop, forward stops responding (there is no fifth).</summary>
    public void transformforward1()
    {
        StopAll(tyre31, tyre32, tyre41, tyre42);
        forwardbtn.Button!.Enabled = false;
    }

    /// <summary>Tractor 1 is back: wheels stop, backward stops responding (there is none before it).</summary>
    public void transform1()
    {
        StopAll(tyre21, tyre22, tyre1, tyre);
        Backwardbtn.Button!.Enabled = false;
    }

    /// <summary>Tractor 2 is back from tractor 3: wheels stop.</summary>
    public void transform12() => StopAll(tyre21, tyre22, tyre31, tyre32);

    /// <summary>Tractor 3 is back from tractor 4: wheels stop.</summary>
    public void transform123() => StopAll(tyre41, tyre42, tyre31, tyre32);

    /// <summary>Picks tractor 1.</summary>
    public void Tractor_1Action() => Pick(1, Tractor_1, tyre, tyre1, Tyresparticles, Tyresparticles1);

    /// <summary>Picks tractor 2.</summary>
    public void Tractor_2Action() => Pick(2, Tractor_2, tyre21, tyre22, Tyresparticles21, Tyresparticles22);

    /// <summary>Picks tractor 3.</summary>
    public void Tractor_3Action() => Pick(3, Tractor_3, tyre31, tyre32, Tyresparticles31, Tyresparticles32);

    /// <summary>Picks tractor 4.</summary>
    public void Tractor_4Action() => Pick(4, Tractor_4, tyre41, tyre42, Tyresparticles41, Tyresparticles42);

    /// <summary>Next: on to the tool collection.</summary>
    public void NextbtnAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.Selection));

    /// <summary>Back: to the story.</summary>
    public void BackbtnAction() => Engine.LoadScene(SceneTable.BackOf(SceneTable.Selection));

    private void Pick(int n, SceneObject tractor, SceneObject wheelA, SceneObject wheelB, SceneObject dustA, SceneObject dustB)
    {
        GameManager.Instance.i_selectedChar = n;
        forwardbtn.Button!.Enabled = false;
        Backwardbtn.Button!.Enabled = false;
        tractor.Button!.Enabled = false;
        Find("Nextbtn").Button!.Enabled = true;
        dustA.Particles!.Play();
        dustB.Particles!.Play();
        brakesound1.Audio!.Play();
        Tweens.RotateTo(wheelA, z: -180).Time(0.4).Ease(EaseType.Linear);
        Tweens.RotateTo(wheelB, z: -180).Time(0.4).Ease(EaseType.Linear);
    }

    private void Drive(SceneObject tractor, float x, string? completion)
    {
        var t = Tweens.MoveTo(tractor, x: x).Time(DriveTime).Ease(EaseType.Linear);
        if (completion is not null)
        {
            t.OnComplete(completion, Object);
        }
    }

    private static void Spin<T>(params ReadOnlySpan<SceneObject> wheels) where T : Script, new()
    {
        foreach (var w in wheels)
        {
            w.AddScript<T>();
        }
    }

    private void StopAll(params ReadOnlySpan<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            Tweens.Stop(o);
        }
    }
}
