using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Station 2: the meter board slides down and four wire ends are plugged in, one at a time.</summary>
public sealed partial class Engine_Scene
{
    /// <summary>Where the meter board waits above the screen and goes back to, in y.</summary>
    public const float FrameAwayY = 7f;

    /// <summary>Press of the meter button: the board comes down to the middle of the screen.</summary>
    public void Button_2Action()
    {
        Column.Open(2);
        Tweens.MoveTo(Frame1, x: 0, y: 0).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(showframes), Object);
    }

    /// <summary>The board is in place: the first wire end can be plugged, its arrow nudges beside it.</summary>
    public void showframes() => OfferWire("Rect1", Arrow2, 1.410271f, 1.087535f);

    /// <summary>The first wire is in: the second wire end's turn.</summary>
    public void Meaurment1() => OfferWire("Rect7", Arrow3, 1.172388f, -0.1559774f);

    /// <summary>The second wire is in: the third wire end's turn.</summary>
    public void Meaurment4() => OfferWire("Rect5", Arrow4, 1.456272f, -0.8047146f);

    /// <summary>The third wire is in: the last wire end's turn.</summary>
    public void Meaurment3() => OfferWire("Rect3", Arrow5, 2.049115f, -0.1365613f);

    /// <summary>All four wires are in: the board goes back up.</summary>
    public void Meaurment2() =>
        Tweens.MoveTo(Frame1, x: 0, y: FrameAwayY).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(playparticles), Object);

    /// <summary>The board has gone: a star burst, and the oil button opens.</summary>
    public void playparticles()
    {
        StationButtons.Reward(starsparticles, starsound);
        Column.Offer(3);
    }

    private void OfferWire(string wireEnd, SceneObject arrow, float arrowX, float arrowY)
    {
        Find(wireEnd).AddScript<Drag>();
        StandardSteps.Show(arrow);
        Tweens.MoveTo(arrow, x: arrowX, y: arrowY).Time(1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
    }
}
