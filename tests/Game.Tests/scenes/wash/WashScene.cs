using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Tests;

/// <summary>The wash scene loaded from its data, with the hands of a child who plays it.</summary>
public sealed class WashScene
{
    /// <summary>Loads scene 4 in a fresh process state with tractor <paramref name="chosen"/> and runs its first frame.</summary>
    public WashScene(int chosen = 1)
    {
        H = GameFixture.New();
        GameManager.Instance.i_selectedChar = chosen;
        H.Load(SceneTable.Wash);
    }

    /// <summary>The harness.</summary>
    public Harness H { get; }

    /// <summary>An object of the scene.</summary>
    public SceneObject this[string name] => H.Find(name);

    /// <summary>The scene script.</summary>
    public Wash_Scene Script => this["Wash_Scene"].GetScript<Wash_Scene>()!;

    /// <summary>The step flags.</summary>
    public static GameManager Game => GameManager.Instance;

    /// <summary>The tint alpha of a sprite.</summary>
    public float Alpha(string name) => this[name].Sprite!.Tint.A;

    /// <summary>True when the object runs a looping scale tween: it pulses.</summary>
    public bool Pulsing(string name) => H.Engine.Tweens.On(this[name]).Any(t => t.TweenKind == TweenKind.ScaleTo);

    /// <summary>True when the button part of the object is on.</summary>
    public bool On(string name) => this[name].Button!.Enabled;

    /// <summary>The world centre of an object's sprite.</summary>
    public Vector2 Centre(string name)
    {
        var (min, max) = this[name].Sprite!.WorldBounds;
        return (min + max) / 2;
    }

    /// <summary>Presses the lift and lets the column arrive.</summary>
    public WashScene Jack()
    {
        H.Tap(this["jeck"]);
        H.Run(2.2);
        return this;
    }

    /// <summary>Presses station button <paramref name="n"/> and waits until its tool is in and pulsing.</summary>
    public WashScene Open(int n)
    {
        H.Tap(this[$"Button{n}"]);
        H.Run(2.2);
        return this;
    }

    /// <summary>Picks <paramref name="tool"/> up where it rests and carries it so its drag point is on <paramref name="point"/> (one frame).</summary>
    public Harness Grab(string tool, Vector2 point)
    {
        var t = this[tool];
        var grip = Harness.Center(t);
        var offset = new Vector2(t.Position.X, t.Position.Y) - grip;
        return H.Press(grip).DragTo(point - offset, 1);
    }

    /// <summary>
    /// Holds <paramref name="tool"/> still over the middle of <paramref name="area"/> until <paramref name="done"/>
    /// holds, and returns how many drag frames that took (the frame that carried it there counts).
    /// </summary>
    public int ScrubUntil(string tool, string area, Func<bool> done, int limit = 600)
    {
        Grab(tool, Centre(area));
        var frames = 1;
        while (!done() && frames < limit)
        {
            H.Hold();
            frames++;
        }
        return frames;
    }

    /// <summary>How many times the station reward has sounded: each closing method plays it once.</summary>
    public int Rewards => Wash_Scene.starsound.Audio!.PlayCount;

    /// <summary>Plays the wash from the lift to the end of the wiper's work.</summary>
    public WashScene PlayToTheEnd()
    {
        Jack();
        Open(1);
        ScrubUntil("Shower", "Rect123", () => Game.check5);
        H.Release().Run(2.2);
        Open(2);
        foreach (var (area, flag) in new (string, Func<bool>)[] { ("Rect", () => Game.check1), ("Rect1", () => Game.check2), ("Rect2", () => Game.check3) })
        {
            ScrubUntil("brush", area, flag);
            H.Release();
        }
        H.Run(2.2);
        Open(3);
        ScrubUntil("Soap", "Rect123", () => Game.check9);
        H.Release();
        ScrubUntil("Soap", "Rects", () => Game.check10);
        H.Release().Run(2.2);
        Open(1);
        ScrubUntil("Shower", "Rect123", () => !Game.check7);
        H.Release().Run(2.2);
        Open(4);
        var rewards = Rewards;
        ScrubUntil("Wiper", "Rect123", () => Rewards > rewards);
        H.Release();
        return this;
    }
}
