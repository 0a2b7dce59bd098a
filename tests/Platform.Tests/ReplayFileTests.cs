/*
 * Hands replay text to ReplayFile.Parse and checks what comes back: the headers, the events in
 * order and the length, or one ReplayFormatException with a line and a reason. A table of faulty
 * texts sets out the rules of the format, one fault per row. Line numbers start at 1 and count the
 * version line, blank lines and comments. Load is tested only for a path that does not exist.
 */
using System.Numerics;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Replay;

namespace TractorWorkshop.Platform.Tests;

public class ReplayFileTests
{
    private const string V = "tractor-workshop-replay 1\n";

    [Fact]
    public void A_whole_file_reads_with_headers_comments_blank_lines_and_events_in_order()
    {
        var file = ReplayFile.Parse(V + "seed 42\nscene 3\nsize 800x450\n\n# picked the spanner\r\n1 move -5.5 3\n4 down 1.25 -0.5\n4 key-down Left\n"
            + "5 move 1.5E-05 -0.5\n9 up 2 2\n9 key-up Left\n20 end\n");

        Assert.Equal((1, 42, 3, new Viewport(800, 450)), (file.Version, file.Seed, file.Scene, file.Size));
        Assert.Equal(20, file.EndFrame);
        // The length follows the "end" line, not the last event in frame 9.
        Assert.Equal(20, file.Length);
        Assert.Equal(
            [
                new ReplayEvent(1, ReplayEventKind.PointerMove, new Vector2(-5.5f, 3), default, 7),
                new ReplayEvent(4, ReplayEventKind.PointerDown, new Vector2(1.25f, -0.5f), default, 8),
                new ReplayEvent(4, ReplayEventKind.KeyDown, default, Key.Left, 9),
                new ReplayEvent(5, ReplayEventKind.PointerMove, new Vector2(1.5e-5f, -0.5f), default, 10),
                new ReplayEvent(9, ReplayEventKind.PointerUp, new Vector2(2, 2), default, 11),
                new ReplayEvent(9, ReplayEventKind.KeyUp, default, Key.Left, 12),
            ],
            file.Events);
    }

    [Fact]
    public void A_file_cut_short_by_a_crash_plays_up_to_its_last_event()
    {
        // The last line has no line break and the pointer is still down, yet both events are kept.
        // Without an "end" line the length falls back to the last event's frame.
        var file = ReplayFile.Parse(V + "3 down 0 0\n7 move 1 1");
        Assert.Null(file.EndFrame);
        Assert.Equal(7, file.Length);
        Assert.Null(file.Seed);
    }

    /// <summary>
    /// Frame numbers start at 1 and may repeat but not fall. A frame holds one pointer event at
    /// most, though a key may share it, as in frame 4 of the whole file above. The highest frame is
    /// 24 × 3600 × 60 = 5184000, a day at 60 frames a second, and it binds the "end" line as well
    /// as events.
    /// </summary>
    [Theory]
    [InlineData("", 1, "the file is empty")]
    [InlineData("\n", 1, "the file is empty")]
    [InlineData("tractor-workshop-replay 2\n", 1, "replay version 2 is newer than this game reads (up to 1)")]
    [InlineData("tractor-workshop-replay one\n", 1, "\"one\" is not a version number")]
    [InlineData("{\"objects\": []}\n", 1, "not a replay file")]
    [InlineData("1 move 0 0\n", 1, "not a replay file")]
    [InlineData(V + "3 move 0 0\n2 move 1 1\n", 3, "frame 2 comes after frame 3: frame numbers must not go backwards")]
    [InlineData(V + "0 move 0 0\n", 2, "\"0\" is not a frame number")]
    [InlineData(V + "-4 move 0 0\n", 2, "\"-4\" is not a frame number")]
    [InlineData(V + "2.5 move 0 0\n", 2, "\"2.5\" is not a frame number")]
    [InlineData(V + "2\n", 2, "frame 2 names no event")]
    [InlineData(V + "2 jump 0 0\n", 2, "unknown event \"jump\"")]
    [InlineData(V + "2 move 0\n", 2, "\"move\" takes a world point")]
    [InlineData(V + "2 move 0,5 1\n", 2, "\"0,5\" is not a number")]
    [InlineData(V + "2 move NaN 1\n", 2, "\"NaN\" is not a number")]
    [InlineData(V + "2 move 1 1\n2 down 1 1\n", 3, "a second pointer event in frame 2")]
    [InlineData(V + "2 down 1 1\n3 down 1 1\n", 3, "the pointer goes down while it is already down")]
    [InlineData(V + "2 up 1 1\n", 2, "the pointer lifts while it is not down")]
    [InlineData(V + "2 key-down Tab\n", 2, "unknown key \"Tab\"")]
    [InlineData(V + "2 key-down 3\n", 2, "unknown key \"3\"")]
    [InlineData(V + "2 key-up Left\n", 2, "key Left is let go while it is not down")]
    [InlineData(V + "2 move 0 0\nseed 4\n", 3, "header lines come before the first event")]
    [InlineData(V + "seed 4\nseed 5\n", 3, "a second seed line")]
    [InlineData(V + "size 800*450\n", 2, "is not a window size")]
    [InlineData(V + "speed 2\n", 2, "unknown line \"speed\"")]
    [InlineData(V + "4 end\n5 move 0 0\n", 3, "nothing may follow the \"end\" line")]
    [InlineData(V + "4 end now\n", 2, "\"end\" takes nothing after it")]
    [InlineData(V + "2 move 0 0\n2000000000 end\n", 3, "frame 2000000000 is more than 24 hours of play")]
    [InlineData(V + "5184001 key-down Left\n", 2, "frame 5184001 is more than 24 hours of play (at most frame 5184000)")]
    public void A_bad_line_is_named_by_its_number_and_nothing_of_the_file_is_returned(string text, int line, string reason)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(text, "bug.replay"));
        Assert.Equal(line, e.Line);
        // The table may give just part of the reason, while the full message is then built from
        // the whole of it.
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.Equal($"bug.replay line {line}: {e.Reason}", e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_fault_of_the_whole_file()
    {
        // The directory is missing as well as the file, and both are reported as a missing replay
        // file.
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "x.replay");
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
        Assert.Equal(0, e.Line);
        Assert.Equal($"{path}: no such replay file", e.Message);
    }
}
