/*
 * Checks what a finished job brings: a celebration, a sticker that flies to the book, the book on
 * the title, and the file that keeps the stickers. The game tests build a seeded engine in a
 * Harness and put a JobRewards beside it, which is told of each step through AfterStep, draws
 * through a callback and is offered presses through Claims. The file tests open books in a
 * temporary folder and reopen them to see what was really saved. The last test clicks the icon in
 * a live window and looks at the captured picture.
 */
using System.Numerics;
using TractorWorkshop.Desktop.Rewards;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Testing;
using Xunit.Abstractions;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>A finished job's celebration and sticker, seen from what the window sees of the game.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class JobRewardsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Flights has one entry for each flight that began, with the frame it was first seen on, not
    /// one for each frame in the air.
    /// </summary>
    private sealed record Played(JobRewards Rewards, List<string> Sounds, List<(long Frame, Job Sticker)> Flights);

    // The bot plays scene <scene> until it moves on (or <frames> pass), the window's rewards watching.
    private static (Harness H, Played P) Play(int scene, int frames = 60 * 150, bool calm = false)
    {
        // Static state outlives a test, so it is reset before the engine is built, as if the
        // process had just started.
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 3)).Load(scene);
        h.Engine.Services.Settings.SetCalm(calm);
        var sounds = new List<string>();
        // The book lives in memory, and a sound is noted by its clip name instead of being played.
        var rewards = new JobRewards(h.Engine, StickerBook.InMemory(), (clip, _) => sounds.Add(clip));
        var flights = new List<(long, Job)>();
        var bot = new AutoplayBot(5);
        bot.Attach(h.Engine);
        var flying = false;
        // The default limit is 60 * 150 = 9000 frames, which is 150 seconds at 60 frames a second.
        for (var i = 0; i < frames; i++)
        {
            h.Step();
            // Stops before AfterStep, so the rewards never see the next scene. A sticker must
            // therefore start its flight while the job's own scene is still running.
            if (h.Engine.SceneIndex != scene)
            {
                break;
            }
            rewards.AfterStep();
            var now = rewards.Flight.Active(h.Engine.Frame);
            // Only the change from idle to flying is noted. Without the flag, a flight of 100
            // frames would count as 100 stickers.
            if (now && !flying)
            {
                flights.Add((h.Engine.Frame, rewards.Flight.Sticker));
            }
            flying = now;
        }
        return (h, new Played(rewards, sounds, flights));
    }

    [Theory]
    [InlineData(SceneTable.Collection, Job.Collection, Party.Confetti)]
    [InlineData(SceneTable.Wash, Job.Wash, Party.Bubbles)]
    [InlineData(SceneTable.Repair, Job.Repair, Party.StarFountain)]
    [InlineData(SceneTable.EngineRoom, Job.Engine, Party.MechanicJump)]
    [InlineData(SceneTable.Paint, Job.Paint, Party.Balloons)]
    public void Each_job_played_to_its_end_earns_its_own_sticker_and_celebration_once(int scene, Job job, Party party)
    {
        var (h, p) = Play(scene);
        output.WriteLine($"scene {scene}: sticker at frame {p.Flights.FirstOrDefault().Frame}, left at {h.Engine.Frame}");
        // Comparing the whole list checks the kind of sticker and also that there was just one
        // flight.
        Assert.Equal([job], p.Flights.Select(f => f.Sticker));
        Assert.True(p.Rewards.Book.Has(job));
        Assert.Equal(1, p.Rewards.Book.Count);
        // The title's icon hops until the book is opened.
        Assert.True(p.Rewards.View.HasNew);
        Assert.Equal(party, JobRewards.PartyOf(job));
        Assert.Equal(1, p.Sounds.Count(s => s == "cheer"));
    }

    [Fact]
    public void A_scene_without_a_job_earns_nothing_and_the_showroom_celebrates_big_and_gives_the_photo_sticker_once()
    {
        var (_, selection) = Play(SceneTable.Selection, frames: 600);
        Assert.Empty(selection.Flights);
        Assert.Equal(0, selection.Rewards.Parties.Count);

        var (h, showroom) = Play(SceneTable.Closing, frames: 60 * 30);
        output.WriteLine($"showroom: photo sticker at frame {showroom.Flights.FirstOrDefault().Frame}");
        // One sticker for the visit: earned once, not again on every frame after the picture.
        Assert.Equal([Job.Photo], showroom.Flights.Select(f => f.Sticker));
        Assert.Single(showroom.Sounds, s => s == "pop");
        Assert.True(showroom.Rewards.Book.Has(Job.Photo));
        Assert.Contains("cheer", showroom.Sounds);
        // The picture was logged once in this visit, so the one sticker and the one pop belong to
        // the same picture.
        Assert.Equal(1, h.Engine.Log.Count(JobEnds.PictureLine));
    }

    /// <summary>
    /// An ad that covers the screen for as long as it is the engine's overlay and does nothing with
    /// a press.
    /// </summary>
    private sealed class FullScreenAd : Platform.IPointerOverlay
    {
        public bool Active => true;

        public void Press(Vector2 world)
        {
        }
    }

    [Fact]
    public void The_showroom_party_waits_for_a_full_screen_ad_to_go_and_nothing_is_drawn_over_one()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 3)).Load(SceneTable.Closing);
        var sounds = new List<string>();
        var r = new JobRewards(h.Engine, StickerBook.InMemory(), (clip, _) => sounds.Add(clip));
        h.Engine.Overlay = new FullScreenAd();
        // Two seconds of showroom behind the ad. The party may not start here, but it must stay
        // due, as the single step after the ad shows.
        for (var i = 0; i < 120; i++)
        {
            h.Step();
            r.AfterStep();
        }
        Assert.Equal(0, r.Parties.Count);
        // A party is started by hand so that there are pieces to draw. With the ad still up, Draw
        // must not make a single call.
        r.Parties.Start(Party.Confetti, false);
        var drawn = 0;
        r.Draw((_, _, _, _, _, _, _) => drawn++);
        Assert.Equal(0, drawn);

        h.Engine.Overlay = null;
        h.Step();
        r.AfterStep();
        Assert.True(r.Parties.Count > 70, $"{r.Parties.Count} pieces");
        // One cheer in the whole test: the party started by hand is silent, and the delayed one
        // doesn't cheer twice.
        Assert.Equal(["cheer"], sounds);
    }

    [Fact]
    public void The_showroom_is_the_biggest_party_and_the_calm_look_has_half_the_pieces()
    {
        // Counts the pieces straight after Start, before any step can remove one. A fresh engine
        // with the same seed each time keeps the counts comparable.
        int PiecesOf(Party party, bool calm)
        {
            GameStatics.ResetForNewProcess();
            var h = new Harness(GameSetup.CreateEngine(seed: 3)).Load(SceneTable.Collection);
            var c = new Celebrations(h.Engine);
            c.Start(party, calm);
            return c.Count;
        }
        var all = Enum.GetValues<Party>().ToDictionary(p => p, p => PiecesOf(p, false));
        // The second condition lets the showroom itself through, as it can't have fewer pieces
        // than itself.
        Assert.All(all, kv => Assert.True(kv.Value < all[Party.Showroom] || kv.Key == Party.Showroom, $"{kv.Key}: {kv.Value} pieces"));
        // Half is allowed to be one off for rounding: a party of 75 pieces must have 36 to 38 in
        // the calm look.
        Assert.All(Enum.GetValues<Party>(), p => Assert.InRange(PiecesOf(p, true), all[p] / 2 - 1, all[p] / 2 + 1));
    }

    [Fact]
    public void The_sticker_comes_out_of_the_finish_and_lands_in_the_book_icon_which_then_goes()
    {
        var cam = new Platform.Rendering.CameraView(Vector2.Zero, 3, new Platform.Rendering.Viewport(1280, 720));
        var flight = new StickerFlight();
        flight.Start(Job.Paint, new Vector2(4.5f, -2.1f), 1000, cam, RewardArt.Icon(cam));
        // Draws a single frame and picks the sticker out by its frame name, ignoring whatever else
        // the flight draws. Null means that the sticker wasn't drawn.
        Vector2? StickerAt(long frame)
        {
            Vector2? at = null;
            flight.Draw((_, name, where, _, _, _, _) => at = name == Jobs.StickerFrame(Job.Paint) ? where : at, frame, cam);
            return at;
        }
        // Landing is in seconds, so it is rounded up to the first whole frame at or after it. The
        // sticker must be almost at the icon one frame earlier and gone one frame later.
        var landing = 1000 + (long)MathF.Ceiling(StickerFlight.Landing * 60);
        Assert.True(Vector2.Distance(StickerAt(1000)!.Value, new Vector2(4.5f, -2.1f)) < 0.05f, $"first at {StickerAt(1000)}");
        Assert.True(Vector2.Distance(StickerAt(landing - 1)!.Value, RewardArt.Icon(cam)) < 0.1f, $"last at {StickerAt(landing - 1)}");
        Assert.Null(StickerAt(landing + 1));
        Assert.True(flight.LandsAt(landing));
        Assert.False(flight.Active(1000 + (long)(StickerFlight.Seconds * 60) + 1));
    }

    [Theory]
    [InlineData(SceneTable.Collection, false)] // its Back sits where the book's icon would
    [InlineData(SceneTable.Wash, true)]
    public void The_book_icon_comes_up_for_a_sticker_clear_of_every_button(int scene, bool inTheTopLeft)
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 3)).Load(scene).Run(2);
        var cam = h.Engine.Camera;
        // IconClearOf gives an offset from the middle of the camera's view, so the centre is added
        // before it is compared with places in the world.
        var icon = cam.Center + RewardArt.IconClearOf(h.Engine);
        Assert.Equal(inTheTopLeft, Vector2.Distance(icon, RewardArt.Icon(cam)) < 0.01f);
        foreach (var o in h.Engine.AllObjects().Where(o => o.ActiveInHierarchy && o.Collider is not null))
        {
            var (min, max) = Platform.Scene.Bounds.OfBox(o.WorldMatrix, o.Collider!.Center, o.Collider.Size);
            // Clamp gives the point of the box nearest to the icon's centre, and the distance is 0
            // if the centre lies inside. With a box from x 1 to 2 and an icon level with it at x
            // 0.5, the distance is 0.5, which is too close.
            Assert.True(Vector2.Distance(Vector2.Clamp(icon, min, max), icon) >= 0.75f, $"the icon at {icon} lies over {o.Name}");
        }
    }

    [Fact]
    public void The_mechanic_jumps_three_times_and_is_gone_when_his_jump_is_over()
    {
        var jump = new MechanicJump();
        jump.Start(100, gentle: false);
        // One height for each frame, from the start at frame 100 to just past the end, so that the
        // last landing is covered as well.
        var heights = Enumerable.Range(100, (int)(MechanicJump.Seconds * 60) + 2).Select(f => jump.Offset(f).Offset.Y).ToArray();
        // Up and down three times, about half a unit high.
        var tops = Enumerable.Range(1, heights.Length - 2).Count(i => heights[i] > heights[i - 1] && heights[i] >= heights[i + 1] && heights[i] > 0.3f);
        // A top must be higher than the frame before it and at least as high as the one after, so
        // a peak that is flat for two frames counts once. Heights of 0.3 or less are left out.
        Assert.Equal(3, tops);
        Assert.InRange(heights.Max(), 0.5f, 0.65f);
        Assert.False(jump.Active(100 + (long)(MechanicJump.Seconds * 60) + 2));
        jump.Start(0, gentle: true);
        Assert.InRange(Enumerable.Range(0, 170).Max(f => jump.Offset(f).Offset.Y), 0.2f, 0.3f);
    }
}

/// <summary>The sticker book on the title: it opens, shows, closes, and its presses never reach the game.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class StickerBookViewTests
{
    /// <summary>
    /// The title after one step, with an empty book and no sounds. The viewport is the same 1280 x
    /// 720 that the tests pass to Poll, so a world point becomes the pixel that the input sees.
    /// </summary>
    private static (Harness H, JobRewards R) Title()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 3)).Load(SceneTable.Title).Run(1);
        h.Engine.Viewport = new Platform.Rendering.Viewport(1280, 720);
        return (h, new JobRewards(h.Engine, StickerBook.InMemory(), (_, _) => { }));
    }

    /// <summary>
    /// Claims takes window pixels, while the icon and the book's parts are placed in world units.
    /// </summary>
    private static Vector2 Pixel(Harness h, Vector2 world) => h.Engine.Camera.WorldToScreen(world);

    [Fact]
    public void The_icon_opens_the_book_a_press_beside_it_or_on_close_shuts_it_and_the_game_sees_none_of_them()
    {
        var (h, r) = Title();
        var cam = h.Engine.Camera;
        Assert.False(r.Claims(Pixel(h, cam.Center)), "a press elsewhere on the title is the game's");
        // Set by hand, as no sticker has been earned here, to show that opening the book clears
        // it.
        r.View.HasNew = true;
        Assert.True(r.Claims(Pixel(h, RewardArt.Icon(cam))));
        Assert.True(r.View.IsOpen);
        Assert.False(r.View.HasNew);
        // A press on the pages (between the stickers) keeps it open; the close button and beside the book close it.
        Assert.True(r.Claims(Pixel(h, cam.Center + BookView.Middle + new Vector2(0, -1.9f))));
        Assert.True(r.View.IsOpen);
        Assert.True(r.Claims(Pixel(h, cam.Center + BookView.Middle + BookView.Close)));
        Assert.False(r.View.IsOpen);
        r.Claims(Pixel(h, RewardArt.Icon(cam)));
        // The press that shuts the book is claimed too, or the same tap would also press something
        // on the title.
        Assert.True(r.Claims(Pixel(h, cam.Center + new Vector2(0, -2.9f))));
        Assert.False(r.View.IsOpen);

        // Through the window's input: a claimed press is never down for the game, whatever happens while it is held.
        var input = new Window.WindowInput { Claims = r.Claims };
        var icon = Pixel(h, RewardArt.Icon(cam));
        input.Add(new Window.Events.WindowEvent(Window.Events.WindowEventKind.MouseDown, (int)icon.X, (int)icon.Y, Window.Events.WindowEvent.LeftButton));
        // After this poll the book has taken the press: it is open, and the game's pointer is
        // still up.
        input.Poll(1280, 720, default);
        Assert.False(input.Pointer.Down);
        Assert.True(r.View.IsOpen);
        input.Add(new Window.Events.WindowEvent(Window.Events.WindowEventKind.MouseMove, 640, 360));
        // The mouse has left the icon with the button held. The claim lasts until the release, so
        // a drag must not turn into a press for the game.
        input.Poll(1280, 720, default);
        Assert.False(input.Pointer.Down);
        input.Add(new Window.Events.WindowEvent(Window.Events.WindowEventKind.MouseUp, 640, 360, Window.Events.WindowEvent.LeftButton));
        input.Poll(1280, 720, default);
        // The book is shut by a tap beside it; the next press on the game goes through.
        input.Add(new Window.Events.WindowEvent(Window.Events.WindowEventKind.MouseDown, 640, 700, Window.Events.WindowEvent.LeftButton));
        input.Poll(1280, 720, default);
        Assert.False(r.View.IsOpen);
        input.Add(new Window.Events.WindowEvent(Window.Events.WindowEventKind.MouseUp, 640, 700, Window.Events.WindowEvent.LeftButton));
        input.Poll(1280, 720, default);
        // The middle of the window, which the open book covered a moment ago. With the book shut
        // and the earlier button released, nothing claims this press.
        input.Add(new Window.Events.WindowEvent(Window.Events.WindowEventKind.MouseDown, 640, 360, Window.Events.WindowEvent.LeftButton));
        input.Poll(1280, 720, default);
        Assert.True(input.Pointer.Down);
    }

    [Fact]
    public void Only_the_title_has_the_book_and_the_grown_ups_gate_keeps_its_presses()
    {
        var (h, r) = Title();
        h.Engine.Gate.Ask("a test", () => { });
        // While the gate is asking, even a press right on the icon is left unclaimed, so the book
        // can't open over the question.
        Assert.False(r.Claims(Pixel(h, RewardArt.Icon(h.Engine.Camera))));
        GameStatics.ResetForNewProcess();
        var wash = new Harness(GameSetup.CreateEngine(seed: 3)).Load(SceneTable.Wash).Run(1);
        wash.Engine.Viewport = new Platform.Rendering.Viewport(1280, 720);
        var w = new JobRewards(wash.Engine, StickerBook.InMemory(), (_, _) => { });
        Assert.False(w.Claims(Pixel(wash, RewardArt.Icon(wash.Engine.Camera))));
    }

    [Fact]
    public void The_open_book_draws_each_earned_sticker_in_its_place_and_a_faint_outline_for_the_others()
    {
        var (h, r) = Title();
        r.Book.Add(Job.Wash);
        r.Book.Add(Job.Photo);
        r.Claims(Pixel(h, RewardArt.Icon(h.Engine.Camera)));
        // Thirty frames pass before drawing, so the book is checked as it stands when open, not on
        // its way in.
        h.Step(30);
        var drawn = new List<(string Frame, Vector2 At, float Alpha)>();
        r.Draw((_, frame, at, _, _, _, alpha) => drawn.Add((frame, at, alpha)));
        var centre = h.Engine.Camera.Center + BookView.Middle;
        for (var i = 0; i < 6; i++)
        {
            // The slots follow the order of the Job values, so place i belongs to the job with the
            // value i.
            var job = (Job)i;
            // The filter keeps the order of the draw calls, so the outline has to be drawn first,
            // under the faint sticker.
            var here = drawn.Where(d => Vector2.Distance(centre + BookView.Places[i], d.At) < 0.01f).ToArray();
            if (job is Job.Wash or Job.Photo)
            {
                Assert.Equal([(Jobs.StickerFrame(job), 1f)], here.Select(d => (d.Frame, d.Alpha)));
            }
            else
            {
                // An outline, and the sticker only faintly.
                Assert.Equal([(RewardArt.SlotFrame, 1f), (Jobs.StickerFrame(job), BookView.Ghost)], here.Select(d => (d.Frame, d.Alpha)));
            }
        }
        Assert.Contains(drawn, d => d.Frame == "close");
    }
}

/// <summary>The sticker book's file in the data folder: kept across runs, a damaged one read as empty once.</summary>
public sealed class StickerBookFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickers-").FullName;
    /// <summary>
    /// Shared by all the books a test opens, so a count of warnings is the total for the whole
    /// test.
    /// </summary>
    private readonly List<string> warnings = [];

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, StickerBook.FileName);

    [Fact]
    public void Stickers_are_kept_for_the_next_run_in_the_books_order_through_a_temporary_file_and_emptying_is_kept_too()
    {
        var book = StickerBook.Open(dir, warnings.Add);
        Assert.True(book.Add(Job.Photo));
        Assert.True(book.Add(Job.Wash));
        // A sticker that is already in the book isn't added again, and Add says so by returning
        // false.
        Assert.False(book.Add(Job.Wash));
        var again = StickerBook.Open(dir, warnings.Add);
        // Reopening reads what is on disk. The list follows the Job values, so wash comes before
        // photo although photo was added first.
        Assert.Equal([Job.Wash, Job.Photo], Enum.GetValues<Job>().Where(again.Has));
        Assert.Contains("\"wash\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // Saving goes through a temporary file, which must be gone afterwards, leaving only the
        // book.
        Assert.Equal([StickerBook.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));

        again.Empty();
        Assert.Equal(0, StickerBook.Open(dir, warnings.Add).Count);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The rows cover text that isn't JSON, a repeated key, an unknown sticker, and a wrong type
    /// for the list, an entry and the root. One bad entry spoils the whole book: the wash beside
    /// rocket isn't kept. The words folder and huge aren't file text but choose the two cases set
    /// up in the test.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"stickers\": [\"wash\"], \"stickers\": [] }")]
    [InlineData("{ \"stickers\": [\"wash\", \"rocket\"] }")]
    [InlineData("{ \"stickers\": \"wash\" }")]
    [InlineData("{ \"stickers\": [1] }")]
    [InlineData("[]")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void A_damaged_file_gives_an_empty_book_with_one_warning_and_is_moved_aside_so_the_next_sticker_is_kept(string text)
    {
        if (text == "folder")
        {
            Directory.CreateDirectory(FilePath);
        }
        else
        {
            // The huge file holds 1001 times wash, about 8 KB of well-formed JSON, which must be
            // refused all the same.
            File.WriteAllText(FilePath, text == "huge" ? "{ \"stickers\": [" + string.Concat(Enumerable.Repeat("\"wash\", ", 1000)) + "\"wash\"] }" : text);
        }

        var book = StickerBook.Open(dir, warnings.Add);

        Assert.Equal(0, book.Count);
        var warning = Assert.Single(warnings);
        Assert.Contains(StickerBook.FileName, warning, StringComparison.Ordinal);
        // What was there is kept under a new name, whether file or folder, which frees the book's
        // own name for the next save.
        Assert.True(File.Exists(FilePath + ".bad") || Directory.Exists(FilePath + ".bad"));
        Assert.True(book.Add(Job.Engine));
        Assert.True(StickerBook.Open(dir, warnings.Add).Has(Job.Engine));
        // Still only the warning from the first opening, as the second one found a good file.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_book_that_cannot_be_written_warns_once_and_holds_its_stickers_for_the_run()
    {
        // A folder where the file should be written: every save fails.
        var blocked = Path.Combine(dir, "blocked");
        // A plain file sits where the data folder should be, so nothing can be created beneath it.
        // This works without changing access rights, which wouldn't stop root.
        File.WriteAllText(blocked, "a file, not a folder");
        var book = StickerBook.Open(blocked, warnings.Add);
        book.Add(Job.Collection);
        book.Add(Job.Paint);
        Assert.Equal(2, book.Count);
        // Two stickers were added, but the second failed save adds no further warning. The count
        // of 2 comes from memory, not from disk.
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("--autoplay", false)]
    [InlineData("--replay r.replay", false)]
    public void Only_a_child_at_the_window_keeps_stickers(string args, bool keeps)
    {
        // Dropping empty entries makes the first row a start with no arguments at all, instead of
        // one empty argument.
        var options = Cli.OptionsParser.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(keeps, RewardsSetup.KeepsStickers(options));
    }
}

/// <summary>The sticker book's pages in a window: no scene keeps them, and they come in as the book opens.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class StickerBookArtTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-book-art-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Opening_the_book_brings_its_pages_in_before_they_are_first_drawn()
    {
        // Where no window can be shown, the test ends here and counts as passed.
        if (!LiveGame.CanRun(windowManager: false))
        {
            return;
        }
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 3)).Load(SceneTable.Title).Run(1);
        h.Engine.Viewport = new Platform.Rendering.Viewport(1280, 720);
        // The live game runs by itself, so the icon's pixel is worked out here from an engine with
        // the same scene and window size.
        var icon = h.Engine.Camera.WorldToScreen(RewardArt.Icon(h.Engine.Camera));

        using var live = LiveGame.OnNewDisplay("1280x720", windowManager: false);
        var window = Path.Combine(dir, "book.png");
        live.Run(["--size", "1280x720", "--frames", "240", "--capture-window", window], GameProcess.DataHome);
        live.WaitFor("first scene frame drawn");
        // The click has to come after the title is on screen and before the 240 frames run out,
        // which is four seconds at 60 frames a second.
        Thread.Sleep(1000);
        live.Xdotool("mousemove", "--window", "WINDOW", $"{(int)icon.X}", $"{(int)icon.Y}", "click", "1");
        Assert.True(live.Exit() == 0, string.Join('\n', live.Output));

        // This line in the output would mean that the book showed a page whose picture hadn't come
        // in yet.
        Assert.DoesNotContain(live.Output, l => l.Contains("drawn before it was ready", StringComparison.Ordinal));
        GameProcess.KeepArtifact(window);
        using var png = new Png(window);
        // The open book's purple cover at its left edge, where the title shows its apple tree.
        var cover = png.At(185, 400);
        Assert.True(cover.Blue > 150 && cover.Red > cover.Green + 40 && cover.Green < 100, $"{cover}");
    }
}
