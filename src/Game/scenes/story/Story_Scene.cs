using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The story: the camera pans along the road while the tractor drives in; at the end of its path the tractor
/// tips over, its wheels come off, the caption and the next button drop in.
/// </summary>
[LooksUp(CameraName, "Tractor_1", "tyre", "tyre1", "text", "nextbtn")]
[LooksUp("trucksound", "trucksound1", With = Parts.Audio)]
public sealed class Story_Scene : Script
{
    /// <summary>The name the scene data gives its camera object.</summary>
    public const string CameraName = "Main Camera";

#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The dust at the first wheel.</summary>
    [Needs(Parts.Particles)]
    public SceneObject tyresparticles;

    /// <summary>The dust at the second wheel.</summary>
    [Needs(Parts.Particles)]
    public SceneObject tyresparticles1;

    /// <summary>The engine smoke.</summary>
    [Needs(Parts.Particles)]
    public SceneObject engineparticles;

    /// <summary>The story, its sound change made ready with it.</summary>
    public Story_Scene() => sounds = delay();
#pragma warning restore CS8618

    // Made with the script when the scene loads, so the scene's first frame makes no new sequence.
    private readonly IEnumerator<Wait> sounds;

    /// <inheritdoc />
    public override void Start()
    {
        tyresparticles.Particles!.SortingOrder = 100;
        tyresparticles1.Particles!.SortingOrder = 100;
        engineparticles.Particles!.SortingOrder = 10;

        Tweens.MoveTo(Find(CameraName), x: 27.98f).Time(6.1).Delay(0.2).Ease(EaseType.Linear);
        Tweens.FollowPath(Find("Tractor_1"), "truckpath").Time(6).Ease(EaseType.Linear).OnComplete(nameof(destroy), Object);
        StartSequence(sounds);
    }

    /// <summary>The tractor has reached the end of its path: it tips over and loses its wheels; caption and next drop in.</summary>
    public void destroy()
    {
        var tractor = Find("Tractor_1");
        var tyre = Find("tyre");
        var tyre1 = Find("tyre1");
        Tweens.Stop(tractor);
        Tweens.RotateTo(tractor, z: -45).Time(0.2).Delay(0.2).Ease(EaseType.Linear);
        Tweens.Stop(tyre);
        Tweens.Stop(tyre1);
        Tweens.MoveTo(Find("text"), y: 0).Time(1.7).Ease(EaseType.OutBounce);
        Tweens.MoveTo(Find("nextbtn"), y: -2).Time(1.7).Ease(EaseType.OutBounce);
        Tweens.RotateTo(tyre, z: 180).Time(0.2).Delay(0.2).Ease(EaseType.Linear);
        Tweens.RotateTo(tyre1, z: 10).Time(0.2).Delay(0.2).Ease(EaseType.Linear);
        Tweens.MoveTo(tyre1, x: 29.87274f, y: 2).Time(0.2).Ease(EaseType.Linear);
        Tweens.MoveTo(tyre, x: 29.87274f, y: -2.1f).Time(0.2).Ease(EaseType.Linear).OnComplete(nameof(next), Object);
        tyresparticles.Particles!.Stop();
        tyresparticles1.Particles!.Stop();
    }

    /// <summary>The first wheel has landed: it drops on, in its parent's space.</summary>
    public void next() => Tweens.MoveTo(Find("tyre"), y: -3.05f).Time(0.2).Ease(EaseType.Linear).Local();

    /// <summary>Next: on to the vehicle selection.</summary>
    public void nextbtnAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.Story));

    private IEnumerator<Wait> delay()
    {
        yield return Wait.For(5.1);
        Find("trucksound").Audio!.Stop();
        Find("trucksound1").Audio!.Play();
    }
}
