/*
 * Checks recording and replaying end to end, mostly by comparing bytes and printed text. A session
 * is recorded either in this process, by RecordCollection, or by a child process, and child
 * processes then replay it; their dumps and log lines must match the recording. Two further tests
 * cover input that is turned down: malformed replay files go to the executable, and clashing or
 * overriding switches go to the options parser in this process. Every file lives in a temporary
 * directory that belongs to one test case, since xUnit builds a new instance of the class for each
 * case and disposes it afterwards.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Replay;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>--record, --replay, --dump and --seed through the real executable.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class ReplayCliTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-replay-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>Records a short collection session in this process (a short drop, then a landing), at 1280×720.</summary>
    private (string Replay, string Dump, List<string> Log) RecordCollection()
    {
        // Statics outlive an engine within one process, so they are reset here to start the
        // recording as a child process would start its replay, and again at the end so that
        // nothing leaks into later tests.
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine();
        var h = new Harness(engine);
        var replay = PathOf("collection.replay");
        var dump = PathOf("recorded.json");
        // The session is ended and disposed before the method returns, so callers open the replay
        // and the dump only when recording is over.
        using (var session = new ReplaySession(
            new ReplayOptions { RecordPath = replay, DumpPath = dump, Scene = SceneTable.Collection, Size = new(1280, 720), Seed = 9 },
            GameStateDump.Sections))
        {
            session.Begin(engine, h.Input);
            engine.LoadSceneNow(session.Scene);
            // The middle of the sprite's world bounds is the drop target. The first drag stops
            // halfway to it (Lerp at 0.5) and so misses; the second goes all the way. The tool is
            // looked up again before each press, so the second drag starts from wherever the first
            // drop left it.
            var (min, max) = h.Find("Darkimage2").Sprite!.WorldBounds;
            var silhouette = (min + max) / 2;
            h.Step(120);
            h.Press(h.Find("tool1")).DragTo(Vector2.Lerp(Harness.Center(h.Find("tool1")), silhouette, 0.5f), 12).Release().Step(4);
            h.Press(h.Find("tool1")).DragTo(silhouette, 15).Release().Step(60);
            session.End(engine);
        }
        GameStatics.ResetForNewProcess();
        return (replay, dump, engine.Log.Texts.ToList());
    }

    [Fact]
    public void A_replay_runs_headless_to_the_recorded_state_at_any_window_size_and_its_seed_is_kept()
    {
        var (replay, recorded, log) = RecordCollection();
        Assert.NotEmpty(log);

        // The three runs share one recording and differ in window size or in naming the seed. Seed
        // 9 is the recorded one, so passing it explicitly must change nothing.
        var big = GameProcess.Run(["--headless", "--fast", "--replay", replay, "--dump", PathOf("a.json")], window: false);
        var small = GameProcess.Run(["--headless", "--fast", "--size", "800x450", "--replay", replay, "--dump", PathOf("b.json")], window: false);
        var reseeded = GameProcess.Run(["--headless", "--fast", "--seed", "9", "--replay", replay, "--dump", PathOf("c.json")], window: false);

        Assert.Equal((0, 0, 0), (big.ExitCode, small.ExitCode, reseeded.ExitCode));
        var expected = File.ReadAllBytes(recorded);
        Assert.Equal(expected, File.ReadAllBytes(PathOf("a.json")));
        Assert.Equal(expected, File.ReadAllBytes(PathOf("b.json")));
        Assert.Equal(expected, File.ReadAllBytes(PathOf("c.json")));
        // The process prints the game's log lines: the same ones, in the same order, as the recorded session.
        foreach (var output in new[] { big.Output, small.Output })
        {
            // A printed line may carry text before the log message, so lines are matched by their
            // ending and mapped back to the message. Lines that end in no logged message are
            // dropped, while a missing, repeated or reordered message still fails the comparison.
            var printed = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
            Assert.Equal(log, printed.Where(p => log.Any(l => p.EndsWith(l, StringComparison.Ordinal))).Select(p => log.First(l => p.EndsWith(l, StringComparison.Ordinal))));
        }
        Assert.Equal(big.Output, small.Output);
    }

    [Fact]
    public void The_bot_recorded_headless_replays_without_it_to_the_same_log_and_dump()
    {
        // The bot plays only in this first run. The second gets its input from the file alone and
        // at another window size, so equal dumps show that the recorded events are enough to
        // repeat the game.
        var bot = GameProcess.Run(["--headless", "--fast", "--autoplay", "--scene", "3", "--seed", "4", "--record", PathOf("bot.replay"), "--dump", PathOf("bot.json")], window: false);
        var again = GameProcess.Run(["--headless", "--fast", "--size", "800x450", "--replay", PathOf("bot.replay"), "--dump", PathOf("again.json")], window: false);

        Assert.Equal((0, 0), (bot.ExitCode, again.ExitCode));
        var file = ReplayFile.Load(PathOf("bot.replay"));
        Assert.Equal((4, 3), (file.Seed, file.Scene));
        Assert.NotNull(file.EndFrame);
        Assert.True(file.Events.Count(e => e.Kind == ReplayEventKind.PointerDown) >= 10, "the bot placed ten tools");
        Assert.Equal(File.ReadAllBytes(PathOf("bot.json")), File.ReadAllBytes(PathOf("again.json")));
        // Only the bot's own closing line is missing from the replay.
        Assert.Equal(bot.Output.Split('\n').Where(l => !l.Contains("autoplay:", StringComparison.Ordinal)), again.Output.Split('\n'));
    }

    [Theory]
    [InlineData(null, "no such replay file")]
    [InlineData("", "line 1: the file is empty")]
    [InlineData("tractor-workshop-replay 9\n", "line 1: replay version 9 is newer than this game reads")]
    [InlineData("tractor-workshop-replay 1\n10 move 0 0\n4 down 0 0\n", "line 3: frame 4 comes after frame 10")]
    [InlineData("GIF89a\u0001\u0002garbage\n", "line 1: not a replay file")]
    [InlineData("tractor-workshop-replay 1\n1 mo\u0000ve 0 0\n", "line 2: control character U+0000 at column 5")]
    [InlineData("tractor-workshop-replay 1\nseed 4\nscene 42\n1 move 0 0\n", "line 3: scene 42: the game has no scene")]
    [InlineData("tractor-workshop-replay 1\n1 wwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwww\n", "line 2: unknown event \"wwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwww…\" (")]
    public void A_bad_replay_file_gives_one_message_and_exit_code_2(string? text, string message)
    {
        var path = PathOf("bad.replay");
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        var run = GameProcess.Run(["--headless", "--fast", "--replay", path, "--dump", PathOf("bad.json")], window: false);

        Assert.Equal(2, run.ExitCode);
        // Single fails on both no output and several lines, which holds the program to one
        // message. The next check compares only the start of that line, and the reason is looked
        // for in the whole of it.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"error: {path}", line[..$"error: {path}".Length]);
        Assert.Contains(message, line, StringComparison.Ordinal);
        // A refused replay must stop before a dump is written.
        Assert.False(File.Exists(PathOf("bad.json")));
    }

    [Fact]
    public void A_replay_cannot_go_with_the_bot_and_only_given_switches_override_the_file()
    {
        var e = Assert.Throws<Cli.UsageException>(() => Cli.OptionsParser.Parse(["--autoplay", "--replay", "x.replay"]));
        Assert.Contains("--autoplay and --replay", e.Message, StringComparison.Ordinal);

        File.WriteAllText(PathOf("s.replay"), "tractor-workshop-replay 1\nseed 12\nscene 3\n1 move 0 0\n40 end\n");
        var fromFile = Cli.OptionsParser.Parse(["--replay", PathOf("s.replay")]);
        // Scene 0 is passed on purpose: a zero given on the command line must count as given and
        // not fall back to the file's scene 3. The file's frame count comes from its "40 end"
        // line.
        var given = Cli.OptionsParser.Parse(["--replay", PathOf("s.replay"), "--seed", "1", "--scene", "0", "--frames", "5"]);
        Hosting.RunHooks.Install(fromFile);
        Hosting.RunHooks.Install(given);

        Assert.Equal((12, 3, 40), (fromFile.Seed, fromFile.Scene, fromFile.Frames));
        Assert.Equal((1, 0, 5), (given.Seed, given.Scene, given.Frames));
    }
}
