/*
 * Plays scripted input into an engine while a ReplaySession records it, then runs the recording in
 * a fresh engine and compares exit code, log and JSON state dump. The first two tests make the
 * recording themselves; the third uses stored fixture files; the last checks the dump's game state
 * section on its own. Game state lives in the static GameManager.Instance, so it has to be reset
 * between recording and replay, and anything wanted from the first run is read before that reset.
 * Within a recording the order is Begin, scene, input, End.
 */
using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Replay;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each test gets its own directory and fixed
    /// names such as replayed.json cannot collide. Dispose removes it with the recordings and dumps
    /// still inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("game-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>A pad that counts presses in the game state and pulses, built in code as scene 3 would be from data.</summary>
    private static void BuildPadScene(Engine engine, int index)
    {
        // The recording and the replay both build their scene through this method, so the two runs
        // start from the same objects. The index is passed in because it ends up in the dump.
        engine.NewScene("pads", index);
        var pad = engine.CreateObject("Pad");
        pad.Collider = new BoxCollider(Vector2.Zero, new Vector2(2, 2));
        // The order of these two calls matters: the dump lists an object's scripts in this order
        // and the first test compares the list as a sequence.
        pad.AddScript<ReplayCounterPad>();
        pad.AddScript<ScaleBtnEffect>();
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_log_and_the_same_game_state()
    {
        GameStatics.ResetForNewProcess();
        var h = Harness.Empty(GameSetup.Scripts);
        var engine = h.Engine;
        var recorded = PathOf("recorded.json");
        using (var session = new ReplaySession(new ReplayOptions { RecordPath = PathOf("s.replay"), DumpPath = recorded, Scene = 3 }, GameStateDump.Sections))
        {
            // Begin comes before the scene is built, so the session covers the engine from its
            // first frame.
            session.Begin(engine, h.Input);
            BuildPadScene(engine, session.Scene);
            // The presses at (0.5, 0.5) and (-0.5, 0) hit the pad and the one at (3, 0) misses it.
            // That makes two counts from three presses, so the replay has to reproduce a miss as
            // well.
            h.Step(5).Tap(new Vector2(0.5f, 0.5f)).Step(7).Tap(new Vector2(3, 0)).Press(new Vector2(-0.5f, 0)).Hold(9).Release().Step(20);
            session.End(engine);
        }
        var log = engine.Log.Lines.ToList();
        Assert.Equal(["counter 1", "counter 2"], log.Select(l => l.Text));

        // The counter stands at 2 after the recording. Without this reset the replay would go on
        // from there and log "counter 3" first.
        GameStatics.ResetForNewProcess();
        var replayed = PathOf("replayed.json");
        var result = ReplayRunner.Run(() => Harness.Empty(GameSetup.Scripts).Engine, new ReplayOptions { ReplayPath = PathOf("s.replay"), DumpPath = replayed },
            GameStateDump.Sections, BuildPadScene);

        Assert.Equal(0, result.ExitCode);
        // Whole log entries are compared here, where the check after the recording looks at their
        // text alone.
        Assert.Equal(log, result.Engine!.Log.Lines);
        Assert.Equal(File.ReadAllBytes(recorded), File.ReadAllBytes(replayed));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(replayed));
        var gm = doc.RootElement.GetProperty("gameManager");
        Assert.Equal(2, gm.GetProperty("counter").GetInt32());
        Assert.True(gm.GetProperty("check1").GetBoolean());
        // The replay options leave Scene unset; the 3 was given only when recording.
        Assert.Equal(3, doc.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal(["ReplayCounterPad", "ScaleBtnEffect"],
            doc.RootElement.GetProperty("objects")[0].GetProperty("scripts").EnumerateArray().Select(s => s.GetString()));
    }

    [Fact]
    public void A_session_in_the_tool_collection_replays_exactly_at_another_window_size()
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine();
        var h = new Harness(engine);
        var recorded = PathOf("collection.json");
        using (var session = new ReplaySession(
            new ReplayOptions { RecordPath = PathOf("c.replay"), DumpPath = recorded, Scene = SceneTable.Collection, Size = new(1280, 720), Seed = 5 },
            GameStateDump.Sections))
        {
            session.Begin(engine, h.Input);
            engine.LoadSceneNow(session.Scene);
            // tool1 belongs to Darkimage2, not to a silhouette with its own number. The middle of
            // the sprite's bounds serves as the drop point.
            var (min, max) = h.Find("Darkimage2").Sprite!.WorldBounds;
            var silhouette = (min + max) / 2;
            h.Step(120);
            // Picked up, dropped short of its silhouette, picked up again on its way back, landed.
            h.Press(h.Find("tool1")).DragTo(Vector2.Lerp(Harness.Center(h.Find("tool1")), silhouette, 0.5f), 12).Release().Step(4);
            // The tool is looked up again because it has moved since the release four frames
            // earlier; the press has to meet it where it is now.
            h.Press(h.Find("tool1")).DragTo(silhouette, 15).Hold(2).Release().Step(90);
            session.End(engine);
        }
        // This has to be read before the reset below, which puts the counter back to 0.
        Assert.Equal(1, GameManager.Instance.counter);
        var log = engine.Log.Lines.ToList();

        GameStatics.ResetForNewProcess();
        // The recording was made at 1280 by 720 and is played at 800 by 450. Both are 16:9, and
        // the dumps must still match to the character.
        var result = ReplayRunner.Run(() => GameSetup.CreateEngine(),
            new ReplayOptions { ReplayPath = PathOf("c.replay"), DumpPath = PathOf("replayed.json"), Size = new(800, 450) }, GameStateDump.Sections);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(log, result.Engine!.Log.Lines);
        Assert.Equal(File.ReadAllText(recorded), File.ReadAllText(PathOf("replayed.json")));
        // Two equal dumps would prove little if no tool had landed in either run, so the count
        // itself is checked. The text match relies on the dump's spacing and on another field
        // following counter.
        Assert.Contains("\"counter\": 1,", File.ReadAllText(recorded), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bot_run_recorded_by_an_earlier_build_replays_to_its_dump_byte_for_byte()
    {
        // Recorded from the title to the full tool wall before the engine's frame was reorganised: the engine's
        // rules must play it out the same way, frame for frame.
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        GameFixture.New();
        // The engine comes from the factory, so the harness returned by the line above is not the
        // one that plays.
        var result = ReplayRunner.Run(() => GameSetup.CreateEngine(),
            new ReplayOptions { ReplayPath = Path.Combine(fixtures, "bot-title-to-collection.replay"), DumpPath = PathOf("now.json") }, GameStateDump.Sections);
        Assert.Equal(0, result.ExitCode);
        // The comparison covers layout as well as values: renaming a dumped field or formatting a
        // number differently fails here just as a changed game rule does.
        Assert.Equal(File.ReadAllText(Path.Combine(fixtures, "bot-title-to-collection.json")), File.ReadAllText(PathOf("now.json")));
    }

    [Fact]
    public void The_dump_holds_every_field_of_the_game_state_with_its_value()
    {
        GameStatics.ResetForNewProcess();
        var gm = GameManager.Instance;
        // The three values differ from the initial 1, false and 1, so a dump that wrote defaults
        // would be noticed.
        gm.i_selectedChar = 3;
        gm.check10 = true;
        gm.Cap_count1 = 4;
        var engine = Harness.Empty(GameSetup.Scripts).Engine;

        using var doc = JsonDocument.Parse(StateDump.ToText(engine, GameStateDump.Sections));
        // GetRawText keeps the JSON spelling, which is why numbers and booleans are expected as
        // strings such as "4" and "true".
        var dumped = doc.RootElement.GetProperty("gameManager").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());

        // Dictionaries are equal only with the same keys, so a field added to or dropped from the
        // dumped section fails until this list is changed too.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["i_selectedChar"] = "3",
                ["counter"] = "0",
                ["check1"] = "false",
                ["check2"] = "false",
                ["check3"] = "false",
                ["check4"] = "false",
                ["check5"] = "false",
                ["check6"] = "false",
                ["check7"] = "false",
                ["check8"] = "false",
                ["check9"] = "false",
                ["check10"] = "true",
                ["Jeans_Count1"] = "1",
                ["Jeans_Count"] = "1",
                ["cap_Count"] = "1",
                ["Cap1_count"] = "1",
                ["Cap_count1"] = "4",
            },
            dumped);
        // The altered values sit in the static instance, which outlives this test, so they are
        // cleared for whatever runs next.
        GameStatics.ResetForNewProcess();
    }
}

/// <summary>Counts presses in the game state; the second press sets the first step flag.</summary>
public sealed class ReplayCounterPad : Script
{
    public override void OnPointerDown()
    {
        var gm = GameManager.Instance;
        gm.counter++;
        // Worked out afresh on each press: at a count of 1 it is false, from 2 on it is true.
        gm.check1 = gm.counter >= 2;
        // Logged after the increment, so the first press reads "counter 1". These lines are what
        // the recording and the replay are compared by.
        Log("counter " + gm.counter);
    }
}
