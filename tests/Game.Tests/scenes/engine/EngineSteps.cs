using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The moves a child makes in the engine scene to get from one station to the next.</summary>
public static class EngineSteps
{
    /// <summary>The meter board's four wires in the order they are offered: the end a child drags, its socket and the arrow beside it.</summary>
    public static readonly (string End, string Socket, string Arrow)[] MeterWires =
        [("Rect1", "Rect2", "Arrow2"), ("Rect7", "Rect8", "Arrow3"), ("Rect5", "Rect6", "Arrow4"), ("Rect3", "Rect4", "Arrow5")];

    /// <summary>Loads the engine scene and runs its first frame.</summary>
    public static SceneFixture EngineRoom(int seed = 1) => new(SceneTable.EngineRoom, seed: seed);

    /// <summary>Waits for engine station <paramref name="station"/>'s button to open and presses it.</summary>
    public static void OpenEngineStation(this SceneFixture s, int station)
    {
        var button = s[$"Button{station}"];
        s.RunUntil(() => button.Button!.Enabled && button.GetScript<Effects.ScaleBtnEffect>() is not null && button.Position.X > -4.5f, what: $"Button{station} to open");
        s.H.Tap(button);
    }

    /// <summary>Drags a tool onto the engine one frame at a time and returns the frame it landed on.</summary>
    public static long LandingFrame(this SceneFixture s, string tool)
    {
        s.RunUntil(() => s.Has<DDrag>(tool), what: $"{tool} to be draggable");
        var t = s[tool];
        var grip = Harness.Center(t);
        var offset = new Vector2(t.Position.X, t.Position.Y) - grip;
        var to = s.Centre(EngineDropRules.Target) - offset;
        s.H.Press(grip);
        for (var i = 1; i <= 20; i++)
        {
            s.H.DragTo(Vector2.Lerp(grip, to, i / 20f), 1);
            if (t.GetScript<DDrag>() is null)
            {
                var frame = s.Frame;
                s.H.Release();
                return frame;
            }
        }
        Assert.Fail($"{tool} never landed");
        return 0;
    }

    /// <summary>Drops a tool on the engine once it can be picked up.</summary>
    public static void DropOnEngine(this SceneFixture s, string tool)
    {
        s.RunUntil(() => s.Has<DDrag>(tool), what: $"{tool} to be draggable");
        s.Drag(tool, s.Centre(EngineDropRules.Target)).Release();
    }

    /// <summary>Plugs a wire end in by moving the pointer into its socket.</summary>
    public static void PlugIn(this SceneFixture s, string end, string socket)
    {
        s.RunUntil(() => s.Has<Drag>(end), what: $"{end} to be draggable");
        s.H.Press(s[end]).DragTo(s.Centre(socket)).Release();
    }

    /// <summary>Plays station 1 to the moment the tightener lands.</summary>
    public static void LandTightener(this SceneFixture s)
    {
        s.OpenEngineStation(1);
        s.DropOnEngine("Tightener");
    }

    /// <summary>Plays every station before <paramref name="station"/> to its end.</summary>
    public static void PlayBefore(this SceneFixture s, int station)
    {
        if (station > 1)
        {
            s.LandTightener();
        }
        if (station > 2)
        {
            s.OpenEngineStation(2);
            foreach (var (end, socket, _) in MeterWires)
            {
                s.PlugIn(end, socket);
            }
        }
        if (station > 3)
        {
            s.OpenEngineStation(3);
            s.DropOnEngine("Cap");
            s.DropOnEngine("Petrol");
        }
    }
}
