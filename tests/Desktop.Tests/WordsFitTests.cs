/*
 * Measures the game's texts with its real fonts, for each language code. One test looks up each
 * character in the two font files; another walks a running game through its screens, collects the
 * labels on show and fits each to its box at three window scales. Shown does that walk: it drives
 * a harness through title, gate, parent area, ads and scenes in an order where each step relies on
 * the screen the last one left. The remaining tests pin down the choice of font for a language and
 * the shrinking of a single label.
 */
using FontStashSharp;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Ads;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Text;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Every word in every language drawn with the game's fonts: each glyph is in them, each label fits its box.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class WordsFitTests
{
    /// <summary>Pixels per unit of a 4:3 window of 1024 × 768, a 1280 × 720 one and a 1080p screen.</summary>
    private static readonly float[] Scales = [96, 120, 180];

    /// <summary>
    /// Gives the theory one case per language, so a failure names the language it belongs to.
    /// </summary>
    public static TheoryData<string> Codes() => [.. Languages.Codes];

    [Fact]
    public void Every_glyph_of_every_string_in_every_language_is_in_the_game_s_fonts()
    {
        var root = ContentPaths.Find();
        var fonts = new[] { FontLoader.FontFile, FontLoader.FallbackFile }.Select(f => FontCoverage.OfFile(Path.Combine(root, f))).ToList();
        var missing = new List<string>();
        foreach (var code in Languages.Codes)
        {
            var words = Strings.Load(root, code);
            // Numbers are spelled by code rather than stored under a key, so 0 to 999 are added to
            // the keyed strings.
            var texts = words.Keys.Select(k => (k, words[k])).Concat(Enumerable.Range(0, 1000).Select(n => ("number " + n, words.Numbers.Of(n))));
            foreach (var (where, text) in texts)
            {
                // Runes rather than chars, so that a character stored as a surrogate pair is
                // looked up as one code point.
                foreach (var rune in text.EnumerateRunes())
                {
                    // One of the two fonts is enough. A line break is not drawn and needs no
                    // glyph.
                    if (rune.Value != '\n' && !fonts.Any(f => f.Has(rune.Value)))
                    {
                        missing.Add($"{code} {where}: U+{rune.Value:X4} '{rune}'");
                    }
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_label_the_game_shows_fits_its_box_as_the_font_measures_it(string code)
    {
        using var fonts = FontLoader.Open(ContentPaths.Find());
        var faults = new List<string>();
        foreach (var (name, label) in Shown(code))
        {
            // Labels made of digits and spaces alone are not held to a box. An empty text would
            // pass this test too, but Take leaves those out.
            if (label.Value.All(c => char.IsDigit(c) || c == ' '))
            {
                continue;
            }
            if (label.Box <= 0)
            {
                // Faults are gathered, not thrown, so one run lists them all. Without a box there
                // is no width to compare, hence the skip.
                faults.Add($"{name}: \"{label.Value}\" has no box");
                continue;
            }
            foreach (var ppu in Scales)
            {
                var fitted = TextFit.Fit(fonts, label, ppu);
                var full = TextFit.PixelSize(label.Size, ppu);
                // The thousandth allows for rounding: a box of 1.2 units accepts up to 1.2012.
                if (fitted.Width > label.Box * 1.001f)
                {
                    faults.Add($"{name} at {ppu} px a unit: \"{label.Value}\" is {fitted.Width:0.00} units across its box of {label.Box}");
                }
                // Shrunk to half at most, unless it still stands nearly as tall as a title (the page's big Ad mark).
                if (fitted.Px < full / 2 && fitted.Px / ppu < 0.3f)
                {
                    faults.Add($"{name} at {ppu} px a unit: \"{label.Value}\" had to shrink below half its size ({fitted.Px} of {full} px)");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_language_whose_letters_the_rounded_face_lacks_is_drawn_in_the_wide_one_throughout()
    {
        var root = ContentPaths.Find();
        // The codes keep the order of Languages.Codes, so the expected list depends on that order
        // as well.
        var leads = Languages.Codes.Where(c => FontLoader.LeadsWithFallback(root, Strings.Load(root, c))).ToList();
        // The rounded face has no Cyrillic, nor Polish ą ć ę ń ś ź ż or Turkish ğ ş.
        Assert.Equal(["pl", "tr", "ru", "uk"], leads);
        using var fonts = FontLoader.Open(root, words: Strings.Load(root, "ru"));
        using var wide = FontLoader.Open(root, FontLoader.FallbackFile);
        // Plain Latin text, which the rounded face could draw, measures the same as in the wide
        // face alone: the whole language switches, not just the missing letters.
        Assert.Equal(wide.GetFont(40).MeasureString("Tractor 1.0"), fonts.GetFont(40).MeasureString("Tractor 1.0"));
    }

    [Fact]
    public void A_text_wider_than_its_box_is_drawn_smaller_until_it_fits_and_one_that_fits_is_left_alone()
    {
        using var fonts = FontLoader.Open(ContentPaths.Find());
        var label = new TextLabel { Value = "Überspringen in 30", Size = 0.34f, Box = 1.2f };
        var fitted = TextFit.Fit(fonts, label, 120);
        // The lower bound catches a text shrunk further than its box asks for.
        Assert.InRange(fitted.Width, 1.0f, 1.2f);
        Assert.True(fitted.Px < 41, $"drawn at {fitted.Px} px");
        label.Box = 10;
        // 0.34 units at 120 pixels a unit are 40.8, rounded to 41: the full size, as the box is
        // now wide enough.
        Assert.Equal(41, TextFit.Fit(fonts, label, 120).Px);
        label.Box = 0;
        // A box of 0 sets no limit, so the text keeps its full size.
        Assert.Equal(41, TextFit.Fit(fonts, label, 120).Px);
    }

    // Every label the game shows in language CODE: the title with its ads, the gate (its question, its rest), the
    // parent area's pages, the full-screen test ads and the scenes' captions.
    private static List<(string Name, TextLabel Label)> Shown(string code)
    {
        var shown = new List<(string, TextLabel)>();
        Harness Title()
        {
            GameStatics.ResetForNewProcess();
            var engine = GameSetup.CreateEngine();
            // The language is set before the title loads, so its labels are filled in that
            // language from the start.
            engine.Content.UseLanguage(code);
            return new Harness(engine).Load(SceneTable.Title).Run(4);
        }
        void Take(Harness h, string state)
        {
            foreach (var o in h.Engine.AllObjects())
            {
                // Hidden objects and empty texts are passed over, so a screen counts only while it
                // is showing.
                if (o.Text is { Value.Length: > 0 } t && o.ActiveInHierarchy)
                {
                    // A copy, because the game may change the live label on a later screen while
                    // the list still has to hold what was seen here.
                    shown.Add(($"{state}: {o.Name}", new TextLabel { Value = t.Value, Size = t.Size, Box = t.Box }));
                }
            }
        }
        var h = Title();
        Take(h, "title");
        var gate = h.Engine.Gate;
        // Each asking is collected and closed unanswered, so the list holds whatever question each
        // of the twelve put up.
        for (var i = 0; i < 12; i++)
        {
            gate.Ask("a test", () => { });
            h.Step();
            Take(h, "gate");
            h.Tap(gate.CloseButton!);
        }
        // The parent area's Show is the action behind the gate: it runs once the question is
        // answered, which opens the page taken next.
        gate.Ask("the parent area", h.Engine.ParentArea.Show);
        h.Step();
        h.AnswerGate();
        Take(h, "parent area");
        h.Tap(h.Engine.ParentArea.AboutButton!);
        Take(h, "about");
        h.Tap(h.Engine.ParentArea.BackButton!);
        // The photos page is collected with an empty shelf and with two photos on it, since its
        // words may depend on the count.
        foreach (var kept in new[] { 0, 2 })
        {
            var shelf = new Platform.Services.RecordingPhotoShelf { Folder = "/home/someone/Pictures/Tractor Workshop" };
            shelf.Photos.AddRange(Enumerable.Repeat("/home/someone/Pictures/Tractor Workshop/photo.png", kept));
            h.Engine.Services.Photos = shelf;
            h.Tap(h.Engine.ParentArea.PhotosButton!);
            Take(h, "photos");
            h.Tap(h.Engine.ParentArea.BackButton!);
        }
        h.Tap(h.Engine.ParentArea.DoneButton!);
        // Three wrong answers in a row send the gate into its rest; the next Ask then shows the
        // resting text instead of a question.
        for (var i = 0; i < 3; i++)
        {
            gate.Ask("a test", () => { });
            h.Step();
            h.AnswerGateWrong();
        }
        gate.Ask("a test", () => { });
        h.Step();
        Take(h, "rest");
        foreach (var kind in new[] { "interstitial", "rewarded", "video" })
        {
            // Each kind of ad starts from a fresh title, so the gate's rest and the ad before it
            // leave nothing on the screen.
            h = Title();
            var display = h.Engine.Ads.Display;
            if (kind == "video")
            {
                h.Engine.Ads.Video.Initialize("1234567", true);
                h.Run(2);
                h.Engine.Ads.Video.Show();
            }
            else if (kind == "rewarded")
            {
                var ad = display.CreateRewardedAd("unit");
                ad.Load(new AdRequest());
                h.Run(2);
                ad.Show();
            }
            else
            {
                var ad = display.CreateInterstitial("unit");
                ad.Load(new AdRequest());
                h.Run(2);
                ad.Show();
            }
            h.Step(2);
            Take(h, kind);
        }
        foreach (var scene in new[] { SceneTable.Story, SceneTable.Collection })
        {
            h = Title();
            h.Engine.LoadSceneNow(scene);
            h.Step();
            Take(h, "scene " + scene);
        }
        return shown;
    }
}
