using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>
/// A full-screen test ad drawn by the game in a neutral frame unlike the game's own look: a page labelled "Test
/// ad", a plain call to action (behind the parental gate), and a close button whose place shows a countdown ring
/// until it appears (interstitials), or a countdown with a skip button (video and rewarded ads).
/// </summary>
public sealed class FullScreenCreative
{
    /// <summary>The mark's text size in world units: its capitals stand over half a unit tall.</summary>
    public const float AdMarkSize = 0.9f;

    private const float HitPadding = 0.2f;

    // Where the border's strips sit on the page (world units from its centre): see art/adpage/border-*.svg.
    private const float BorderX = 5.215f;
    private const float BorderY = 2.88f;
    private readonly Engine engine;
    private readonly Action<CreativeEnd> ended;
    private readonly Action callToAction;
    private readonly long shownFrame;
    private readonly double length;
    private readonly double closeAfter;
    private readonly string[] countdownTexts;
    private readonly string[] skipTexts;
    private readonly SceneObject? countdown;
    private readonly SceneObject? skipLabel;
    private readonly SceneObject? bar;
    private readonly SceneObject? toy;
    private readonly SceneObject? ring;
    private int ringStep = -1;
    private int shownSecond = -1;
    private int shownSkipSecond = -1;

    internal FullScreenCreative(Engine engine, SceneObject host, CreativeKind kind, OfflineAdSettings settings, Action<CreativeEnd> ended, Action callToAction)
    {
        this.engine = engine;
        this.ended = ended;
        this.callToAction = callToAction;
        Kind = kind;
        shownFrame = engine.Frame;
        length = kind switch { CreativeKind.Video => settings.VideoSeconds, CreativeKind.Rewarded => settings.RewardedSeconds, _ => 0 };
        closeAfter = kind == CreativeKind.Interstitial ? Math.Min(settings.CloseAfterSeconds, 2) : settings.SkipAfterSeconds;
        const int o = CreativeParts.FullScreenOrder;
        Root = engine.CreateObject(kind switch
        {
            CreativeKind.Video => "Test ad (video)",
            CreativeKind.Rewarded => "Test ad (rewarded)",
            _ => "Test ad (interstitial)",
        }, host);
        // The page is a flat colour (drawn without pixels) inside a border cut into four strips.
        Page("Ad backdrop", "fullscreen", 0, 0, o);
        Page("Ad border top", "border-top", 0, BorderY, o + 1);
        Page("Ad border bottom", "border-bottom", 0, -BorderY, o + 1);
        Page("Ad border left", "border-left", -BorderX, 0, o + 1);
        Page("Ad border right", "border-right", BorderX, 0, o + 1);
        // The frame's tab carries a big "Ad", readable across a room: a parent can tell at a glance this is not the game.
        Page("Ad badge", "badge", -4.35f, 2.45f, o + 2);
        var words = engine.Content.Strings;
        // The tab shows 1.75 units of its width inside the page's border: the mark keeps to 1.45 of them.
        CreativeParts.Label(engine, Root, "Ad badge text", words["ads.mark"], AdMarkSize, 1.45f, -4.35f, 2.45f, o + 3, Rgba.White);
        var amount = settings.RewardAmount.ToString(CultureInfo.InvariantCulture);
        var reward = settings.RewardType == "coins" ? words.Format("ads.coins", "amount", amount) : amount + " " + settings.RewardType;
        var (headline, body) = kind switch
        {
            CreativeKind.Video => (OfflineBannerView.Brand, words["ads.video.body"]),
            CreativeKind.Rewarded => (words["ads.rewarded.headline"], words.Format("ads.rewarded.body", "reward", reward)),
            _ => (OfflineBannerView.Brand, words["ads.interstitial.body"]),
        };
        if (kind == CreativeKind.Video)
        {
            Page("Ad screen", "video-screen", -1.9f, 0.05f, o + 1);
            toy = Page("Ad toy", "toy", -1.9f, -0.3f, o + 2);
        }
        else
        {
            Page("Ad poster", "poster", -1.9f, 0.05f, o + 1);
        }
        // The words stand right of the poster, clear of the frame: 3.6 units across.
        CreativeParts.Label(engine, Root, "Ad headline", headline, 0.44f, 3.6f, 2.6f, 1.1f, o + 2, CreativeParts.Ink);
        CreativeParts.Label(engine, Root, "Ad body", body, 0.3f, 3.6f, 2.6f, 0.25f, o + 2, CreativeParts.Ink);
        CallToAction = CreativeParts.Sprite(engine, Root, "Ad call to action", "cta", 2.6f, -1.05f, o + 2);
        CreativeParts.Label(engine, CallToAction, "Ad call to action text", words["ads.learn.more"], 0.36f, 2.7f, 0, 0, o + 3, CreativeParts.Ink);

        if (kind == CreativeKind.Interstitial)
        {
            CloseButton = Page("Ad close", "close", 4.6f, 2.3f, o + 5);
            CloseButton.Active = closeAfter <= 0;
            // Where the close button will be, a ring fills up until it appears: nobody hunts for a way out.
            ring = Page("Ad close countdown", RingFrame(0), 4.6f, 2.3f, o + 5);
            ring.Active = closeAfter > 0;
            countdownTexts = skipTexts = [];
        }
        else
        {
            CloseButton = Page("Ad skip", "skip", 4.0f, 2.42f, o + 5);
            skipLabel = CreativeParts.Label(engine, CloseButton, "Ad skip text", "", 0.34f, 2.1f, 0, 0, o + 6, Rgba.White);
            Page("Ad progress back", "bar-back", 0, -2.72f, o + 4);
            bar = Page("Ad progress", "bar", 0, -2.72f, o + 5);
            countdown = CreativeParts.Label(engine, Root, "Ad countdown", "", 0.3f, 4f, -4.95f, -2.35f, o + 5, CreativeParts.Ink, TextAlign.Left);
            var seconds = (int)Math.Ceiling(length);
            countdownTexts = new string[seconds + 1];
            for (var i = 0; i <= seconds; i++)
            {
                countdownTexts[i] = words.Format(kind == CreativeKind.Rewarded ? "ads.reward.in" : "ads.ends.in", "seconds", i.ToString(CultureInfo.InvariantCulture));
            }
            var wait = (int)Math.Ceiling(closeAfter);
            skipTexts = new string[wait + 1];
            skipTexts[0] = words[kind == CreativeKind.Rewarded ? "ads.close" : "ads.skip"];
            for (var i = 1; i <= wait; i++)
            {
                skipTexts[i] = words.Format(kind == CreativeKind.Rewarded ? "ads.close.in" : "ads.skip.in", "seconds", i.ToString(CultureInfo.InvariantCulture));
            }
        }
        Tick();
    }

    /// <summary>The format.</summary>
    public CreativeKind Kind { get; }

    /// <summary>The root object of the ad's parts.</summary>
    public SceneObject Root { get; }

    /// <summary>The close button (interstitials) or the skip button (video and rewarded ads).</summary>
    public SceneObject CloseButton { get; }

    /// <summary>The call-to-action button.</summary>
    public SceneObject CallToAction { get; }

    /// <summary>True once the close or skip button takes presses.</summary>
    public bool CanClose => engine.Frame >= FrameClock.Due(shownFrame, closeAfter);

    /// <summary>True once it has left the screen.</summary>
    public bool Gone { get; private set; }

    /// <summary>Seconds since it appeared.</summary>
    public double Age => (engine.Frame - shownFrame) / FrameClock.Rate;

    /// <summary>The frames of the countdown ring: ring-00 (empty) to ring-12 (full).</summary>
    public const int RingSteps = 12;

    /// <summary>The countdown ring where the close button will appear, while it is counting.</summary>
    public SceneObject? CloseCountdown => ring;

    private SceneObject Page(string name, string frame, float x, float y, int order) =>
        CreativeParts.Sprite(engine, Root, name, frame, x, y, order, CreativeParts.PageCollection);

    private static readonly string[] RingFrames = [.. Enumerable.Range(0, RingSteps + 1).Select(i => "ring-" + i.ToString("00", CultureInfo.InvariantCulture))];

    private static string RingFrame(int step) => RingFrames[step];

    // Whole seconds, rounded up, until something due that long after the ad appeared.
    private int SecondsLeft(double seconds) => (int)Math.Ceiling((FrameClock.Due(shownFrame, seconds) - engine.Frame) / FrameClock.Rate);

    internal void Tick()
    {
        if (Gone)
        {
            return;
        }
        var age = Age;
        if (Kind == CreativeKind.Interstitial)
        {
            CloseButton.Active = CanClose;
            ring!.Active = !CanClose;
            var step = CanClose ? RingSteps : (int)Math.Floor(Math.Clamp(age / closeAfter, 0, 1) * RingSteps);
            if (step != ringStep && !CanClose)
            {
                ringStep = step;
                ring.Sprite!.SetFrame(RingFrame(step));
            }
            return;
        }
        if (engine.Frame >= FrameClock.Due(shownFrame, length))
        {
            End(CreativeEnd.Finished);
            return;
        }
        var left = SecondsLeft(length);
        if (left != shownSecond)
        {
            shownSecond = left;
            countdown!.Text!.Value = countdownTexts[Math.Clamp(left, 0, countdownTexts.Length - 1)];
        }
        var wait = CanClose ? 0 : SecondsLeft(closeAfter);
        if (wait != shownSkipSecond)
        {
            shownSkipSecond = wait;
            skipLabel!.Text!.Value = skipTexts[Math.Clamp(wait, 0, skipTexts.Length - 1)];
            CloseButton.Sprite!.Tint = wait == 0 ? Rgba.White : Rgba.White.WithAlpha(0.55f);
        }
        var done = (float)(age / length);
        var full = bar!.Sprite!.Size.X;
        bar.LocalScale = new Vector3(done, 1, 1);
        bar.LocalPosition = new Vector3(-full / 2 * (1 - done), -2.72f, 0);
        if (toy is not null)
        {
            toy.LocalPosition = new Vector3(-3.6f + (float)(age * 0.9 % 3.4), -0.3f + 0.18f * MathF.Abs(MathF.Sin((float)age * 5f)), 0);
        }
    }

    internal void Press(Vector2 world)
    {
        if (Gone)
        {
            return;
        }
        if (CanClose && HitPadded(CloseButton, world))
        {
            End(CreativeEnd.Closed);
        }
        else if (CreativeParts.Hit(CallToAction, world))
        {
            callToAction();
        }
    }

    private static bool HitPadded(SceneObject o, Vector2 world)
    {
        if (!o.ActiveInHierarchy || o.Sprite is null)
        {
            return false;
        }
        var (min, max) = o.Sprite.WorldBounds;
        return min.X - HitPadding <= world.X && world.X <= max.X + HitPadding && min.Y - HitPadding <= world.Y && world.Y <= max.Y + HitPadding;
    }

    private void End(CreativeEnd how)
    {
        Gone = true;
        engine.Destroy(Root);
        ended(how);
    }
}
