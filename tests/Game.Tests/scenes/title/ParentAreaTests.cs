/*
 * Checks the parent area on the title scene: how it is reached, what its pages show and do, and
 * that its choices outlast a restart. The full way in is a corner hold of more than two seconds
 * followed by the right answer at the gate; one test opens the area directly with `Show`. Some
 * tests replace an engine service, such as the sticker book or the photo shelf, before going in,
 * so they can read what the area did to it. Settings live in the fixture's folder, so a second
 * `Title` in the same test acts as a restart on the same file.
 */
using System.Numerics;
using TractorWorkshop.Game.Ads;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Grownups;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The parent area behind the gate: reaching it, its switches and steps, About, Quit, and the settings it keeps.</summary>
public sealed class ParentAreaTests : IDisposable
{
    /// <summary>
    /// One for each test, so settings saved by one test do not reach the next.
    /// </summary>
    private readonly TitleWithSettings title = new();

    public void Dispose() => title.Dispose();

    private Harness Title(double seconds = 4) => title.Start(seconds);

    private string DataFolder => title.DataFolder;

    private static List<string> Opened(Harness h) => ((RecordingUrlOpener)h.Engine.Services.Opener).Opened;

    [Fact]
    public void Holding_the_corner_for_two_seconds_fills_its_ring_then_the_gate_leads_to_the_parent_area()
    {
        var h = Title();
        var corner = h.Find("Parent corner");
        var ring = h.Find("Parent corner ring").Sprite!;
        // 60 frames are one second, half of the hold needed, and the ring stands at its sixth
        // picture.
        h.Press(corner).Hold(60);
        Assert.Equal("hold-06", ring.Frame);
        Assert.Equal(1f, ring.Tint.A);
        h.Release();
        Assert.Equal(0f, ring.Tint.A);
        Assert.False(h.Engine.Gate.Showing, "a short hold does nothing");

        // 121 frames, one more than the 120 that make two seconds, so the hold is surely complete
        // before the finger lifts.
        h.Press(corner).Hold(121).Release();
        Assert.True(h.Engine.Gate.Showing);
        // Passing the hold brings up the gate alone; the area waits for the answer.
        Assert.False(h.Engine.ParentArea.Showing);
        h.AnswerGate();
        Assert.True(h.Engine.ParentArea.Showing);
        Assert.True(h.Engine.AudioPaused);
        h.Tap(h.Engine.ParentArea.DoneButton!);
        Assert.False(h.Engine.ParentArea.Showing);
        Assert.False(h.Engine.AudioPaused);
        Assert.Empty(Opened(h));
    }

    [Fact]
    public void Quit_ends_the_app_only_from_the_parent_area_behind_the_gate()
    {
        var h = Title();
        var exit = (RecordingExit)h.Engine.Services.Exit;
        h.Press(h.Find("Parent corner")).Hold(121).Release();
        h.AnswerGate();
        var quit = h.Engine.ParentArea.QuitButton!;
        // Noted before the tap, because quitting closes the area and the second game needs the
        // spot.
        var where = Harness.Center(quit);
        h.Tap(quit);
        Assert.True(exit.Asked);
        Assert.False(h.Engine.ParentArea.Showing);
        Assert.Contains("parent area: quit", h.LogLines);

        // With the area closed, the same place on the title ends nothing.
        var again = Title();
        // The first game has already asked to exit, so a second one with its own exit record is
        // used; half a second leaves room for a late request.
        again.Tap(where).Run(0.5);
        Assert.False(((RecordingExit)again.Engine.Services.Exit).Asked);
    }

    /// <summary>
    /// Stands in for the sticker book with a count in memory, so a test sees the emptying as the
    /// count falling to zero.
    /// </summary>
    private sealed class CountedBook(int count) : IStickerBook
    {
        public int Count { get; private set; } = count;

        public void Empty() => Count = 0;
    }

    [Fact]
    public void About_empties_the_sticker_book_on_a_second_tap_only_and_says_so()
    {
        var h = Title();
        var book = new CountedBook(4);
        h.Engine.Services.Stickers = book;
        h.Press(h.Find("Parent corner")).Hold(121).Release();
        h.AnswerGate();
        var area = h.Engine.ParentArea;
        h.Tap(area.AboutButton!);
        // Finds the text object again at each call, so it gives the current words even if the page
        // has been rebuilt.
        string Words() => h.Find("Parent stickers text").Text!.Value;
        Assert.Equal("Empty the sticker book", Words());

        // The first tap just changes the words and leaves the four stickers; the second empties
        // the book, and its log line gives the count from before.
        h.Tap(area.StickersButton!);
        Assert.Equal(4, book.Count);
        Assert.Equal("Tap again to empty it", Words());
        h.Tap(area.StickersButton!);
        Assert.Equal(0, book.Count);
        Assert.Equal("The sticker book is empty", Words());
        Assert.Single(h.LogLines, l => l == "parent area: sticker book emptied (4 stickers)");
        // Nothing more to empty; Back still works beside it.
        h.Tap(area.StickersButton!);
        // Matches by the beginning, so a second line with another count, such as zero stickers,
        // would be caught as well.
        Assert.Single(h.LogLines, l => l.StartsWith("parent area: sticker book emptied", StringComparison.Ordinal));
        h.Tap(area.BackButton!);
        Assert.False(area.ShowingAbout);
    }

    [Fact]
    public void About_tells_the_version_that_nothing_is_sent_and_where_things_are_kept_and_Back_returns()
    {
        var h = Title();
        // Made-up facts, so the lines can match only if the page takes them from this service.
        h.Engine.Services.About = new AboutFacts("Tractor Workshop 9.8.7", "/home/kid/.local/share/tractor-workshop", "/home/kid/Pictures/Tractor Workshop");
        h.Press(h.Find("Parent corner")).Hold(121).Release();
        h.AnswerGate();
        var area = h.Engine.ParentArea;
        h.Tap(area.AboutButton!);
        Assert.True(area.ShowingAbout);
        // The switches are gone while About shows, so null here and a value after Back tell which
        // page is up.
        Assert.Null(area.Toggle(0));
        var shown = Enumerable.Range(1, 6).Select(i => h.Find($"About line {i}").Text!.Value).ToList();
        // Compares the page with the text builder; the checks below then look at the content
        // itself, which a mistake shared by both would otherwise hide.
        Assert.Equal(ParentArea.AboutLines(h.Engine.Services.About, h.Engine.Content.Strings), shown);
        Assert.Contains(shown, l => l.Contains("Tractor Workshop 9.8.7", StringComparison.Ordinal) && l.Contains("MIT", StringComparison.Ordinal));
        Assert.Contains("The game sends nothing anywhere and needs no account.", shown);
        Assert.Contains(shown, l => l.Contains("/home/kid/.local/share/tractor-workshop", StringComparison.Ordinal));
        Assert.Contains(shown, l => l.Contains("/home/kid/Pictures/Tractor Workshop", StringComparison.Ordinal));
        h.Tap(area.BackButton!);
        Assert.False(area.ShowingAbout);
        Assert.NotNull(area.Toggle(0));
        // Keeps these two messages in the order written: About on the way in, settings on the way
        // back.
        Assert.Equal(["parent area: about", "parent area: settings"], h.LogLines.Where(l => l is "parent area: about" or "parent area: settings"));
        h.Tap(area.DoneButton!);
        Assert.False(area.Showing);
    }

    /// <summary>
    /// Kept photos against filled frames: more than fit, fewer than fit, and none.
    /// </summary>
    [Theory]
    [InlineData(8, 6)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void Photos_lists_the_newest_in_its_frames_and_opens_the_folder(int kept, int shown)
    {
        var h = Title();
        var shelf = new RecordingPhotoShelf { Folder = "/home/kid/Pictures/Tractor Workshop" };
        // Counts down so that the newest comes first: with 8 kept the list runs from photo 8 to
        // photo 1, and the frames take 8 to 3.
        shelf.Photos.AddRange(Enumerable.Range(0, kept).Select(i => $"/home/kid/Pictures/Tractor Workshop/photo {kept - i}.png"));
        h.Engine.Services.Photos = shelf;
        h.Press(h.Find("Parent corner")).Hold(121).Release();
        h.AnswerGate();
        var area = h.Engine.ParentArea;
        h.Tap(area.PhotosButton!);

        Assert.True(area.ShowingPhotos);
        Assert.False(area.ShowingAbout);
        Assert.Equal(ParentArea.PhotoSlots, area.Photos.Count);
        // Newest first, left to right, then the empty frames.
        Assert.Equal(shelf.Photos.Take(shown), area.Photos.Take(shown).Select(p => p.Photo));
        Assert.All(area.Photos.Skip(shown), p => Assert.Null(p.Photo));
        // Frames have their places even when they are empty, so this holds with no photos too.
        Assert.True(area.Photos[0].Slot.Position.X < area.Photos[1].Slot.Position.X);
        // The line is given the number shown, not the number kept: with 8 kept it gets 6.
        Assert.Equal(ParentArea.PhotosLine(h.Engine.Content.Strings, shown, shelf.Folder), h.Find("Photos line").Text!.Value);

        h.Tap(area.FolderButton!);
        Assert.Equal(1, shelf.FolderOpened);
        Assert.Contains("parent area: photos folder opened", h.LogLines);
        h.Tap(area.BackButton!);
        Assert.False(area.ShowingPhotos);
        Assert.NotNull(area.Toggle(0));
        Assert.Equal(["parent area: photos", "parent area: settings"], h.LogLines.Where(l => l is "parent area: photos" or "parent area: settings"));
    }

    [Fact]
    public void The_volume_steps_make_the_music_quieter_by_the_bar_tapped_and_calm_switches_like_the_rest()
    {
        var h = Title();
        var music = h.Find("BgSound").Audio!;
        // The volume before a change, the measure for both steps below.
        var loud = music.HeardVolume;
        h.Press(h.Find("Parent corner")).Hold(121).Release();
        h.AnswerGate();
        var area = h.Engine.ParentArea;
        var (min, max) = area.Volume(0)!.Sprite!.WorldBounds;
        // Aims 15 % along the bar at half its height, which falls on the lowest step; 85 % further
        // down falls on the highest.
        h.Tap(new Vector2(min.X + ((max.X - min.X) * 0.15f), (min.Y + max.Y) / 2));
        Assert.Equal(1, h.Engine.Services.Settings.MusicVolume);
        // Step 1 plays at 0.3 of full volume, so 0.6 becomes 0.18. The area pauses the sounds
        // while it is open, but that does not lower this value.
        Assert.Equal(loud * 0.3f, music.HeardVolume, 5);
        Assert.True(h.Engine.Services.Settings.MusicOn);
        h.Tap(new Vector2(min.X + ((max.X - min.X) * 0.85f), (min.Y + max.Y) / 2));
        Assert.Equal(ParentSettings.Loudest, h.Engine.Services.Settings.MusicVolume);
        Assert.Equal(loud, music.HeardVolume, 5);
        h.Tap(area.Toggle(3)!);
        Assert.True(h.Engine.Services.Settings.Calm);
        // && binds tighter than ||, so the filter takes the volume lines of the area and, apart
        // from them, the exact calm line.
        Assert.Equal(["parent area: music volume 1", "parent area: music volume 3", "parent area: calm on"], h.LogLines.Where(l => l.StartsWith("parent area: ", StringComparison.Ordinal) && l.Contains(" volume ", StringComparison.Ordinal) || l == "parent area: calm on"));
    }

    [Fact]
    public void The_full_screen_choice_is_kept_beside_the_grown_ups_settings()
    {
        var s = Title(0.1).Engine.Services.Settings;
        Assert.False(s.Fullscreen);
        s.SetFullscreen(true);
        // Read straight after the call, so the choice has to be on disk without waiting for the
        // game to close.
        Assert.Contains("\"fullscreen\": true", File.ReadAllText(Path.Combine(DataFolder, ParentSettings.FileName)), StringComparison.Ordinal);
        var next = Title(0.1).Engine.Services.Settings;
        // Saving one choice must leave the others at their defaults, which are on.
        Assert.True(next.Fullscreen && next.MusicOn && next.SoundsOn && next.AdsOn);
    }

    [Fact]
    public void Music_and_sounds_switched_off_stay_off_across_scene_loads_and_restarts()
    {
        var h = Title();
        var area = h.Engine.ParentArea;
        // Opens the area without the corner and the gate, which other tests cover.
        area.Show();
        h.Tap(area.Toggle(0)!).Tap(area.Toggle(1)!).Tap(area.DoneButton!);
        var music = h.Find("BgSound").Audio!;
        // Marks the source as music, so switch 0 governs it and not the sounds switch.
        Assert.True(music.Music);
        Assert.Equal(0f, music.HeardVolume);
        h.Tap(h.Find("Play_Button")).Run(2);
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);
        // Covers music and effects alike, since both switches are off, in a scene loaded after the
        // change.
        Assert.All(h.Engine.AllObjects().Where(o => o.Audio is not null), o => Assert.Equal(0f, o.Audio!.HeardVolume));
        Assert.Contains("\"music\": false", File.ReadAllText(Path.Combine(DataFolder, ParentSettings.FileName)), StringComparison.Ordinal);
        // A finished save leaves no temporary file beside the settings.
        Assert.Empty(Directory.GetFiles(DataFolder, ParentSettings.FileName + ".tmp*"));

        // A new process reads them back.
        var again = Title(0.5);
        Assert.False(again.Engine.Services.Settings.MusicOn);
        Assert.False(again.Engine.Services.Settings.SoundsOn);
        Assert.True(again.Engine.Services.Settings.AdsOn);
        Assert.Equal(0f, again.Find("BgSound").Audio!.HeardVolume);
        again.Engine.ParentArea.Show();
        again.Tap(again.Engine.ParentArea.Toggle(0)!);
        // Switching music back on restores the source's own 0.6 at once, while the sounds stay
        // off.
        Assert.Equal(0.6f, again.Find("BgSound").Audio!.HeardVolume);
    }

    /// <summary>
    /// The texts include JSON cut short, an array in place of an object, and a number or a string
    /// where true or false belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"music\": fal")]
    [InlineData("[true, false]")]
    [InlineData("{ \"music\": 0 }")]
    [InlineData("{ \"fullscreen\": \"yes\" }")]
    [InlineData("")]
    public void A_damaged_settings_file_gives_the_defaults_and_one_warning(string text)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, ParentSettings.FileName), text);
        var h = Title(0.5);
        var s = h.Engine.Services.Settings;
        // One bad value is enough to bring back the defaults: ads and both sounds on, full screen
        // off.
        Assert.True(s.MusicOn && s.SoundsOn && s.AdsOn && !s.Fullscreen);
        // Looks through the whole log, so an unrelated warning during the start would fail this
        // too.
        Assert.Single(h.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("settings.json", h.Engine.Log.Lines.Single(l => l.Level == LogLevel.Warning).Text, StringComparison.Ordinal);
    }
}
