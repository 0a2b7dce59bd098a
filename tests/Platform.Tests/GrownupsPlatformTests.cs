/*
 * Covers four separate parts: the validator's rule for buttons near the ad banner, the close ring
 * of a full-screen ad, the gate that guards web addresses, and the settings file. The ad and gate
 * tests share Ads and ShowInterstitial, which bring a harness to the point where an offline
 * interstitial is on screen. The validator and settings tests use the temporary content folder
 * instead. Overlay tells which layer takes the presses, and the gate test follows it from the ad
 * to the gate and back.
 */
using System.Numerics;
using TractorWorkshop.Platform.Ads;
using TractorWorkshop.Platform.Ads.Offline;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

/// <summary>The banner band rule of the validator, the gate over a full-screen ad, the close countdown, and the settings file.</summary>
public sealed class GrownupsPlatformTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The collider is a square centred on the position, so a button at y 1.75 with size 1 reaches
    /// up to 2.25.
    /// </summary>
    private static string Button(string name, float y, float x = 0, float size = 1) =>
        $$"""{ "name": "{{name}}", "position": [{{x}}, {{y}}, 0], "collider": { "size": [{{size}}, {{size}}] }, "button": { "target": "Boss", "method": "Ping" } }""";

    [Fact]
    public void The_validator_fails_a_button_in_or_just_under_the_banner_band_and_passes_one_clear_of_it()
    {
        static string Scene(string button, string camera = "[0, 0, -10]") =>
            $$"""{ "camera": { "position": {{camera}} }, "objects": [ { "name": "Boss", "scripts": [ { "type": "Probe" } ] }, {{button}} ] }""";
        // The top edge decides the first two cases: 2.25 fails and 2.1 passes, with the same
        // button and camera.
        content.Scene("00-under-band.json", Scene(Button("Backbtn", 1.75f)));
        content.Scene("01-clear.json", Scene(Button("Backbtn", 1.6f)));
        // Moving a button sideways out of view does not excuse it: with x at 7.5 and its top at
        // 2.4 it must still be reported.
        content.Scene("02-beside-the-view.json", Scene(Button("Nextbtn", 1.9f, x: 7.5f)));
        // Spanning 4.7 to 5.7, this one lies wholly above the band and passes.
        content.Scene("03-parked-above.json", Scene(Button("Title", 5.2f)));
        // The rule is relative to the camera: 11.6 with the camera at 10 is 1.6 above its centre,
        // the same as the clear case.
        content.Scene("04-camera-moved.json", Scene(Button("Backbtn", 11.6f), "[0, 10, -10]"));
        content.Scene("05-in-the-band.json", Scene(Button("Tool", 2.7f, x: -3, size: 0.4f)));
        var faults = SceneValidator.Validate(new ContentCatalog(content.Root, new FixedClips()), content.Registry);
        Assert.Contains(faults, f => f.Contains("00-under-band", StringComparison.Ordinal) && f.Contains("'Backbtn'", StringComparison.Ordinal) && f.Contains("banner band", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("02-beside-the-view", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("05-in-the-band", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.Contains("01-clear", StringComparison.Ordinal) || f.Contains("03-parked-above", StringComparison.Ordinal) || f.Contains("04-camera-moved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses the content found by ContentPaths.Find and not the fixture's folder.
    /// </summary>
    private static Harness Ads()
    {
        var engine = new Engine(new ContentCatalog(ContentPaths.Find(), new FixedClips()), new ScriptRegistry().Add<Probe>());
        engine.NewScene();
        return new Harness(engine).Step();
    }

    private static FullScreenCreative ShowInterstitial(Harness h)
    {
        var ad = h.Engine.Ads.Display.CreateInterstitial("unit");
        ad.Load(new AdRequest());
        // The offline ad takes LatencySeconds to load, so time has to pass before Show; the extra
        // 0.1 s clears the boundary.
        h.Run(h.Engine.Ads.Offline.Settings.LatencySeconds + 0.1);
        ad.Show();
        return h.Engine.Ads.Offline.FullScreen!;
    }

    [Fact]
    public void An_interstitial_shows_a_filling_ring_where_its_close_button_appears_and_the_button_is_large()
    {
        var h = Ads();
        var ad = ShowInterstitial(h);
        var ring = ad.CloseCountdown!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.False(ad.CloseButton.ActiveInHierarchy);
        Assert.Equal(ring.Position, ad.CloseButton.Position);
        var frames = new List<string>();
        while (!ad.CanClose)
        {
            frames.Add(ring.Sprite!.Frame);
            h.Step();
        }
        // One more frame runs before the visibility checks, so the swap from ring to button has
        // time to happen after CanClose turns true.
        h.Step();
        Assert.Equal("ring-00", frames[0]);
        Assert.Contains("ring-06", frames);
        // The frame numbers are padded to two digits, so ordinal text order equals numeric order.
        // A list equal to its sorted self means the ring did not step backwards.
        Assert.Equal(frames.Order(StringComparer.Ordinal), frames);
        Assert.False(ring.ActiveInHierarchy);
        Assert.True(ad.CloseButton.ActiveInHierarchy);
        var (min, max) = ad.CloseButton.Sprite!.WorldBounds;
        Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f);
    }

    [Fact]
    public void The_gate_over_a_full_screen_ad_takes_the_presses_and_hands_them_back_to_the_ad()
    {
        var h = Ads();
        var ad = ShowInterstitial(h);
        h.Run(1.2);
        h.Tap(ad.CallToAction);
        // Tapping the ad's call to action brings up the gate, which becomes the overlay in place
        // of the ad.
        Assert.Same(h.Engine.Gate, h.Engine.Overlay);
        // The ad's close button lies under the gate's card: a press there is the gate's, and closes only the gate.
        h.Tap(ad.CloseButton);
        Assert.False(h.Engine.Gate.Showing);
        Assert.Same(h.Engine.Ads.Offline, h.Engine.Overlay);
        // Closing the gate must not resume the sound, because the ad underneath is still showing.
        Assert.True(h.Engine.AudioPaused);
        Assert.NotNull(h.Engine.Ads.Offline.FullScreen);
        // The same spot is tapped again and now reaches the ad, since the gate is gone.
        h.Tap(ad.CloseButton);
        Assert.Null(h.Engine.Ads.Offline.FullScreen);
        Assert.Null(h.Engine.Overlay);
        Assert.False(h.Engine.AudioPaused);
        // The gate was closed without being answered, so the address behind the call to action was
        // not opened.
        Assert.Empty(((RecordingUrlOpener)h.Engine.Services.Opener).Opened);
    }

    [Fact]
    public void Addresses_that_are_not_web_pages_never_reach_the_gate_or_the_opener()
    {
        var h = Ads();
        Assert.False(h.Engine.Services.Urls.Open("file:///etc/passwd"));
        Assert.False(h.Engine.Services.Urls.Open("javascript:alert(1)"));
        Assert.False(h.Engine.Gate.Showing);
        // True means the request was accepted and the gate is up. The address reaches the opener
        // after the gate is answered further down.
        Assert.True(h.Engine.Services.Urls.Open("https://example.com/a"));
        Assert.False(h.Engine.Services.Urls.Open("https://example.com/b"), "one gate at a time");
        h.Step().AnswerGate();
        // The refused second address is not kept for later, so just the first one is opened.
        Assert.Equal(["https://example.com/a"], ((RecordingUrlOpener)h.Engine.Services.Opener).Opened);
    }

    [Fact]
    public void Settings_are_written_whole_through_a_temporary_file_and_read_back()
    {
        var folder = Path.Combine(content.Root, "data");
        var log = new Diagnostics.GameLog();
        var s = new ParentSettings();
        s.Open(folder, log);
        s.SetAds(false);
        s.SetMusic(false);
        var file = Path.Combine(folder, ParentSettings.FileName);
        // A single file in the folder shows that no temporary file was left behind after two
        // saves.
        Assert.Equal(["settings.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        var back = new ParentSettings();
        back.Open(folder, log);
        // SoundsOn was not set, so true is its default, and it comes back alongside the two values
        // that were changed.
        Assert.Equal((false, true, false), (back.MusicOn, back.SoundsOn, back.AdsOn));
        Assert.Empty(log.Lines);
        Assert.Contains("\"ads\": false", File.ReadAllText(file), StringComparison.Ordinal);
    }
}
