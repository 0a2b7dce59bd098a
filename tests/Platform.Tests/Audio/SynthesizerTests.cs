/*
 * Renders recipes parsed from inline JSON at 44100 samples a second and checks the sample arrays
 * for repeatability, level, pitch and loop seams. Most of the checks run the whole path from
 * RecipeParser.Parse to Synthesizer.Render, while the soft clip is called directly. Sample index
 * divided by 44100 gives the time in seconds, which is how the fixed indices and windows below
 * relate to the recipe lengths. No state passes from one test to another.
 */
using TractorWorkshop.Platform.Audio.Recipes;
using TractorWorkshop.Platform.Audio.Synthesis;

namespace TractorWorkshop.Platform.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>
    /// The noise layer is the part that should depend on the seed. The square layer adds a pitch
    /// sweep and vibrato, so the repeatability check covers those too.
    /// </summary>
    private const string Noisy = """
        { "seed": 3, "layers": [
            { "wave": "noise", "length": 0.2, "filter": { "type": "bandpass", "cutoff": 500, "cutoffEnd": 3000, "q": 4 } },
            { "wave": "square", "freq": 220, "freqEnd": 110, "length": 0.2, "vibrato": { "rate": 6, "depth": 1 } } ] }
        """;

    [Fact]
    public void RenderIsDeterministicAndTheSeedChangesTheNoise()
    {
        SoundRecipe recipe = RecipeParser.Parse(Noisy, "n", "n");

        Assert.Equal(Synthesizer.Render(recipe, 44100), Synthesizer.Render(recipe, 44100));
        // Changing just Seed through a with expression leaves the layers equal, so a difference in
        // the samples can come from nothing but the seed.
        Assert.NotEqual(Synthesizer.Render(recipe, 44100), Synthesizer.Render(recipe with { Seed = 4 }, 44100));
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("triangle")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void LoudRecipesStayWithinRangeAndStartAndEndSilent(string wave)
    {
        // Gain 4 on a resonant filter drives far past full scale: the soft clip must still hold it inside −1…1.
        SoundRecipe recipe = RecipeParser.Parse($$"""
            { "gain": 4, "layers": [ { "wave": "{{wave}}", "freq": 300, "length": 0.3, "gain": 2, "envelope": { "attack": 0, "release": 0 },
              "filter": { "type": "lowpass", "cutoff": 2000, "q": 8 } } ] }
            """, "loud", "loud");
        float[] samples = Synthesizer.Render(recipe, 44100);

        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Without this check a silent render would pass the range test, so the clip must also be
        // shown to get loud.
        Assert.Contains(samples, s => Math.Abs(s) > 0.9f);
        // Attack and release are both 0 in this recipe, so the silent first and last samples have
        // to come from the renderer and not from the recipe's envelope.
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
    }

    [Fact]
    public void SoftClipIsTransparentBelowTheKneeAndBoundedAbove()
    {
        Assert.Equal(0.5f, Synthesizer.SoftClip(0.5f));
        Assert.Equal(-0.7f, Synthesizer.SoftClip(-0.7f));
        // An input of 0.8 lies just past the knee and is barely reduced; 100 comes out near 1 and
        // does not pass it.
        Assert.InRange(Synthesizer.SoftClip(0.8f), 0.79f, 0.8f);
        Assert.InRange(Synthesizer.SoftClip(100f), 0.99f, 1f);
        Assert.InRange(Synthesizer.SoftClip(-100f), -1f, -0.99f);
    }

    [Fact]
    public void PitchSweepGlidesEvenlyInPitchAndHoldsItsEndFrequency()
    {
        SoundRecipe recipe = RecipeParser.Parse(
            """{ "layers": [ { "wave": "sine", "freq": 200, "freqEnd": 800, "sweepTime": 0.5, "length": 1 } ] }""", "s", "s");
        float[] samples = Synthesizer.Render(recipe, 44100);

        // Halfway through an exponential glide the pitch is one octave up (400 Hz), not halfway in hertz (500 Hz).
        Assert.InRange(ZeroCrossings(samples, 0.2, 0.3) / 2 / 0.1, 380, 420);
        // The sweep ended at 0.5 s, so this window holds a steady 800 Hz: 0.3 s × 800 × 2 = 480
        // crossings, and 480 / 2 / 0.3 = 800. One crossing more or less shifts the result by about
        // 1.7 Hz, hence the narrow range.
        Assert.InRange(ZeroCrossings(samples, 0.6, 0.9) / 2 / 0.3, 795, 805);
    }

    [Fact]
    public void LoopTailsWrapToTheStartAndTheSeamIsSmooth()
    {
        // 441 Hz does not fit a whole number of cycles in 1.003 s, so only the wrap-around crossfade hides the seam.
        SoundRecipe recipe = RecipeParser.Parse("""
            { "loop": 1.003, "layers": [
              { "wave": "saw", "freq": 441, "length": 1.003, "envelope": { "attack": 0.1, "release": 0.1 } },
              { "wave": "sine", "freq": 300, "start": 0.95, "length": 0.03, "envelope": { "release": 0.2 } } ] }
            """, "l", "l");
        float[] samples = Synthesizer.Render(recipe, 44100);

        AssertSeamless(samples);
        float[] sawOnly = Synthesizer.Render(recipe with { Layers = [recipe.Layers[0]] }, 44100);
        // Sample 2205 is 0.05 s into the loop, or 1.053 s counted on from its start. The blip's
        // body ends at 0.98 s and its release lasts 0.2 s, so the tail is still sounding there
        // once wrapped.
        Assert.True(Math.Abs(samples[2205] - sawOnly[2205]) > 0.01, "the blip's release should ring on at the loop's start");
    }

    /// <summary>Asserts that stepping from the last sample back to the first is no bigger than the steps inside the clip.</summary>
    internal static void AssertSeamless(float[] samples)
    {
        float largestStep = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        }

        // The limit is taken from the clip itself, so a saw wave's own jumps raise it. The array
        // must hold at least one sample.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, largestStep);
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero taken as positive. A cycle has
    /// two crossings, so callers divide by 2 and by the window's length to get hertz; the double
    /// return type keeps that division from truncating.
    /// </summary>
    private static double ZeroCrossings(float[] samples, double from, double to)
    {
        int crossings = 0;
        for (int i = (int)(from * 44100) + 1; i < (int)(to * 44100); i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }

        return crossings;
    }
}
