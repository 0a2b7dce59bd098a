/*
 * Warms a label's font at one pixel size, then measures a different text and requires that the
 * measuring thread allocates not a single byte.
 */
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Words that reach a label in play (an ad's, a counter's) are measured without garbage once the label was warmed.</summary>
public sealed class TextWarmupTests
{
    [Theory]
    [InlineData("", "Test advertiser", 47)]
    [InlineData("", "Test ad: Sunny Farm Toys #12", 38)]
    [InlineData("", "Open", 47)]
    [InlineData("", "Zany quiz, fix jobs & vow: 'Go!'", 60)]
    [InlineData("0", "1987", 54)]
    public void Measuring_new_words_in_a_warmed_label_allocates_nothing(string atStart, string arriving, int px)
    {
        using var fonts = FontLoader.Open(ContentPaths.Find());
        var label = new TextLabel { Value = atStart };
        TextWarmup.WarmMeasures(fonts, label, px);
        var font = fonts.GetFont(px);
        // The font is fetched before this reading, so only MeasureString is counted. The counter
        // belongs to the current thread, so tests running on other threads cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        font.MeasureString(arriving);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
