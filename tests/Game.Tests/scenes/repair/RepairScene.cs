using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The repair scene loaded from its data, with a child's hand to open stations and drop tools on "Rect1".</summary>
public sealed class RepairScene
{
    /// <summary>Loads scene 5 in a fresh process state (tractor <paramref name="selected"/>) and runs its first frame.</summary>
    public RepairScene(int selected = 1)
    {
        H = GameFixture.New();
        GameManager.Instance.i_selectedChar = selected;
        H.Load(SceneTable.Repair);
    }

    /// <summary>The harness.</summary>
    public Harness H { get; }

    /// <summary>An object of the scene.</summary>
    public SceneObject this[string name] => H.Find(name);

    /// <summary>The scene script.</summary>
    public Repair_Scene Script => this["Repair_Scene"].GetScript<Repair_Scene>()!;

    /// <summary>The centre of the drop area.</summary>
    public Vector2 Target
    {
        get
        {
            var (min, max) = this[Repair_Scene.RectName].Sprite!.WorldBounds;
            return (min + max) / 2;
        }
    }

    /// <summary>True when the object pulses: it carries a pulse script and its scale is being tweened.</summary>
    public bool Pulsing(string name) =>
        (this[name].GetScript<ScaleBtnEffect>() is not null || this[name].GetScript<ScaleBtnEffect12>() is not null) && H.Engine.Tweens.On(this[name]).Any(t => t.TweenKind == Platform.Tweens.TweenKind.ScaleTo);

    /// <summary>True when the tool can be picked up and pulses.</summary>
    public bool Offered(string tool) => this[tool].GetScript<DDrag>() is not null && Pulsing(tool);

    /// <summary>Runs frame by frame until <paramref name="condition"/> holds (at most <paramref name="seconds"/>); returns the frames run.</summary>
    public int RunUntil(Func<bool> condition, double seconds = 30)
    {
        var limit = (int)(seconds * 60);
        for (var frames = 0; frames <= limit; frames++)
        {
            if (condition())
            {
                return frames;
            }
            H.Step();
        }
        throw new Xunit.Sdk.XunitException($"still waiting after {seconds} s");
    }

    /// <summary>Waits for station <paramref name="n"/>'s button to be offered and taps it.</summary>
    public void Open(int n)
    {
        RunUntil(() => this[$"Button{n}"].Button!.Enabled && Pulsing($"Button{n}"));
        H.Tap(this[$"Button{n}"]);
    }

    /// <summary>Presses the tool where a finger would and moves it, in one frame, so its drag point is <paramref name="point"/>.</summary>
    public Harness DragTo(string tool, Vector2 point)
    {
        var t = this[tool];
        var grip = Harness.Center(t);
        var offset = new Vector2(t.Position.X, t.Position.Y) - grip;
        return H.Press(grip).DragTo(point - offset, 1);
    }

    /// <summary>
    /// Waits until <paramref name="tool"/> is offered, drops it on the middle of "Rect1" and lets go; on return the
    /// landing frame and the release frame have run.
    /// </summary>
    public void Land(string tool)
    {
        RunUntil(() => Offered(tool));
        DragTo(tool, Target).Release();
    }

    /// <summary>
    /// Asserts that <paramref name="condition"/> first holds <paramref name="seconds"/> after now (within a frame), the
    /// frames already run since the event being counted from given as <paramref name="alreadyRun"/>.
    /// </summary>
    public void Within(double seconds, Func<bool> condition, int alreadyRun = 0)
    {
        var frames = (int)Math.Round(seconds * 60) - alreadyRun;
        H.Step(frames - 2);
        Assert.False(condition(), $"already true {seconds} s minus two frames on");
        H.Step(3);
        Assert.True(condition(), $"not yet true {seconds} s plus a frame on");
    }

    /// <summary>Runs <paramref name="act"/>, which loads scene <paramref name="index"/> at the end of its frame (or finds it not built yet).</summary>
    public void AssertLoads(int index, Action act)
    {
        try
        {
            act();
            Assert.Equal(index, H.Engine.SceneIndex);
        }
        catch (ContentException e) when (e.Message.Contains("no scene data", StringComparison.Ordinal))
        {
            Assert.Contains($"build index {index}", e.Message, StringComparison.Ordinal);
        }
    }
}
