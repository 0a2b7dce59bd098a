using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Station 4: two wires come in, current runs through them, and the scene ends with Next.</summary>
public sealed partial class Engine_Scene
{
    /// <summary>Seconds the current runs.</summary>
    public const double CurrentSeconds = 2.2;

    /// <summary>Press of the lightning button: the two wires come in.</summary>
    public void Button_4Action()
    {
        Column.Open(4);
        Tweens.MoveTo(Wire1, x: -3.709998f, y: 1.571293f).Local().Time(1).Delay(0.4).Ease(EaseType.Linear);
        Tweens.MoveTo(Wire2, x: -3.44749f, y: 0.506353f).Local().Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(currnet), Object);
    }

    /// <summary>The wires are on: the current runs.</summary>
    public void currnet()
    {
        foreach (var current in Currents())
        {
            StandardSteps.Show(current);
            current.Animator!.Play();
        }
        Burst(Currentparticles);
        Burst(Currentparticles1);
        Play(wiressound);
        StartSequence(delayss());
    }

    /// <summary>The current: it runs, stops, the wires go with a star burst, the buttons fly out, Next comes.</summary>
    private IEnumerator<Wait> delayss()
    {
        yield return Wait.For(CurrentSeconds);
        foreach (var current in Currents())
        {
            StandardSteps.Hide(current);
            current.Animator!.Stop();
        }
        Currentparticles.Particles!.Stop();
        Currentparticles1.Particles!.Stop();
        wiressound.Audio!.Stop();
        yield return Wait.For(0.5);
        Tweens.MoveTo(Wire1, x: -9.709998f, y: 1.571293f).Local().Time(1).Delay(0.4).Ease(EaseType.Linear);
        Tweens.MoveTo(Wire2, x: -9.44749f, y: 0.506353f).Local().Time(1).Delay(0.3).Ease(EaseType.Linear);
        Burst(starsparticles);
        StationButtons.Reward(Starsparticles1, starsound);
        yield return Wait.For(0.9);
        Column.FlyOut(nameof(next));
    }

    /// <summary>The buttons have gone: Next bounces in.</summary>
    public void next() => Column.NextIn(Nextbtn);

    private SceneObject[] Currents() => [Find("currents1"), Find("currents")];
}
