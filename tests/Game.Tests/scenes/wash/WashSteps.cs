using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The moves of a child who plays the wash scene.</summary>
public static class WashSteps
{
    /// <summary>Loads the wash with tractor <paramref name="chosen"/> and runs its first frame.</summary>
    public static SceneFixture Wash(int chosen = 1) => new(SceneTable.Wash, chosen);

    /// <summary>The wash's step flags: the three brush patches, the mud, the rinse, the two soap areas.</summary>
    public static bool[] Flags
    {
        get
        {
            var g = SceneFixture.Game;
            return [g.check1, g.check2, g.check3, g.check5, g.check7, g.check9, g.check10];
        }
    }

    /// <summary>Presses the lift and lets the column arrive.</summary>
    public static SceneFixture Jack(this SceneFixture s)
    {
        s.H.Tap(s["jeck"]);
        s.H.Run(2.2);
        return s;
    }

    /// <summary>Presses wash station button <paramref name="n"/> and waits until its tool is in and pulsing.</summary>
    public static SceneFixture OpenWashStation(this SceneFixture s, int n)
    {
        s.H.Tap(s[$"Button{n}"]);
        s.H.Run(2.2);
        return s;
    }

    /// <summary>Picks <paramref name="tool"/> up where it rests and carries it so its drag point is on <paramref name="point"/> (one frame).</summary>
    public static Harness Grab(this SceneFixture s, string tool, Vector2 point) => s.Drag(tool, point, 1);

    /// <summary>How many times the station reward has sounded: each closing method plays it once.</summary>
    public static int Rewards(this SceneFixture _) => Wash_Scene.starsound.Audio!.PlayCount;

    /// <summary>Plays the wash from the lift to the end of the wiper's work.</summary>
    public static SceneFixture PlayToTheEnd(this SceneFixture s)
    {
        var game = SceneFixture.Game;
        s.Jack();
        s.OpenWashStation(1);
        s.ScrubUntil("Shower", "Rect123", () => game.check5);
        s.H.Release().Run(2.2);
        s.OpenWashStation(2);
        foreach (var (area, flag) in new (string, Func<bool>)[] { ("Rect", () => game.check1), ("Rect1", () => game.check2), ("Rect2", () => game.check3) })
        {
            s.ScrubUntil("brush", area, flag);
            s.H.Release();
        }
        s.H.Run(2.2);
        s.OpenWashStation(3);
        s.ScrubUntil("Soap", "Rect123", () => game.check9);
        s.H.Release();
        s.ScrubUntil("Soap", "Rects", () => game.check10);
        s.H.Release().Run(2.2);
        s.OpenWashStation(1);
        s.ScrubUntil("Shower", "Rect123", () => !game.check7);
        s.H.Release().Run(2.2);
        s.OpenWashStation(4);
        var rewards = s.Rewards();
        s.ScrubUntil("Wiper", "Rect123", () => s.Rewards() > rewards);
        s.H.Release();
        return s;
    }
}
