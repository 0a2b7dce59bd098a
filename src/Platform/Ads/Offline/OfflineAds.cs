using System.Numerics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Sequences;

namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>
/// The offline display and video networks of one engine. Nothing leaves the machine: loads are answered after a
/// simulated latency, on the engine's frame, and the ads are test creatives the game draws itself on a persistent
/// object that follows the camera.
/// </summary>
public sealed class OfflineAds : IPointerOverlay
{
    /// <summary>The art collection of the banner and the native ad, shown over any scene.</summary>
    public const string Art = CreativeParts.Collection;

    /// <summary>The art collection of the full-screen ads' page, needed only where one opens.</summary>
    public const string PageArt = CreativeParts.PageCollection;

    private readonly Engine engine;
    private readonly Scheduler<Timer> timers;
    // Timers the scheduler has let go, kept for the next wait: answering a load makes no garbage.
    private readonly Stack<Timer> spareTimers = new(16);
    private readonly Random fills;
    private readonly List<OfflineNativeAd> natives = [];
    private SceneObject? host;
    private bool wasShowing;
    private bool adsWereOn = true;

    /// <summary>Creates the offline networks of <paramref name="engine"/>.</summary>
    public OfflineAds(Engine engine)
    {
        this.engine = engine;
        timers = new Scheduler<Timer>(t =>
        {
            t.Clear();
            spareTimers.Push(t);
        });
        Settings = new OfflineAdSettings();
        fills = SeededRandom.Create(Settings.Seed);
        Display = new OfflineDisplayAdNetwork(this);
        Video = new OfflineVideoAdNetwork(this);
        // No scene names the full-screen page's art, so its sizes are read here rather than at the first show.
        engine.Content.Sprites.Read(CreativeParts.PageCollection);
    }

    /// <summary>Fill, latency, failure and timing settings; change them at any time.</summary>
    public OfflineAdSettings Settings { get; }

    /// <summary>The offline display-ad network.</summary>
    public OfflineDisplayAdNetwork Display { get; }

    /// <summary>The offline video-ad network.</summary>
    public OfflineVideoAdNetwork Video { get; }

    /// <summary>The full-screen test ad on screen, or null.</summary>
    public FullScreenCreative? FullScreen { get; private set; }

    /// <summary>The banner on screen, or null.</summary>
    public SceneObject? Banner { get; internal set; }

    /// <summary>Loads asked for so far, of every display format.</summary>
    public int LoadsRequested { get; internal set; }

    /// <summary>True while a full-screen test ad takes every press.</summary>
    public bool Active => FullScreen is not null;

    /// <summary>False while a grown-up has switched the test ads off: every load then answers "no fill".</summary>
    public bool AdsOn => engine.Services.Settings.AdsOn;

    internal Engine Engine => engine;

    /// <summary>The persistent object all test ads hang from, made on first use.</summary>
    internal SceneObject Host
    {
        get
        {
            if (host is null || host.Destroyed)
            {
                host = engine.CreateObject("Test ads");
                engine.DontDestroyOnLoad(host);
                host.AddScript<OfflineAdRunner>().Ads = this;
                Follow();
            }
            return host;
        }
    }

    /// <inheritdoc />
    public void Press(Vector2 world) => FullScreen?.Press(world);

    private int nativeSerial;

    internal int NextNativeSerial() => ++nativeSerial;

    internal void Log(string line) => engine.Log.Info("test ads: " + line);

    /// <summary>Runs <paramref name="action"/> on the main loop after <paramref name="seconds"/>, unless <paramref name="owner"/> is cancelled first.</summary>
    internal void After(double seconds, object owner, Action action) => Schedule(seconds, owner, action, null);

    internal void Cancel(object owner) => timers.Cancel(static (t, o) => t.Owner == o, owner);

    /// <summary>Answers a display-network load after the latency: <paramref name="filled"/> or <paramref name="failed"/> with the message, or never.</summary>
    internal void AnswerLoad(object owner, Action filled, Action<string> failed)
    {
        LoadsRequested++;
        var s = Settings;
        if (!AdsOn)
        {
            Schedule(s.LatencySeconds, owner, null, failed);
            return;
        }
        switch (s.Loads)
        {
            case LoadOutcome.Hang:
                return;
            case LoadOutcome.Fail:
                Schedule(s.LatencySeconds, owner, null, failed);
                return;
            default:
                var fill = s.FillRate >= 1 || fills.NextDouble() < s.FillRate;
                Schedule(s.LatencySeconds, owner, fill ? filled : null, fill ? null : failed);
                return;
        }
    }

    /// <summary>
    /// A call to action was pressed: the parental gate comes up in front of the advertiser's page, and only once it
    /// is passed does the page go to the system's opener and <paramref name="leaving"/> run.
    /// </summary>
    internal void CallToAction(string what, Action? leaving = null)
    {
        Log(what + " call to action pressed: the parental gate asks first");
        Engine.Services.Urls.Open(Settings.AdvertiserUrl, opened =>
        {
            Log(what + " call to action: the gate was passed; the advertiser's page " + (opened ? "was opened" : "could not be opened"));
            leaving?.Invoke();
        });
    }

    internal void Served(OfflineNativeAd ad) => natives.Add(ad);

    /// <summary>Puts a full-screen test ad up, unless one is on screen already; pauses the game's sounds and takes its presses.</summary>
    internal FullScreenCreative? ShowFullScreen(CreativeKind kind, Action<CreativeEnd> ended, string what, Action? leaving = null)
    {
        if (FullScreen is not null)
        {
            Log("another ad is on screen; " + kind.ToString().ToLowerInvariant() + " not shown");
            return null;
        }
        FullScreenCreative? creative = null;
        creative = new FullScreenCreative(engine, Host, kind, Settings, how =>
        {
            if (FullScreen == creative)
            {
                FullScreen = null;
                ReleaseScreen();
            }
            ended(how);
        }, () => CallToAction(what, leaving));
        if (creative.Gone)
        {
            return creative;
        }
        FullScreen = creative;
        engine.Overlay = this;
        engine.AudioPaused = true;
        wasShowing = true;
        return creative;
    }

    internal void Tick()
    {
        Follow();
        var on = AdsOn;
        if (Banner is { } banner)
        {
            banner.Active = on;
        }
        if (adsWereOn && !on)
        {
            // Switched off: the native ads on show are taken down, as a network does with ads it no longer serves.
            foreach (var ad in natives)
            {
                ad.Withdraw();
            }
            natives.Clear();
        }
        adsWereOn = on;
        timers.Run(engine.Frame, RunTimer);
        FullScreen?.Tick();
        if (FullScreen is null && wasShowing)
        {
            ReleaseScreen();
        }
    }

    private void ReleaseScreen()
    {
        wasShowing = false;
        if (engine.Overlay == this)
        {
            engine.Overlay = null;
        }
        engine.AudioPaused = false;
    }

    private void Follow()
    {
        if (host is null)
        {
            return;
        }
        var cam = engine.Camera;
        host.LocalPosition = new Vector3(cam.Center.X, cam.Center.Y, 0);
        var scale = cam.HalfHeight / 3f;
        host.LocalScale = new Vector3(scale, scale, 1);
    }

    // A timer runs its action, or tells its failure the message the settings hold when it runs out.
    private void Schedule(double seconds, object owner, Action? action, Action<string>? failed)
    {
        _ = Host;
        var t = spareTimers.Count > 0 ? spareTimers.Pop() : new Timer();
        t.Owner = owner;
        t.Action = action;
        t.Failed = failed;
        t.Settings = Settings;
        timers.Add(t, engine.Frame, seconds);
    }

    private static bool RunTimer(Timer t)
    {
        if (t.Failed is { } failed)
        {
            failed(t.Settings!.FailureMessage);
        }
        else
        {
            t.Action!();
        }
        return true;
    }

    private sealed class Timer
    {
        public object? Owner { get; set; }

        public Action? Action { get; set; }

        public Action<string>? Failed { get; set; }

        public OfflineAdSettings? Settings { get; set; }

        public void Clear()
        {
            Owner = null;
            Action = null;
            Failed = null;
            Settings = null;
        }
    }
}
