/*
 * Measures the shipped sound recipes by rendering them and tests how a folder of recipes is
 * loaded. Most tests share one lazily built library over the folder that SoundFolder finds, and
 * judge its samples by length, loudness, peak and how the two ends meet. The culture and
 * bad-folder tests build a library of their own, because loading is what they examine. Temporary
 * folders and the changed culture are put back in finally blocks.
 */
using System.Globalization;
using TractorWorkshop.Platform.Audio;
using TractorWorkshop.Platform.Audio.Recipes;

namespace TractorWorkshop.Platform.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// Built at the first use of Value. Lazy keeps an exception from its factory, so one broken
    /// recipe fails each test that reads this with the same message.
    /// </summary>
    private static readonly Lazy<SoundLibrary> Shipped = new(() => new SoundLibrary(SoundFolder.Shipped));

    /// <summary>
    /// Kept by hand, so a recipe deleted or renamed on disk fails at the Has check. A new recipe
    /// needs an entry here before its loudness is measured.
    /// </summary>
    public static TheoryData<string> ClipsTheGameNames => new()
    {
        "button", "whoosh", "sparkle", "pick", "pick2", "pick3", "drop-ok", "engine", "sputter", "brake", "chime", "cheer",
        "water", "brush", "soap", "rinse", "wiper", "drill", "pump", "screw", "oil", "zap", "paint", "camera", "pop", "boing",
        "star", "fanfare", "music",
    };

    [Theory]
    [MemberData(nameof(ClipsTheGameNames))]
    public void EveryClipIsAudibleNeverClippingAndOfItsStatedLength(string clip)
    {
        SoundLibrary library = Shipped.Value;
        Assert.True(library.Has(clip));
        float[] samples = library.Render(clip, 44100);

        Assert.Equal((int)Math.Round(library.Length(clip) * 44100), samples.Length);
        // Taken over the whole clip, quiet tail included, so a short hit with a long fade scores
        // far below its peak. The peak is therefore checked separately.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.InRange(rms, 0.02, 0.3);
        Assert.InRange(samples.Max(Math.Abs), 0.15f, 0.95f);
        if (clip != "music")
        {
            Assert.InRange(library.Length(clip), 0.05, 2.6);
        }

        // A loop is heard with its end running into its start, so the join is what counts. A
        // one-shot clip must begin and end near silence, or it would click.
        if (library.Loops(clip))
        {
            SynthesizerTests.AssertSeamless(samples);
        }
        else
        {
            Assert.InRange(Math.Abs(samples[0]) + Math.Abs(samples[^1]), 0, 0.001);
        }
    }

    [Fact]
    public void MusicIsALongGentleLoopThatJoinsItself()
    {
        SoundLibrary library = Shipped.Value;
        float[] music = library.Render("music", 44100);

        Assert.True(library.Loops("music"));
        Assert.InRange(library.Length("music"), 30, 120);
        Assert.InRange(music.Max(Math.Abs), 0.3f, 0.75f);  // below the soft clip's knee: no squashed peaks
        // The last and first samples are neighbours when the loop repeats, so a larger step
        // between them would be heard once per round.
        Assert.InRange(Math.Abs(music[^1] - music[0]), 0, 0.01);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("pop")]
    public void TheDevicesPcmIsTheRenderRoundedToSixteenBits(string clip)
    {
        SoundLibrary library = Shipped.Value;
        float[] samples = library.Render(clip, 44100);
        ArraySegment<byte> pcm = library.RenderPcm16(clip, 44100);

        // Two bytes per sample. Count is compared because the array behind the segment may be
        // longer than the clip.
        Assert.Equal(samples.Length * 2, pcm.Count);
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(Platform.Audio.Synthesis.Synthesizer.ToPcm16(samples[i]), BitConverter.ToInt16(pcm.AsSpan(i * 2, 2)));
        }
    }

    [Fact]
    public void ClipsMadeInOneScratchBufferInTurnAreTheSameAsEachMadeAfresh()
    {
        // A long clip first, so the looping engine and the short pop are made over what it left in the buffer.
        SoundLibrary library = Shipped.Value;
        byte[]? scratch = null;
        foreach (string clip in new[] { "music", "engine", "pop" })
        {
            ArraySegment<byte> made = library.RenderPcm16(clip, 44100, scratch);
            // The first round passes null and may get any buffer. Music lasts at least 30 s and
            // the others at most 2.6 s, so later rounds must get the same array back.
            Assert.True(scratch is null || ReferenceEquals(made.Array, scratch), $"{clip}: a new buffer while the one given was large enough");
            Assert.True(made.AsSpan().SequenceEqual(library.RenderPcm16(clip, 44100).AsSpan()), $"{clip}: not the same samples");
            scratch = made.Array;
        }
    }

    [Fact]
    public void NamesAreSortedFileNamesAndRendersRepeat()
    {
        SoundLibrary library = Shipped.Value;

        Assert.Equal(library.Names.Order(StringComparer.Ordinal), library.Names);
        Assert.Equal(Directory.GetFiles(SoundFolder.Shipped, "*.json").Length, library.Names.Count);
        Assert.Equal(library.Render("pop", 22050), library.Render("pop", 22050));
        Assert.NotEqual(library.Render("pop", 22050).Length, library.Render("pop", 44100).Length);
        // Lookup is case-sensitive, in keeping with clip names being lowercase.
        Assert.False(library.Has("Pop"));
        Assert.Contains("\"nope\"", Assert.Throws<KeyNotFoundException>(() => library.Length("nope")).Message);
    }

    [Fact]
    public void LoadsTheSameUnderADecimalCommaCulture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var library = new SoundLibrary(SoundFolder.Shipped);
            Assert.All(library.Names, n => Assert.Equal(Shipped.Value.Length(n), library.Length(n)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("brake.json", """{ "layers": [ { "wave": "sqare", "freq": 440, "length": 0.1 } ] }""", "sounds/brake.json: layer 1: unknown wave \"sqare\"")]
    [InlineData("Brake.json", """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.1 } ] }""", "sounds/Brake.json: a clip name is lowercase")]
    public void ABadFileNamesItselfInsideItsFolder(string file, string json, string expected)
    {
        // The inner folder must be called "sounds", because the expected messages start with that
        // name. The random parent keeps runs apart and is what gets deleted afterwards.
        string folder = Path.Combine(Path.GetTempPath(), Path.GetRandomFileName(), "sounds");
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "good.json"), """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.1 } ] }""");
            File.WriteAllText(Path.Combine(folder, file), json);

            Assert.StartsWith(expected, Assert.Throws<SoundRecipeException>(() => new SoundLibrary(folder)).Message);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public void AMissingFolderIsNamed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "no-such-sounds-" + Guid.NewGuid().ToString("N"));

        Assert.Contains(folder, Assert.Throws<DirectoryNotFoundException>(() => new SoundLibrary(folder)).Message);
    }
}
