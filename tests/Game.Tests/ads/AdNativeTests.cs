/*
 * Exercises the native ad panel, which requests an ad on a timer while its content is hidden and
 * stops once a load has filled and shown it. A test sets latency and outcome in Settings, then
 * calls Panel, which builds the scene by hand and runs its first frame. After that it advances
 * time and compares the number of loads, the log and the panel's parts. No ad controller exists in
 * this scene, so the requests counted are the panel's own.
 */
using System.Numerics;
using TractorWorkshop.Game.Ads;
using TractorWorkshop.Platform.Ads.Offline;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tests;

public class AdNativeTests
{
    /// <summary>
    /// A failure writes this same text to the log and into the headline, so one constant serves
    /// both checks.
    /// </summary>
    private const string Failed = "Native ad failed to load: No fill (test ads)";
    private readonly AdFixture f = new();
    /// <summary>
    /// This field and the panel are filled by Panel(), so a test must call that before using
    /// either.
    /// </summary>
    private SceneObject child = null!;
    private LumoNative panel = null!;

    /// <summary>A native panel laid out as a scene would: its content under one child, hidden or shown.</summary>
    private LumoNative Panel(bool contentActive = false)
    {
        var e = f.H.Engine;
        e.NewScene("panel", 0);
        var root = e.CreateObject("NativePanel");
        child = e.CreateObject("NativePanelChild", root);
        // Set before the first frame because it decides whether the panel requests at all: with
        // active content it makes no request.
        child.Active = contentActive;
        SceneObject Image(string name, string frame)
        {
            var o = e.CreateObject(name, child);
            // The load test checks that the order of 60 survives when the ad's own images replace
            // these frames.
            o.Sprite = new Sprite(o, "ads", frame, new Vector2(1, 1)) { SortingOrder = 60 };
            return o;
        }
        SceneObject Text(string name)
        {
            var o = e.CreateObject(name, child);
            o.Text = new TextLabel { Value = "-" };
            return o;
        }
        panel = root.AddScript<LumoNative>();
        // The ids and parts must be in place before the Step below, which starts the script.
        panel.AppId = "app-0001";
        panel.NativeAdId = "native-unit";
        panel.NativePanelChild = child;
        panel.adIcon = Image("adIcon", "native-panel");
        panel.BodyImage = Image("BodyImage", "native-panel");
        panel.adChoices = Image("adChoices", "native-panel");
        panel.adHeadline = Text("adHeadline");
        panel.adCallToAction = Text("adCallToAction");
        panel.adAdvertiser = Text("adAdvertiser");
        // Sets the button apart from the other parts, which are given no position here, so that
        // the tap in the load test has a spot of its own.
        panel.adCallToAction.LocalPosition = new Vector3(3, -2, 0);
        f.H.Step();
        return panel;
    }

    /// <summary>
    /// Adds up the loads of all loaders, so the count holds whether a request reuses a loader or
    /// creates one.
    /// </summary>
    private int Requests => f.Display.AdLoaders.Sum(l => l.Loads);

    [Fact]
    public void While_loads_fail_a_request_goes_out_every_2_s_from_0_5_s_and_each_failure_hides_the_panel()
    {
        f.Settings.Loads = LoadOutcome.Fail;
        // Shorter than the 2 s between requests, so each failure arrives before the next request
        // goes out.
        f.Settings.LatencySeconds = 0.3;
        Panel();
        Assert.Equal(("app-0001", 1), (f.Display.AppId, f.Display.Initializations));
        // Frame 1 is the scene start, so t seconds after it is frame 1 + 60 t.
        var counts = new List<int>();
        foreach (var t in new[] { 0.49, 0.5, 2.49, 2.5, 4.5, 6.5 })
        {
            // Steps only the frames still missing. For t = 0.49 the target is 30.4, so 29 steps
            // from frame 1 reach frame 30, and for t = 0.5 one more step reaches frame 31, where
            // the first request goes out.
            f.H.Step((int)Math.Round((1 + t * 60) - f.H.Engine.Frame));
            counts.Add(Requests);
        }
        Assert.Equal([0, 1, 1, 2, 3, 4], counts);
        Assert.All(f.Display.AdLoaders, l => Assert.Equal("native-unit", l.AdUnitId));
        // The fourth request left at 6.5 s and fails 0.3 s later, so this wait brings in its line
        // as well.
        f.H.Run(0.4);
        Assert.Equal(4, f.Lines(Failed));
        Assert.Equal(Failed, panel.adHeadline.Text!.Value);
        Assert.False(child.Active);
    }

    [Fact]
    public void After_a_load_the_panel_shows_the_ad_and_no_further_request_is_made()
    {
        Panel();
        f.H.Run(10);
        // Ten seconds would hold five requests, at 0.5, 2.5, 4.5, 6.5 and 8.5 s, if the first load
        // had not stopped them.
        Assert.Equal(1, Requests);
        Assert.True(child.Active);
        Assert.Equal(("native-image", "native-icon", "adchoices"), (panel.BodyImage.Sprite!.Frame, panel.adIcon.Sprite!.Frame, panel.adChoices.Sprite!.Frame));
        Assert.Equal(60, panel.adIcon.Sprite.SortingOrder);
        Assert.StartsWith("Test ad: ", panel.adHeadline.Text!.Value, StringComparison.Ordinal);
        Assert.Equal(("Install", "Test advertiser"), (panel.adCallToAction.Text!.Value, panel.adAdvertiser.Text!.Value));
        var ad = (OfflineNativeAd)panel.Ad!;
        Assert.Equal(["image", "icon", "adchoices", "headline", "call to action", "advertiser"], ad.Registered.Select(r => r.Role));
        // Its call to action asks the parental gate and opens nothing by itself.
        f.H.Tap(panel.adCallToAction);
        Assert.Contains(f.H.LogLines, l => l.Contains("call to action pressed", StringComparison.Ordinal));
        Assert.True(f.H.Engine.Gate.Showing);
        Assert.Empty(((Platform.Services.RecordingUrlOpener)f.H.Engine.Services.Opener).Opened);
    }

    [Fact]
    public void A_panel_whose_content_is_active_never_requests()
    {
        Panel(contentActive: true);
        f.H.Run(10);
        Assert.Equal(0, Requests);
        // Nothing is left scheduled either, so no request can follow later.
        Assert.Equal(0, f.H.Engine.Invokes.Count);
    }

    [Fact]
    public void Two_loads_answered_close_together_fill_the_panel_twice_and_the_later_wins()
    {
        // Longer than a tick: the 2.5 s request goes out while the 0.5 s one is still under way.
        f.Settings.LatencySeconds = 2.1;
        Panel();
        // The request made at 0.5 s is answered at 2.6 s, just after the second went out at 2.5 s.
        // That second answer comes at 4.6 s, within the next run.
        f.H.Run(2.6);
        Assert.Equal(2, Requests);
        Assert.True(child.Active);
        Assert.EndsWith("#1", panel.adHeadline.Text!.Value, StringComparison.Ordinal);
        f.H.Run(2.1);
        Assert.EndsWith("#2", panel.adHeadline.Text!.Value, StringComparison.Ordinal);
        Assert.Equal(2, ((OfflineNativeAd)panel.Ad!).Serial);
        f.H.Run(6);
        // The content has been active since the first answer, so the tick due at 4.5 s made no
        // third request even though the second was still under way.
        Assert.Equal(2, Requests);
    }
}
