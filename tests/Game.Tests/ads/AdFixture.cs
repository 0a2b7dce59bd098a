using TractorWorkshop.Game.Ads;
using TractorWorkshop.Platform.Ads.Offline;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>A harness whose "title scene" carries the ad controller, as the title scene's data does.</summary>
public sealed class AdFixture
{
    public AdFixture()
    {
        Core.GameStatics.ResetForNewProcess();
        H = new Harness(Core.GameSetup.CreateEngine(Core.GameSetup.OpenContent(ContentRoot(), new FixedClips())));
    }

    /// <summary>The repository's content folder (found by the test ads' art, which every checkout has).</summary>
    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "art", "ads")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("no content folder with art/ads above " + AppContext.BaseDirectory);
    }

    public Harness H { get; }

    public OfflineAds Ads => H.Engine.Ads.Offline;

    public OfflineAdSettings Settings => Ads.Settings;

    public OfflineDisplayAdNetwork Display => Ads.Display;

    public OfflineVideoAdNetwork Video => Ads.Video;

    public AdMediationController Controller => AdMediationController.Instance!;

    /// <summary>Enters the title scene (built in code) and runs its first frame.</summary>
    public AdFixture LoadTitle()
    {
        H.Engine.NewScene("title", 0);
        H.Engine.CreateObject("AdMediationController").AddScript<AdMediationController>();
        H.Step();
        return this;
    }

    /// <summary>Enters another scene, as a Next button would.</summary>
    public AdFixture LoadOther(int index = 2)
    {
        H.Engine.NewScene("other", index);
        H.Step();
        return this;
    }

    public int Lines(string text) => H.Engine.Log.Count(text);

    public bool Warned(string text) => H.Engine.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text == text);

    /// <summary>Presses the close or skip button of the full-screen ad and lets go.</summary>
    public void PressClose() => H.Tap(Ads.FullScreen!.CloseButton);
}
