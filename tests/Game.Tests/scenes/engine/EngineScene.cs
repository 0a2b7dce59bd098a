using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The engine scene loaded from its data, with the moves a child makes to get from one station to the next.</summary>
public sealed class EngineScene
{
    /// <summary>Loads scene 6 in a fresh process state and runs its first frame.</summary>
    public EngineScene(int seed = 1) => H = GameFixture.Scene(SceneTable.EngineRoom, seed);

    /// <summary>The harness.</summary>
    public Harness H { get; }

    /// <summary>The current frame.</summary>
    public long Frame => H.Engine.Frame;

    /// <summary>An object of the scene.</summary>
    public SceneObject this[string name] => H.Find(name);

    /// <summary>The centre of an object's sprite.</summary>
    public Vector2 SpriteCentre(string name)
    {
        var (min, max) = this[name].Sprite!.WorldBounds;
        return (min + max) / 2;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame); fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, double seconds = 30, string what = "the condition")
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (done())
            {
                return;
            }
            H.Step();
        }
        Assert.Fail($"timed out waiting for {what}");
    }

    /// <summary>True once the object carries a started script of type <typeparamref name="T"/>.</summary>
    public bool Has<T>(string name) where T : TractorWorkshop.Platform.Scripting.Script =>
        this[name].GetScript<T>() is { Started: true, Removed: false };

    /// <summary>Waits for the station button to open and presses it.</summary>
    public void Open(int station)
    {
        var button = this[$"Button{station}"];
        RunUntil(() => button.Button!.Enabled && button.GetScript<ScaleBtnEffect>() is not null && button.Position.X > -4.5f, what: $"Button{station} to open");
        H.Tap(button);
    }

    /// <summary>Presses <paramref name="tool"/> at its collider's centre and drags so its drag point ends on <paramref name="point"/>.</summary>
    public Harness Drag(string tool, Vector2 point, int frames = 10)
    {
        var t = this[tool];
        var grip = Harness.Center(t);
        var offset = new Vector2(t.Position.X, t.Position.Y) - grip;
        return H.Press(grip).DragTo(point - offset, frames);
    }

    /// <summary>Drags a tool onto the engine one frame at a time and returns the frame it landed on.</summary>
    public long LandingFrame(string tool)
    {
        RunUntil(() => Has<DDrag>(tool), what: $"{tool} to be draggable");
        var t = this[tool];
        var grip = Harness.Center(t);
        var offset = new Vector2(t.Position.X, t.Position.Y) - grip;
        var to = SpriteCentre(EngineDropRules.Target) - offset;
        H.Press(grip);
        for (var i = 1; i <= 20; i++)
        {
            H.DragTo(Vector2.Lerp(grip, to, i / 20f), 1);
            if (t.GetScript<DDrag>() is null)
            {
                var frame = Frame;
                H.Release();
                return frame;
            }
        }
        Assert.Fail($"{tool} never landed");
        return 0;
    }

    /// <summary>Drops a tool on the engine once it can be picked up.</summary>
    public void DropOnEngine(string tool)
    {
        RunUntil(() => Has<DDrag>(tool), what: $"{tool} to be draggable");
        Drag(tool, SpriteCentre(EngineDropRules.Target)).Release();
    }

    /// <summary>Plugs a wire end in by moving the pointer into its socket.</summary>
    public void PlugIn(string end, string socket)
    {
        RunUntil(() => Has<Drag>(end), what: $"{end} to be draggable");
        H.Press(this[end]).DragTo(SpriteCentre(socket)).Release();
    }

    /// <summary>Plays station 1 to the moment the tightener lands.</summary>
    public void LandTightener()
    {
        Open(1);
        DropOnEngine("Tightener");
    }

    /// <summary>Plays every station before <paramref name="station"/> to its end.</summary>
    public void PlayBefore(int station)
    {
        if (station > 1)
        {
            LandTightener();
        }
        if (station > 2)
        {
            Open(2);
            foreach (var row in TractorWorkshop.Game.Tools.Drag.Wires)
            {
                PlugIn(row.End, row.Socket);
            }
        }
        if (station > 3)
        {
            Open(3);
            DropOnEngine("Cap");
            DropOnEngine("Petrol");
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
