/*
 * Holds the recipe parser and the synthesizer to one reckoning of time: the Duration of a parsed
 * recipe must match the number of samples rendered from it. Recipes supplies cases with their
 * seconds worked out by hand, and a second test checks where in the render notes and rests fall.
 */
using TractorWorkshop.Platform.Audio.Recipes;
using TractorWorkshop.Platform.Audio.Synthesis;

namespace TractorWorkshop.Platform.Tests.Audio;

public class DurationTests
{
    /// <summary>
    /// A one-shot lasts until its latest layer ends: start, held time and release. The noise layer
    /// names no release and gets 0.02, so 0.4 + 0.3 + 0.02 = 0.72. Hold shortens the sound, not the
    /// spacing: the third C4 starts at 1.0, sounds for 0.25 and releases for 0.1, giving 1.35.
    /// Loops and tunes add no tail.
    /// </summary>
    public static TheoryData<string, string, double> Recipes => new()
    {
        { "start + held + release", """{ "layers": [ { "wave": "sine", "freq": 440, "start": 0.2, "length": 0.3, "envelope": { "release": 0.1 } } ] }""", 0.6 },
        { "the longest layer wins", """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.5 }, { "wave": "noise", "start": 0.4, "length": 0.3 } ] }""", 0.72 },
        { "notes and rests in seconds", """{ "layers": [ { "wave": "sine", "notes": "C5:0.1 r:0.1 E5:0.2", "envelope": { "release": 0.05 } } ] }""", 0.45 },
        { "repeat and hold", """{ "layers": [ { "wave": "sine", "notes": "C4:0.5", "repeat": 3, "hold": 0.5, "envelope": { "release": 0.1 } } ] }""", 1.35 },
        { "echo adds its repeats", """{ "echo": { "delay": 0.1, "repeats": 3 }, "layers": [ { "wave": "sine", "freq": 440, "length": 0.2, "envelope": { "release": 0.1 } } ] }""", 0.6 },
        { "a release shorter than the click guard", """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.2, "envelope": { "release": 0 } } ] }""", 0.202 },
        { "a loop is its loop length, tails or not", """{ "loop": 2, "layers": [ { "wave": "sine", "freq": 440, "length": 2, "envelope": { "release": 0.3 } } ] }""", 2.0 },
        { "a tune is its bars at its tempo", """{ "tune": { "tempo": 120, "beatsPerBar": 3, "bars": 2, "voices": [ { "wave": "sine", "notes": "C4:3 | C4:1 C4:1 C4:1 |" } ] } }""", 3.0 },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void DurationIsKnownBeforeRenderingAndMatchesTheRender(string because, string json, double seconds)
    {
        SoundRecipe recipe = RecipeParser.Parse(json, "test", because);

        Assert.Equal(seconds, recipe.Duration, 9);
        // Math.Round takes halves to even, so 0.45 s, or 9922.5 samples, expects 9922.
        Assert.Equal((int)Math.Round(seconds * 22050), Synthesizer.Render(recipe, 22050).Length);
    }

    [Fact]
    public void NotesSoundExactlyWhereTheRecipePutsThem()
    {
        SoundRecipe recipe = RecipeParser.Parse(
            """{ "layers": [ { "wave": "sine", "start": 0.1, "notes": "C5:0.1 r:0.2 C5:0.1", "envelope": { "release": 0.01 } } ] }""", "t", "t");
        // At 10,000 samples a second the first note spans 1000 to 2000 and its release ends by
        // 2100, so the silence check can start at 2150.
        float[] samples = Synthesizer.Render(recipe, 10_000);

        Assert.All(samples[..1000], s => Assert.Equal(0, s));      // before the layer's start
        Assert.Contains(samples[1000..2000], s => Math.Abs(s) > 0.5f);
        Assert.All(samples[2150..4000], s => Assert.Equal(0, s));  // the rest, once the release is over
        Assert.Contains(samples[4000..5000], s => Math.Abs(s) > 0.5f);
    }
}
