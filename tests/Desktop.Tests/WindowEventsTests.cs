/*
 * Starts the game on an X display of its own, waits for lines in its output, and sends clicks and
 * keys through xdotool. Each run ends at its --frames limit, and is then judged by its exit code
 * and by what it left behind: state dumps, recordings, settings and captured pictures. The sleeps
 * run on the wall clock while the game counts frames, so a longer sleep may need a higher limit,
 * or the input comes after the game has ended.
 */
using System.Globalization;
using System.Text.Json;
using TractorWorkshop.Platform.Replay;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// The window as a person, a touchpad or a window manager drives it, from outside the process: clicks quicker than a
/// frame, the window minimised and brought back, the full-screen keys.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class WindowEventsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tw-window-events-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    [Fact]
    public void Five_instant_clicks_on_Play_each_reach_the_story_and_their_recording_replays_to_the_same_state()
    {
        // A 1600x900 screen: the first window is four fifths of it, the 1280x720 the click below aims into.
        using var live = LiveGame.OnNewDisplay("1600x900", windowManager: false);
        var reached = 0;
        for (var i = 0; i < 5; i++)
        {
            var (replay, dump) = (PathOf($"click{i}.replay"), PathOf($"click{i}.json"));
            // At 60 frames a second, 330 frames last 5.5 s, which leaves the story about two
            // seconds to open after the click.
            live.Run(["--frames", "330", "--record", replay, "--dump", dump], GameProcess.DataHome);
            live.WaitFor("first scene frame drawn");
            // The Play button has landed 2.5 s in; the press and release reach the window together, as a tap does.
            Thread.Sleep(3200);
            live.Xdotool("mousemove", "--window", "WINDOW", "640", "462", "click", "1");
            Assert.True(live.Exit() == 0, string.Join('\n', live.Output));
            using var state = JsonDocument.Parse(File.ReadAllText(dump));
            // Scene index 1 counts as reached; a lost click leaves another index and the total
            // falls short of five.
            reached += state.RootElement.GetProperty("scene").GetProperty("index").GetInt32() == 1 ? 1 : 0;
            var presses = ReplayFile.Load(replay).Events.Where(e => e.Kind is ReplayEventKind.PointerDown or ReplayEventKind.PointerUp).ToList();
            Assert.Equal([ReplayEventKind.PointerDown, ReplayEventKind.PointerUp], presses.Select(e => e.Kind));
            // The release is recorded one frame after the press, say 201 after 200, though both
            // arrived together. On the same frame, the button would never be seen held.
            Assert.Equal(presses[0].Frame + 1, presses[1].Frame);
        }
        Assert.Equal(5, reached);

        var again = GameProcess.Run(["--headless", "--fast", "--replay", PathOf("click0.replay"), "--dump", PathOf("again.json")], window: false);
        Assert.True(again.ExitCode == 0, again.Output);
        // The dumps are compared byte for byte, so the headless replay must end in exactly the
        // state the live window reached.
        Assert.Equal(File.ReadAllBytes(PathOf("click0.json")), File.ReadAllBytes(PathOf("again.json")));
    }

    [Fact]
    public void Minimised_for_five_seconds_no_frame_advances_and_once_restored_the_scene_goes_on()
    {
        // Minimising and activating are requests to a window manager, so this display needs one.
        using var live = LiveGame.OnNewDisplay("1280x720", windowManager: true);
        live.Run(["--frames", "400", "--dump", PathOf("after.json")], GameProcess.DataHome);
        live.WaitFor("first scene frame drawn");
        Thread.Sleep(1500);
        live.Xdotool("windowminimize", "WINDOW");
        var paused = live.WaitFor("window: paused at frame", 10);
        Thread.Sleep(5000);
        live.Xdotool("windowactivate", "WINDOW");
        var back = live.WaitFor("window: going on at frame", 10);
        Assert.True(live.Exit() == 0, string.Join('\n', live.Output));

        // Split at spaces, "window: paused at frame 120" has the number as its fifth word, index
        // 4.
        var frame = long.Parse(paused.Line.Split(' ')[4], CultureInfo.InvariantCulture);
        Assert.InRange(frame, 60, 300);
        // The same frame number in both lines shows that nothing advanced in between.
        Assert.Equal($"window: going on at frame {frame}", back.Line);
        // Half a second less than the sleep allows for delays in noticing the two lines.
        Assert.True(back.At - paused.At > TimeSpan.FromSeconds(4.5), $"paused for {back.At - paused.At}");
        using var state = JsonDocument.Parse(File.ReadAllText(PathOf("after.json")));
        // The run still reaches all 400 frames, so the time spent paused used up none of them.
        Assert.Equal(400, state.RootElement.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void Alt_Enter_fills_the_screen_the_next_start_opens_so_and_Escape_leaves_it()
    {
        // Both runs share this data folder, which is how the second start finds the setting the
        // first one saved.
        var home = PathOf("data");
        Directory.CreateDirectory(home);
        var settings = Path.Combine(home, "tractor-workshop", "settings.json");
        using var live = LiveGame.OnNewDisplay("1024x768", windowManager: true);
        live.Run(["--frames", "240", "--capture-window", PathOf("full.png")], home);
        live.WaitFor("first scene frame drawn");
        Thread.Sleep(1000);
        // With --sync, xdotool waits until the window is active, so the key isn't sent to a window
        // without focus.
        live.Xdotool("windowactivate", "--sync", "WINDOW", "key", "alt+Return");
        Assert.True(live.Exit() == 0, string.Join('\n', live.Output));
        Assert.Contains("\"fullscreen\": true", File.ReadAllText(settings), StringComparison.Ordinal);
        using (var png = new Png(PathOf("full.png")))
        {
            Assert.Equal((1024, 768), (png.Width, png.Height));
        }

        // Nothing on this command line asks for full screen; only the saved setting can bring it
        // about.
        live.Run(["--frames", "180", "--capture-window", PathOf("kept.png")], home);
        live.WaitFor("first scene frame drawn");
        Thread.Sleep(1000);
        live.Xdotool("windowactivate", "--sync", "WINDOW", "key", "Escape");
        Assert.True(live.Exit() == 0, string.Join('\n', live.Output));
        // Escape has changed the saved setting back, so the art line has to prove the full-screen
        // start: a 16:9 picture 1024 px wide is 1024 × 9 / 16 = 576 px high, less than the
        // screen's 768.
        Assert.Contains("\"fullscreen\": false", File.ReadAllText(settings), StringComparison.Ordinal);
        // Opened filling the 1024×768 screen: the first picture's art was read for a picture 576 px high.
        Assert.Contains($"art: from the cache at {Art.ArtDensity.For(576)} px per unit", live.Output);
    }
}
