using System.Buffers.Binary;
using TractorWorkshop.Desktop.Audio;
using TractorWorkshop.Platform.Audio;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The mechanic's babble as rendered to WAV: every take of every phrase, heard at the music's level, never clipped.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class VoiceClipTests : IDisposable
{
    // Loudness is judged over 50 ms, about a syllable's vowel: short enough to catch one shouted sound.
    private const int Window = SoundOutput.SampleRate / 20;

    // The title's tune plays at this volume (its audio source in the title's scene data).
    private const float MusicVolume = 0.6f;

    private readonly string folder = Directory.CreateTempSubdirectory("tw-voice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_take_is_written_mono_16_bit_sits_at_the_music_s_level_never_clips_and_is_a_short_line()
    {
        var run = GameProcess.Run(["--render-voice", folder], window: false);
        Assert.True(run.ExitCode == 0, run.Output);

        var sounds = Path.Combine(GameProcess.RepoRoot, "content", "sounds");
        var music = Loudness(new SoundLibrary(sounds).Render("music", SoundOutput.SampleRate));
        // The tune's ordinary loudness: most of its 50 ms windows are at most this loud.
        var musicLevel = Percentile(music, 0.9) * MusicVolume;
        var written = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray();
        var recipes = Directory.GetFiles(sounds, "voice-*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(recipes, written);
        foreach (var phrase in VoiceClips.Phrases)
        {
            Assert.True(written.Count(n => n!.StartsWith($"voice-{phrase}-", StringComparison.Ordinal)) >= 3, $"{phrase}: fewer than three takes");
        }

        foreach (var name in written)
        {
            var (rate, samples) = Read(Path.Combine(folder, name + ".wav"));
            Assert.Equal(SoundOutput.SampleRate, rate);
            var seconds = samples.Length / (double)rate;
            Assert.InRange(seconds, 0.35, 1.6);
            // Never clipped: the loudest sample stays below the synthesizer's soft knee, far from full scale.
            var peak = samples.Max(MathF.Abs);
            Assert.True(peak < 0.75f, $"{name}: peak {peak:0.000}");
            var loudest = Loudness(samples).Max() * VoiceClips.Volume;
            Assert.True(loudest <= musicLevel, $"{name}: {loudest:0.000} RMS over the music's {musicLevel:0.000}");
            Assert.True(loudest >= musicLevel * 0.5, $"{name}: {loudest:0.000} RMS, lost under the music's {musicLevel:0.000}");
            // He speaks from the first moment, so his mouth opens as the sound starts.
            Assert.True(Loudness(samples[..Window]).Max() > 0.01f, $"{name}: silent at its start");
        }
    }

    private static float[] Loudness(float[] samples)
    {
        var windows = new float[Math.Max(1, samples.Length / (Window / 2) - 1)];
        for (var w = 0; w < windows.Length; w++)
        {
            double sum = 0;
            var end = Math.Min(samples.Length, (w * Window / 2) + Window);
            for (var i = w * Window / 2; i < end; i++)
            {
                sum += samples[i] * samples[i];
            }
            windows[w] = (float)Math.Sqrt(sum / Math.Max(1, end - (w * Window / 2)));
        }
        return windows;
    }

    private static float Percentile(float[] values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, share * sorted.Length)];
    }

    private static (int Rate, float[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal("WAVEfmt "u8.ToArray(), bytes[8..16]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));   // mono
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));  // 16-bit
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - WavFile.HeaderBytes, length);
        var samples = new float[length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HeaderBytes + (i * 2))) / 32767f;
        }
        return (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), samples);
    }
}
