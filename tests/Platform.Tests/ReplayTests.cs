/*
 * Checks recording, replaying and state dumps end to end. Record plays one fixed session by hand
 * and returns its log, dump and replay path; Replay runs such a file on a fresh engine, and the
 * tests compare the results exactly. This works because the recording holds world points and frame
 * numbers, so window size should not matter while the seed should. Other tests cover the file as
 * it grows, the text of recording and dump, and runs refused before an engine is created. Changing
 * the frame counts in Record, or the scene it plays, alters what several tests expect.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Replay;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// One content folder per test, which also receives the recordings and dumps. Dispose removes
    /// it after the test.
    /// </summary>
    private readonly ReplayScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Plays the session by hand through the simulated pointer, recording it: a short drop, then a landing.</summary>
    private (List<LogLine> Log, byte[] Dump, string Replay) Record(Viewport size, int seed = 7)
    {
        var replay = scene.File_("session.replay");
        var dump = scene.File_("recorded.json");
        var engine = scene.NewEngine();
        var h = new Harness(engine);
        using var session = new ReplaySession(new ReplayOptions { RecordPath = replay, DumpPath = dump, Size = size, Seed = seed });
        // Begin comes before the load and the first step, so the session covers the run from frame
        // 1 and can say which scene to load.
        session.Begin(engine, h.Input);
        engine.LoadSceneNow(session.Scene);

        h.Step(30);
        // The press falls on frame 31, the drag ends on 51, the hold on 56 and the release on 57.
        // (1, 0) is too far from the target, so a flight home of 30 frames begins.
        h.Press(h.Find("Tool")).DragTo(new Vector2(1, 0), 20).Hold(5).Release();
        h.Step(15);
        // Held for ten frames, which logs "axis 1", then "axis 0", and lifts Spark by 0.1.
        h.Input.SetKey(Key.Right, true);
        h.Step(10);
        h.Input.SetKey(Key.Right, false);
        // Pick it up again while it is still flying home.
        h.Press(h.Find("Tool")).DragTo(h.Find("Target"), 25).Release();
        h.Step(50);
        // End has to write the dump, since the next line reads it before the using disposes the
        // session.
        session.End(engine);
        return (engine.Log.Lines.ToList(), File.ReadAllBytes(dump), replay);
    }

    /// <summary>
    /// Passes the factory and not an engine, so each replay starts from a fresh one. A seed left
    /// null comes from the recording.
    /// </summary>
    private ReplayRunResult Replay(string replay, string dump, Viewport? size = null, int? seed = null) =>
        ReplayRunner.Run(scene.NewEngine, new ReplayOptions { ReplayPath = replay, DumpPath = dump, Size = size, Seed = seed });

    /// <summary>
    /// The first three sizes share the shape 16:9. 700 by 900 is upright, so it also catches a
    /// replay that depends on the window's proportions.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    [InlineData(700, 900)]
    public void A_replay_at_any_window_size_gives_the_recorded_log_and_a_byte_identical_dump(int width, int height)
    {
        var (log, dump, replay) = Record(new Viewport(1280, 720));
        var texts = log.Select(l => l.Text).ToList();
        // Makes sure the session held a miss, a key press, two picks and a landing; otherwise
        // equal logs would prove little.
        Assert.Contains(texts, t => t.StartsWith("short by", StringComparison.Ordinal));
        Assert.Equal(["axis 1", "axis 0", "landed"], texts.Where(t => t is "axis 1" or "axis 0" or "landed"));
        Assert.Equal(2, texts.Count(t => t.StartsWith("pick at", StringComparison.Ordinal)));

        var result = Replay(replay, scene.File_("replayed.json"), new Viewport(width, height));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(log, result.Engine!.Log.Lines);
        // Compared byte for byte, so number formatting and property order count as well as values.
        Assert.Equal(dump, File.ReadAllBytes(scene.File_("replayed.json")));
    }

    [Fact]
    public void The_seed_decides_the_randomness_and_the_same_seed_gives_the_same_dump()
    {
        var (_, dump, replay) = Record(new Viewport(1280, 720), seed: 7);

        var again = Replay(replay, scene.File_("a.json"));
        // A seed in the options wins over the 7 stored in the file.
        var other = Replay(replay, scene.File_("b.json"), seed: 8);

        Assert.Equal(dump, File.ReadAllBytes(scene.File_("a.json")));
        Assert.NotEqual(dump, File.ReadAllBytes(scene.File_("b.json")));
        static List<string> Jitter(ReplayRunResult r) => r.Engine!.Log.Texts.Where(t => t.StartsWith("jitter", StringComparison.Ordinal)).ToList();
        // Jitter lines are compared apart from the rest, so the difference is tied to the
        // generator and not to the drag.
        Assert.NotEqual(Jitter(again), Jitter(other));
        // The drag itself does not depend on the seed.
        Assert.Equal(again.Engine!.Log.Texts.Where(t => !t.StartsWith("jitter", StringComparison.Ordinal)),
            other.Engine!.Log.Texts.Where(t => !t.StartsWith("jitter", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_recording_is_on_disk_frame_by_frame_before_the_session_ends()
    {
        var path = scene.File_("crash.replay");
        var engine = scene.NewEngine();
        var h = new Harness(engine);
        // Held without a using, because the file must be read while the session is still open.
        var session = new ReplaySession(new ReplayOptions { RecordPath = path });
        session.Begin(engine, h.Input);
        engine.LoadSceneNow(0);
        // Three steps, a press on frame 4 and four drag frames bring the engine to frame 8.
        h.Step(3).Press(new Vector2(-3, -1)).DragTo(new Vector2(0, 0), 4);

        // The session never ends, as in a crash: what the file holds so far is a valid, shorter replay.
        string text;
        // The session still has the file open for writing. Sharing must allow that, or the open
        // can be refused.
        using (var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var reader = new StreamReader(read))
        {
            text = reader.ReadToEnd();
        }
        var file = ReplayFile.Parse(text);
        Assert.Null(file.EndFrame);
        // With no end line, Length is the frame of the last event. They agree because the pointer
        // was still moving on the last frame.
        Assert.Equal(engine.Frame, file.Length);
        // Single also fails if the press frame holds two events, for example a move beside the
        // down.
        Assert.Equal(ReplayEventKind.PointerDown, file.Events.Single(e => e.Frame == 4).Kind);
        Assert.Equal(0f, file.Events[^1].World.X, 4);
        // Disposing without End still closes the recording with an end line, which the load below
        // finds.
        session.Dispose();
        Assert.Equal(engine.Frame, ReplayFile.Load(path).EndFrame);
    }

    [Fact]
    public void A_recording_holds_world_points_headers_and_keys_as_documented()
    {
        var path = scene.File_("keys.replay");
        var engine = scene.NewEngine();
        var h = new Harness(engine);
        using var session = new ReplaySession(new ReplayOptions { RecordPath = path, Seed = -3, Scene = 0, Size = new Viewport(800, 450) });
        session.Begin(engine, h.Input);
        engine.LoadSceneNow(0);
        // The middle of an 800 by 450 window, which is world (0, 0) while the camera is at its
        // start; hence "1 move 0 0" below.
        h.Input.Pointer = new PointerState(new Vector2(400, 225), false);
        h.Step();
        h.Input.SetKey(Key.Space, true);
        // Key and button change in the same frame. The file lists the pointer line first, then the
        // key.
        h.Input.Pointer = h.Input.Pointer with { Down = true };
        h.Step();
        h.Input.SetKey(Key.Space, false);
        h.Input.Pointer = h.Input.Pointer with { Down = false };
        h.Step(2);
        session.End(engine);

        // The camera pans from the first frame on, so the still pointer drifts in the world and each frame has a point.
        var lines = File.ReadAllLines(path);
        Assert.Equal(["tractor-workshop-replay 1", "seed -3", "scene 0", "size 800x450"], lines[..4]);
        Assert.Matches(@"^1 move 0 0$", lines[4]);
        // x is left open because it depends on how far the camera has eased. The pattern admits E
        // and a minus sign since a tiny drift may be written like 1E-05. The pan is sideways, so y
        // stays 0.
        Assert.Matches(@"^2 down [0-9.E-]+ 0$", lines[5]);
        Assert.Equal("2 key-down Space", lines[6]);
        Assert.Matches(@"^3 up [0-9.E-]+ 0$", lines[7]);
        Assert.Equal("3 key-up Space", lines[8]);
        // The pointer is still in the window and yet gets a line, because its world point moved
        // with the camera.
        Assert.Matches(@"^4 move [0-9.E-]+ 0$", lines[9]);
        Assert.Equal("4 end", lines[^1]);
    }

    [Fact]
    public void The_dump_holds_every_object_with_its_parts_and_does_not_depend_on_the_culture()
    {
        var (_, dump, _) = Record(new Viewport(1280, 720));
        using var doc = JsonDocument.Parse(dump);
        var root = doc.RootElement;
        // The comparison covers order too, so adding or moving a top-level property breaks it.
        Assert.Equal(["format", "scene", "frame", "time", "seed", "pendingLoad", "pointer", "objects"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("drag", root.GetProperty("scene").GetProperty("name").GetString());
        var frame = root.GetProperty("frame").GetInt64();
        // Time follows from the frame number at 60 frames a second, with no tolerance needed.
        Assert.Equal(frame / 60.0, root.GetProperty("time").GetDouble());

        // ToDictionary throws on a repeated name, so this also requires the objects' names to be
        // unique.
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!);
        Assert.Equal(["Main Camera", "Pan", "Target", "Tool", "Stars", "Spark", "Glow"], objects.Keys);
        var tool = objects["Tool"];
        // The tool landed, so it has the target's exact position. Raw text is compared to pin down
        // the number format as well.
        Assert.Equal("[3, 0.5, 0]", tool.GetProperty("position").GetRawText());
        Assert.False(tool.GetProperty("colliderEnabled").GetBoolean());
        // A missing part is written as null; the property itself stays.
        Assert.Equal(JsonValueKind.Null, tool.GetProperty("buttonEnabled").ValueKind);
        Assert.Equal("box", tool.GetProperty("sprite").GetProperty("frame").GetString());
        Assert.Equal(5, tool.GetProperty("sprite").GetProperty("sortingOrder").GetInt32());
        Assert.Equal(["ReplayDragProbe"], tool.GetProperty("scripts").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("Spark", objects["Glow"].GetProperty("parent").GetString());
        // Ten frames of the right arrow moved Spark up by 0.1; its child follows in the world.
        Assert.Equal(1.1f, objects["Glow"].GetProperty("position").EnumerateArray().ElementAt(1).GetSingle(), 5);
        // The local position is unchanged although the parent moved, unlike the world position
        // above.
        Assert.Equal("[0, 1, 0]", objects["Glow"].GetProperty("localPosition").GetRawText());
        Assert.Equal("stars", objects["Stars"].GetProperty("particles").GetProperty("preset").GetString());

        // A mid-run dump (tweens and particles under way) is the same text under a decimal-comma culture.
        var engine = scene.NewEngine();
        engine.LoadSceneNow(0);
        var h = new Harness(engine);
        // The dump is taken right after the release, while the landing's effects are still
        // running.
        h.Step(10).Press(h.Find("Tool")).DragTo(h.Find("Target"), 5).Release();
        var invariant = StateDump.ToText(engine);
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 0.5 as "0,5", so a number formatted without a fixed culture
            // would change the text.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(invariant, StateDump.ToText(engine));
        }
        finally
        {
            // Restored even when the assertion fails, since the setting could otherwise carry over
            // into other tests.
            CultureInfo.CurrentCulture = before;
        }
        Assert.Contains("\"tweens\": 1", invariant, StringComparison.Ordinal);
        Assert.Contains("\"playing\": true", invariant, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dump_replaces_the_old_file_whole_and_leaves_no_temporary_file()
    {
        var path = scene.File_("state.json");
        File.WriteAllText(path, "old and much longer than nothing");
        var engine = scene.NewEngine();
        engine.LoadSceneNow(0);
        engine.Step();

        StateDump.WriteFile(engine, path);

        // Equality with the full text shows that nothing of the old content remains, before or
        // after the new.
        Assert.Equal(StateDump.ToText(engine), File.ReadAllText(path));
        // GetFiles looks at the top folder alone, so the content subfolders do not count, but a
        // temporary file left beside the dump would.
        Assert.Equal(["state.json"], Directory.GetFiles(scene.Root).Select(Path.GetFileName));
    }

    /// <summary>
    /// A null text means that no file is written. The other rows fail at different stages: version,
    /// frame order, file type, control characters and header values.
    /// </summary>
    [Theory]
    [InlineData(null, "no such replay file")]
    [InlineData("", "line 1: the file is empty")]
    [InlineData("tractor-workshop-replay 2\n1 move 0 0\n", "line 1: replay version 2 is newer")]
    [InlineData("tractor-workshop-replay 1\n5 move 0 0\n9 down 0 0\n7 up 0 0\n", "line 4: frame 7 comes after frame 9")]
    [InlineData("\u0089PNG\r\n\u001a\n", "line 1: not a replay file")]
    [InlineData("tractor-workshop-replay 1\n1 move 0 0\u001b[2J\n", "line 2: control character U+001B")]
    [InlineData("tractor-workshop-replay 1\nseed 1\nscene 150\n", "line 3: scene 150 is not a build index")]
    public void A_bad_replay_stops_the_run_before_its_first_frame_with_exit_code_2(string? text, string message)
    {
        var path = scene.File_("bad.replay");
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }
        var created = 0;

        // The factory counts its calls, which shows whether the run got as far as making an
        // engine.
        var result = ReplayRunner.Run(() => { created++; return scene.NewEngine(); },
            new ReplayOptions { ReplayPath = path, DumpPath = scene.File_("bad.json") });

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(path, result.Message, StringComparison.Ordinal);
        Assert.Contains(message, result.Message, StringComparison.Ordinal);
        // Zero means the replay was read and refused before any engine existed, so no frame can
        // have run and no dump was left.
        Assert.Equal(0, created);
        Assert.False(File.Exists(scene.File_("bad.json")));
    }

    [Fact]
    public void A_bad_word_is_quoted_short_however_long_it_is()
    {
        // A million characters would flood the message if quoted whole. The expected text keeps
        // the first QuoteLength of them and adds an ellipsis, and follows the constant if it
        // changes.
        var word = new string('z', 1_000_000);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse($"tractor-workshop-replay 1\n1 move {word} 0\n", "w.replay"));
        Assert.Equal($"w.replay line 2: \"{word[..ReplayFile.QuoteLength]}…\" is not a number", e.Message);
    }

    [Fact]
    public void A_recording_or_dump_path_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        var nowhere = Path.Combine(scene.Root, "no-such-folder");
        var created = 0;
        Engine Create()
        {
            created++;
            return scene.NewEngine();
        }

        var record = ReplayRunner.Run(Create, new ReplayOptions { RecordPath = Path.Combine(nowhere, "a.replay"), Frames = 10 });
        var dump = ReplayRunner.Run(Create, new ReplayOptions { DumpPath = Path.Combine(nowhere, "a.json"), Frames = 10 });

        // Both runs share the counter, so 0 shows that neither made an engine: each output path is
        // checked up front, not after the frames have been played.
        Assert.Equal((2, 2, 0), (record.ExitCode, dump.ExitCode, created));
        Assert.Contains("cannot write the recording", record.Message, StringComparison.Ordinal);
        Assert.Contains("the folder for the dump does not exist", dump.Message, StringComparison.Ordinal);
    }
}
