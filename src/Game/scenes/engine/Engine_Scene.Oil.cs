using System.Numerics;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Station 3: the cap is taken to the filler, then the bottle pours oil through it.</summary>
public sealed partial class Engine_Scene
{
    /// <summary>Where the cap waits to be picked up.</summary>
    public static readonly Vector2 CapRest = new(3.51f, 1.29f);

    /// <summary>Where the bottle waits to be picked up.</summary>
    public static readonly Vector2 PetrolRest = new(3.4f, -0.66f);

    /// <summary>Where the bottle pours from (its position while tilted).</summary>
    public static readonly Vector2 PourAt = new(1.315023f, 2.475243f);

    /// <summary>Seconds the oil runs.</summary>
    public const double PourSeconds = 3.6;

    /// <summary>Press of the oil button: cap and bottle come in.</summary>
    public void Button_3Action()
    {
        Column.Open(3);
        Tweens.MoveTo(Cap, x: CapRest.X, y: CapRest.Y).Time(1).Ease(EaseType.InOutBack);
        Tweens.MoveTo(Petrol, x: PetrolRest.X, y: PetrolRest.Y).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(dragging), Object);
    }

    /// <summary>Both have arrived: the cap can be picked up and pulses (the bottle waits for it).</summary>
    public void dragging()
    {
        StandardSteps.OfferTool(Cap);
        ShowDropArea(true);
    }

    /// <summary>
    /// The cap landed: up, across onto the filler, down. The three moves are requested together; each one that starts
    /// replaces the one before, so the cap rises for 0.4 s, crosses in 1 s and comes down in 1 s.
    /// </summary>
    public void Nextfunction1()
    {
        ShowDropArea(false);
        Tweens.MoveTo(Cap, y: 1.88f).Time(1).Ease(EaseType.Linear);
        Tweens.MoveTo(Cap, x: 1.97f, y: 1.88f).Local().Time(1).Delay(0.4).Ease(EaseType.Linear);
        Tweens.MoveTo(Cap, y: 1.17f).Time(1).Delay(1.4).Ease(EaseType.Linear).OnComplete(nameof(oil), Object);
    }

    /// <summary>The cap sits on the filler: now the bottle can be picked up, and it pulses.</summary>
    public void oil()
    {
        StandardSteps.OfferTool(Petrol);
        ShowDropArea(true);
    }

    /// <summary>The bottle landed: up to its pouring place above the filler.</summary>
    public void Petrolrotation()
    {
        ShowDropArea(false);
        Tweens.MoveTo(Petrol, x: PourAt.X, y: PourAt.Y).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(rotatebottle), Object);
    }

    /// <summary>In place: the stars move to the filler, the bottle tilts and the pouring runs its course.</summary>
    public void rotatebottle()
    {
        Starsparticles1.LocalPosition = new Vector3(1.98f, 1.34f, 0);
        Tweens.RotateTo(Petrol, z: -35).Time(1).Ease(EaseType.Linear);
        StartSequence(delay());
    }

    /// <summary>The pouring: a second for the tilt, the oil runs, a second's rest, then the bottle straightens.</summary>
    private IEnumerator<Wait> delay()
    {
        yield return Wait.For(1);
        Burst(oilparticles);
        Play(dropsound);
        yield return Wait.For(PourSeconds);
        oilparticles.Particles!.Stop();
        dropsound.Audio!.Stop();
        yield return Wait.For(1);
        Tweens.RotateTo(Petrol, z: 0).Time(1).Ease(EaseType.Linear).OnComplete(nameof(moveout), Object);
    }

    /// <summary>Upright again: stars, and cap and bottle leave to the right.</summary>
    public void moveout()
    {
        StationButtons.Reward(Starsparticles1, starsound);
        Tweens.MoveTo(Cap, y: 1.88f).Time(1).Ease(EaseType.Linear);
        Tweens.MoveTo(Cap, x: 8.98f, y: 1.88f).Local().Time(1).Delay(0.4).Ease(EaseType.Linear);
        Tweens.MoveTo(Petrol, x: 9.315023f, y: 2.135243f).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(nextbtnsss), Object);
    }

    /// <summary>The bottle has gone: the current button opens.</summary>
    public void nextbtnsss()
    {
        Column.Offer(4);
    }
}
