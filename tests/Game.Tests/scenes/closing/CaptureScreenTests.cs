/*
 * Follows a press of the showroom's camera button from the hidden buttons, through the written
 * picture, to the buttons' return and the flash. A picture is only requested during a frame and
 * taken at its end, so WindowLike stands in for the window: it queues requests and serves them
 * when the test calls EndOfFrame. The helpers Frames, PressCamera and LetGo pair each step with
 * that call, and tests should go through them while WindowLike is in use. Files go to a temporary
 * folder that Dispose removes.
 */
using System.Text;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The showroom's camera: a picture of the frame without the buttons, which come back on the frame after.</summary>
public sealed class CaptureScreenTests : IDisposable
{
    /// <summary>
    /// A subfolder that does not exist yet, so the code under test has to create it. Its parent is
    /// what gets deleted, along with anything a test puts beside it.
    /// </summary>
    private readonly string data = Path.Combine(Directory.CreateTempSubdirectory("tw-screenshot-").FullName, "data");
    private readonly Harness h;
    private readonly WindowLike shots = new();

    public CaptureScreenTests()
    {
        h = GameFixture.New();
        // The services are replaced before the scene loads, so its scripts meet the test's folder
        // and screenshot service from their first frame.
        h.Engine.Services.DataFolder = data;
        h.Engine.Services.Screenshots = shots;
        h.Load(SceneTable.Closing);
        Frames(2.5 * 60);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(data)!, recursive: true);

    private bool ButtonsShow => h.Find("buttons").ActiveInHierarchy;

    private IEnumerable<LogLine> Warnings => h.Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning);

    /// <summary>Runs frames, each drawn (and its waiting pictures taken) at its end.</summary>
    private void Frames(double n)
    {
        for (var i = 0; i < (int)n; i++)
        {
            h.Step();
            shots.EndOfFrame(h);
        }
    }

    private void PressCamera()
    {
        // The press runs one frame itself, so its picture is due straight afterwards; LetGo
        // likewise runs exactly one.
        h.Press(h.Find("Capture_Button"));
        shots.EndOfFrame(h);
    }

    private void LetGo()
    {
        h.Release();
        shots.EndOfFrame(h);
    }

    [Fact]
    public void The_picture_is_of_a_frame_without_the_buttons_which_come_back_on_the_next_frame()
    {
        // Drops what the scene logged while loading, so the first three lines below belong to the
        // press.
        h.Engine.Log.Clear();
        PressCamera();
        var pressFrame = h.Engine.Frame;

        // The press itself takes the picture, before the finger is lifted.
        Assert.Equal(["hello", "Inside the capture screen", "Application Data-->" + data], h.LogLines.Take(3));
        Assert.Equal([(pressFrame, false)], shots.Taken);
        Assert.False(ButtonsShow);
        Assert.Equal(1, h.Find("shuttersound").Audio!.PlayCount);

        LetGo();
        Assert.True(ButtonsShow);
        var back = Assert.Single(h.Engine.Log.Lines, l => l.Text == "btn visible");
        // The log line carries its frame number, which proves that the buttons return exactly one
        // frame after the picture and not merely by the time the finger is up.
        Assert.Equal(pressFrame + 1, back.Frame);
        Assert.Equal([Path.Combine(data, "screenshot.png")], Directory.GetFiles(data));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_camera_flashes_after_the_picture_and_a_quick_second_picture_has_no_flash_in_it()
    {
        var flash = h.Find("cameraflash").Sprite!;
        PressCamera();
        Assert.Equal(0f, flash.Tint.A);
        LetGo();
        Assert.Equal(0.85f, flash.Tint.A);

        Frames(5);
        // The flash has started to fade but is still visible, so the next press comes in the
        // middle of it.
        Assert.InRange(flash.Tint.A, 0.01f, 0.85f - 0.01f);
        PressCamera();
        // The press removes the rest of the first flash in its own frame, before the second
        // picture is taken.
        Assert.Equal(0f, flash.Tint.A);
        LetGo();
        // Runs past the full length of the second flash, so the tint must have reached 0.
        Frames(CaptureScrn.FlashFrames + 2);

        Assert.Equal(0f, flash.Tint.A);
        Assert.Equal(2, shots.Taken.Count);
        Assert.True(ButtonsShow);
    }

    [Fact]
    public void A_second_picture_replaces_the_first_under_the_same_name()
    {
        PressCamera();
        LetGo();
        Frames(30);
        PressCamera();
        LetGo();

        Assert.Equal(2, shots.Taken.Count);
        var file = Assert.Single(Directory.GetFiles(data));
        Assert.Equal("screenshot.png", Path.GetFileName(file));
        Assert.Equal($"picture of frame {shots.Taken[1].Frame}", File.ReadAllText(file));
        Assert.True(ButtonsShow);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_gives_one_warning_and_the_buttons_still_come_back()
    {
        // A folder cannot be created beneath a plain file, so the write fails whatever rights the
        // user has.
        var blocker = Path.Combine(Path.GetDirectoryName(data)!, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        h.Engine.Services.DataFolder = Path.Combine(blocker, "data");
        shots.Folder = h.Engine.Services.DataFolder;

        PressCamera();
        LetGo();

        Assert.Single(Warnings);
        Assert.True(ButtonsShow);
        // The return of the buttons depends on the callback that follows the write, so a failed
        // write must neither throw nor skip it.
        Assert.Equal(1, h.Engine.Log.Count("btn visible"));
        Assert.Equal(1, h.Engine.Log.Count("Application Data-->" + h.Engine.Services.DataFolder));
    }

    [Fact]
    public void Without_a_window_nothing_is_written_and_the_buttons_come_back_on_the_next_frame()
    {
        // WindowLike is out of use from here, so the test presses and releases directly and no end
        // of frame is played.
        h.Engine.Services.Screenshots = new HeadlessScreenshots();
        // An existing picture makes a wrong write visible: it would replace this text.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(data).FullName, "screenshot.png"), "the child's last picture");

        h.Press(h.Find("Capture_Button"));
        Assert.False(ButtonsShow);
        h.Release();

        Assert.True(ButtonsShow);
        Assert.Equal("the child's last picture", File.ReadAllText(Path.Combine(data, "screenshot.png")));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Home_and_replay_still_work_after_a_picture()
    {
        PressCamera();
        LetGo();
        Frames(10);
        // Reaching the story scene shows that the buttons take input again after they were hidden,
        // and are not just drawn.
        h.Tap(h.Find("replay_button"));
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);
    }

    /// <summary>Takes waiting pictures at the end of the frame, as the window does, noting whether the buttons were in it.</summary>
    private sealed class WindowLike : IScreenshotService
    {
        private readonly List<(string Name, GameLog Log, Action? Taken)> pending = [];

        /// <summary>
        /// While this is null, the engine's data folder is used, looked up at the moment of
        /// writing.
        /// </summary>
        public string? Folder { get; set; }

        public List<(long Frame, bool ButtonsInPicture)> Taken { get; } = [];

        public void Take(string fileName, GameLog log, Action? taken = null) => pending.Add((fileName, log, taken));

        public void EndOfFrame(Harness h)
        {
            // Works on a copy and empties the queue first, so a callback that asks for another
            // picture neither disturbs the loop nor gets it in this frame.
            var now = pending.ToList();
            pending.Clear();
            foreach (var (name, log, taken) in now)
            {
                var frame = h.Engine.Frame;
                // Noted before the callback runs, so the entry describes the scene as the picture
                // shows it.
                Taken.Add((frame, h.Find("buttons").ActiveInHierarchy));
                ScreenshotFiles.Write(Folder ?? h.Engine.Services.DataFolder, name,
                    s => s.Write(Encoding.UTF8.GetBytes($"picture of frame {frame}")), log);
                taken?.Invoke();
            }
        }
    }
}
