using TractorWorkshop.Platform.Audio;

namespace TractorWorkshop.Desktop.Audio;

/// <summary>
/// The mechanic's babble: the clips named "voice-PHRASE-N" (several takes of each phrase, so he never says a line
/// exactly as before), their loudness over time for his mouth, and their rendering to WAV files for listening.
/// </summary>
public static class VoiceClips
{
    /// <summary>The first part of every voice clip's name.</summary>
    public const string Prefix = "voice-";

    /// <summary>The phrases he says, each the middle of its clips' names.</summary>
    public static IReadOnlyList<string> Phrases { get; } = ["hello", "uh-oh", "look", "yay", "well-done"];

    /// <summary>The level he is played at (before the grown-ups' volume step): at the music's, never above it.</summary>
    public const float Volume = 0.8f;

    /// <summary>Steps of the loudness envelope per second: one per frame.</summary>
    public const int EnvelopeRate = 60;

    /// <summary>The takes of <paramref name="phrase"/> in <paramref name="clips"/>, in order.</summary>
    public static string[] Takes(IClipLibrary clips, string phrase)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var start = Prefix + phrase + "-";
        return [.. clips.Names.Where(n => n.StartsWith(start, StringComparison.Ordinal) && int.TryParse(n.AsSpan(start.Length), out _))];
    }

    /// <summary>Every voice clip of <paramref name="clips"/>.</summary>
    public static string[] All(IClipLibrary clips) => [.. Phrases.SelectMany(p => Takes(clips, p))];

    /// <summary>
    /// How open the mouth is through <paramref name="samples"/>, one value (0 to 1) per frame: the loudness of each
    /// frame's samples against the loudest frame's.
    /// </summary>
    public static float[] Envelope(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var per = Math.Max(1, sampleRate / EnvelopeRate);
        var frames = new float[(samples.Length + per - 1) / per];
        var loudest = 0f;
        for (var f = 0; f < frames.Length; f++)
        {
            double sum = 0;
            var end = Math.Min(samples.Length, (f + 1) * per);
            for (var i = f * per; i < end; i++)
            {
                sum += samples[i] * samples[i];
            }
            frames[f] = (float)Math.Sqrt(sum / Math.Max(1, end - (f * per)));
            loudest = Math.Max(loudest, frames[f]);
        }
        for (var f = 0; f < frames.Length && loudest > 0; f++)
        {
            frames[f] /= loudest;
        }
        return frames;
    }

    /// <summary>Writes every voice clip as "NAME.wav" into <paramref name="folder"/> (which must exist); returns the exit code.</summary>
    public static int RenderTo(IClipLibrary clips, string folder)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"error: --render-voice: no folder {folder}");
            return 2;
        }
        foreach (var name in All(clips))
        {
            var pcm = clips.RenderPcm16(name, SoundOutput.SampleRate);
            var path = Path.Combine(folder, name + ".wav");
            using (var file = File.Create(path))
            {
                WavFile.Write(file, pcm.AsSpan(), SoundOutput.SampleRate);
            }
            Console.WriteLine($"{path}: {pcm.Count / 2 / (double)SoundOutput.SampleRate:0.00} s");
        }
        return 0;
    }
}
