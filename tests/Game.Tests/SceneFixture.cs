using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Tests;

/// <summary>
/// Any scene loaded from its data in a fresh process state, with the hands of a child who plays it. Each scene's own
/// moves (opening its stations, dropping its tools) are extensions beside that scene's tests.
/// </summary>
public sealed class SceneFixture
{
    /// <summary>Loads scene <paramref name="index"/> with tractor <paramref name="chosen"/> and runs its first frame.</summary>
    public SceneFixture(int index, int chosen = 1, int seed = 1)
    {
        H = GameFixture.New(seed);
        GameManager.Instance.i_selectedChar = chosen;
        H.Load(index);
    }

    /// <summary>The harness.</summary>
    public Harness H { get; }

    /// <summary>The current frame.</summary>
    public long Frame => H.Engine.Frame;

    /// <summary>The step flags and the choices carried between scenes.</summary>
    public static GameManager Game => GameManager.Instance;

    /// <summary>An object of the scene.</summary>
    public SceneObject this[string name] => H.Find(name);

    /// <summary>The scene script of type <typeparamref name="T"/>, on the object named after it.</summary>
    public T Script<T>() where T : Script => this[typeof(T).Name].GetScript<T>()!;

    /// <summary>The tint alpha of a sprite.</summary>
    public float Alpha(string name) => this[name].Sprite!.Tint.A;

    /// <summary>True when the button part of the object is on.</summary>
    public bool On(string name) => this[name].Button!.Enabled;

    /// <summary>True when the object pulses: it carries a pulse script and its scale is being tweened.</summary>
    public bool Pulsing(string name) =>
        (this[name].GetScript<ScaleBtnEffect>() is not null || this[name].GetScript<ScaleBtnEffect12>() is not null)
        && H.Engine.Tweens.On(this[name]).Any(t => t.TweenKind == TweenKind.ScaleTo);

    /// <summary>True when the tool can be picked up and pulses.</summary>
    public bool Offered(string tool) => this[tool].GetScript<DDrag>() is not null && Pulsing(tool);

    /// <summary>True once the object carries a started script of type <typeparamref name="T"/>.</summary>
    public bool Has<T>(string name) where T : Script => this[name].GetScript<T>() is { Started: true, Removed: false };

    /// <summary>The world centre of an object's sprite.</summary>
    public Vector2 Centre(string name)
    {
        var (min, max) = this[name].Sprite!.WorldBounds;
        return (min + max) / 2;
    }

    /// <summary>
    /// Presses <paramref name="tool"/> where a finger would (its collider's centre) and drags it over
    /// <paramref name="frames"/> frames so its drag point ends on <paramref name="point"/>; still held on return.
    /// </summary>
    public Harness Drag(string tool, Vector2 point, int frames = 10)
    {
        var t = this[tool];
        var grip = Harness.Center(t);
        var offset = new Vector2(t.Position.X, t.Position.Y) - grip;
        return H.Press(grip).DragTo(point - offset, frames);
    }

    /// <summary>
    /// Holds <paramref name="tool"/> still over the middle of <paramref name="area"/> until <paramref name="done"/>
    /// holds, and returns how many drag frames that took (the frame that carried it there counts).
    /// </summary>
    public int ScrubUntil(string tool, string area, Func<bool> done, int limit = 600)
    {
        Drag(tool, Centre(area), 1);
        var frames = 1;
        while (!done() && frames < limit)
        {
            H.Hold();
            frames++;
        }
        return frames;
    }

    /// <summary>Runs frame by frame until <paramref name="done"/> holds (at most <paramref name="seconds"/>); returns the frames run.</summary>
    public int RunUntil(Func<bool> done, double seconds = 30, string what = "the condition")
    {
        var limit = (int)(seconds * 60);
        for (var frames = 0; frames <= limit; frames++)
        {
            if (done())
            {
                return frames;
            }
            H.Step();
        }
        throw new Xunit.Sdk.XunitException($"still waiting for {what} after {seconds} s");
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

    /// <summary>Presses <paramref name="button"/> and returns the scene index it asked for (null when none).</summary>
    public int? PressAndSeeWhereItGoes(SceneObject button)
    {
        var before = H.Engine.Scene;
        try
        {
            H.Press(button);
        }
        catch (ContentException e) when (e.Message.Contains("no scene data for build index", StringComparison.Ordinal))
        {
            // The scene asked for is not built on this branch: the request itself is what counts.
            return int.Parse(e.Message[(e.Message.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        }
        return H.Engine.Scene == before ? null : H.Engine.SceneIndex;
    }
}
