using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>Renders recipes to mono samples: deterministic, soft-clipped, and free of clicks at the edges and at loop points.</summary>
public static class Synthesizer
{
    /// <summary>Seconds of the fade into a one-shot clip, so a sharp first sample cannot click.</summary>
    public const double FadeIn = 0.001;

    /// <summary>Longest fade out of a one-shot clip, for recipes whose last note is cut by the clip's end.</summary>
    public const double FadeOut = 0.01;

    // Control values (pitch, cutoff) move in steps this many samples long: far below hearing, far cheaper than per sample.
    private const int ControlStep = 16;

    // Below this the mix passes untouched; above it bends smoothly towards ±1 instead of clipping hard.
    private const float Knee = 0.75f;

    /// <summary>The clip's samples in −1…1 at <paramref name="sampleRate"/>: round(duration × rate) of them.</summary>
    /// <remarks>A looping clip is rendered around a circle: sound ringing past the loop's end is added to its start, so the loop joins seamlessly.</remarks>
    public static float[] Render(SoundRecipe recipe, int sampleRate)
    {
        var (raw, length) = Mix(recipe, sampleRate);
        Span<float> mix = MemoryMarshal.Cast<byte, float>(raw.AsSpan());
        float gain = (float)recipe.Gain;
        float[] output = new float[length];
        for (int i = 0; i < length; i++)
        {
            output[i] = SoftClip(mix[i] * gain);
        }

        return output;
    }

    /// <summary>
    /// The same samples as <see cref="Render"/> as 16-bit little-endian PCM (what a sound device plays): the first
    /// round(duration × rate) × 2 bytes of the segment. They are written over the mix they come from, so a clip costs
    /// one buffer of four bytes a sample and no copy: the title's tune is over three million samples. Made in
    /// <paramref name="scratch"/> where it is large enough (what it held is written over), else in a new buffer.
    /// </summary>
    public static ArraySegment<byte> RenderPcm16(SoundRecipe recipe, int sampleRate, byte[]? scratch = null)
    {
        var (raw, length) = Mix(recipe, sampleRate, scratch);
        Span<float> mix = MemoryMarshal.Cast<byte, float>(raw.AsSpan());
        float gain = (float)recipe.Gain;
        for (int i = 0; i < length; i++)
        {
            // Sample i's two bytes lie over float i / 2, read already: forward, nothing is overwritten before it is read.
            float sample = mix[i];
            BinaryPrimitives.WriteInt16LittleEndian(raw.AsSpan(i * 2), ToPcm16(SoftClip(sample * gain)));
        }

        return new ArraySegment<byte>(raw, 0, length * 2);
    }

    /// <summary>A sample in −1…1 as a 16-bit PCM value (rounded, and held inside the range).</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp((int)MathF.Round(sample * 32767f), short.MinValue, short.MaxValue);

    // The notes and the echo mixed, folded to the clip's length (a loop's ring-over added to its start, a one-shot's
    // edges faded); the first Length floats of the buffer are the clip before its gain.
    private static (byte[] Mix, int Length) Mix(SoundRecipe recipe, int sampleRate, byte[]? scratch = null)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192_000);

        int length = Math.Max(1, (int)Math.Round(recipe.Duration * sampleRate));
        int sounding = (int)Math.Ceiling(recipe.SoundingLength * sampleRate) + 1;
        int bytes = Math.Max(length, sounding) * sizeof(float);
        byte[] raw;
        if (scratch is not null && scratch.Length >= bytes)
        {
            raw = scratch;
            raw.AsSpan(0, bytes).Clear();
        }
        else
        {
            raw = new byte[bytes];
        }

        Span<float> mix = MemoryMarshal.Cast<byte, float>(raw.AsSpan(0, bytes));
        for (int l = 0; l < recipe.Layers.Count; l++)
        {
            Layer layer = recipe.Layers[l];
            for (int n = 0; n < layer.Notes.Count; n++)
            {
                uint seed = unchecked(((uint)recipe.Seed * 1_000_003u) + ((uint)l * 7919u) + (uint)n);
                RenderNote(mix, layer, layer.Notes[n], sampleRate, seed);
            }
        }

        if (recipe.Echo is { } echo)
        {
            AddEcho(mix, echo, sampleRate);
        }

        if (recipe.Loops)
        {
            // In place, in the same order of additions as summing every lap into a fresh buffer.
            for (int i = length; i < mix.Length; i++)
            {
                mix[i % length] += mix[i];
            }
        }
        else
        {
            Fade(mix, length, sampleRate);
        }

        return (raw, length);
    }

    /// <summary>Passes small values unchanged and bends large ones smoothly towards ±1, never beyond.</summary>
    public static float SoftClip(float x)
    {
        float size = MathF.Abs(x);
        if (size <= Knee)
        {
            return x;
        }

        float bent = Knee + ((1 - Knee) * MathF.Tanh((size - Knee) / (1 - Knee)));
        return MathF.CopySign(bent, x);
    }

    private static void RenderNote(Span<float> mix, Layer layer, Note note, int rate, uint seed)
    {
        int first = (int)Math.Round((layer.Start + note.Start) * rate);
        int count = Math.Min((int)Math.Ceiling((note.Length + layer.Envelope.Tail) * rate), mix.Length - first);
        if (count <= 0)
        {
            return;
        }

        IReadOnlyList<double> frequencies = note.Frequencies;
        float[] phases = new float[frequencies.Count];
        float[] holds = new float[frequencies.Count];
        var noise = new NoiseSource(seed);
        for (int v = 0; v < holds.Length; v++)
        {
            holds[v] = noise.Next();
        }

        StateVariableFilter filter = layer.Filter is { } settings ? new StateVariableFilter(settings.Kind, settings.Resonance) : default;
        double held = note.Length;
        float gain = (float)layer.Gain;
        float duty = (float)layer.Duty;
        double toSeconds = 1.0 / rate;
        double multiplier = 1;
        for (int k = 0; k < count; k++)
        {
            double t = k * toSeconds;
            if (k % ControlStep == 0)
            {
                // Pitch moves in steps too: the phase stays continuous, so a step of a third of a millisecond is inaudible.
                multiplier = (layer.Pitch?.At(t, held) ?? 1) * VibratoRatio(layer.Vibrato, t);
                if (layer.Filter is { } f)
                {
                    filter.Tune(f.Cutoff.At(t, held), rate);
                }
            }

            float sample = 0;
            for (int v = 0; v < phases.Length; v++)
            {
                float step = (float)(frequencies[v] * multiplier * toSeconds);
                if (layer.Wave == Waveform.Noise)
                {
                    sample += Noise(ref noise, ref phases[v], ref holds[v], step);
                    continue;
                }

                sample += Oscillator.Sample(layer.Wave, phases[v], Math.Min(step, 0.5f), duty);
                phases[v] = Oscillator.Wrap(phases[v] + step);
            }

            if (layer.Filter is not null)
            {
                sample = filter.Process(sample);
            }

            double level = layer.Envelope.Level(t, held) * TremoloLevel(layer.Tremolo, t);
            mix[first + k] += sample * gain * (float)level;
        }
    }

    // Zero frequency is white noise; otherwise each value is held for one cycle, which gives noise a pitch (rumbles, hisses).
    private static float Noise(ref NoiseSource noise, ref float phase, ref float hold, float step)
    {
        if (step <= 0)
        {
            return noise.Next();
        }

        phase += step;
        if (phase >= 1)
        {
            phase -= MathF.Floor(phase);
            hold = noise.Next();
        }

        return hold;
    }

    private static double VibratoRatio(Modulation? vibrato, double t)
    {
        if (vibrato is null || t < vibrato.Delay)
        {
            return 1;
        }

        // Fading the wobble in over a tenth of a second keeps a delayed vibrato from lurching.
        double after = t - vibrato.Delay;
        double fade = vibrato.Delay > 0 ? Math.Min(after / 0.1, 1) : 1;
        double semitones = vibrato.Depth * fade * Math.Sin(Math.Tau * vibrato.Rate * after);
        return Math.Exp(semitones * (Math.Log(2) / 12));
    }

    private static double TremoloLevel(Modulation? tremolo, double t)
    {
        if (tremolo is null || t < tremolo.Delay)
        {
            return 1;
        }

        // Starts at full level (the wobble's crest), so the note's attack is not swallowed.
        return 1 - (tremolo.Depth * 0.5 * (1 - Math.Cos(Math.Tau * tremolo.Rate * (t - tremolo.Delay))));
    }

    private static void AddEcho(Span<float> mix, Echo echo, int rate)
    {
        int delay = Math.Max(1, (int)Math.Round(echo.Delay * rate));

        // Walking backwards, every earlier sample is still dry when it is read, so no copy is needed.
        for (int i = mix.Length - 1; i >= delay; i--)
        {
            float level = 1;
            for (int r = 1; r <= echo.Repeats && i - (r * delay) >= 0; r++)
            {
                level *= (float)echo.Decay;
                mix[i] += mix[i - (r * delay)] * level;
            }
        }
    }

    // Fades the first length samples in and out.
    private static void Fade(Span<float> samples, int length, int rate)
    {
        int fadeIn = Math.Min((int)(FadeIn * rate), length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        int fadeOut = Math.Min((int)(FadeOut * rate), length / 2);
        for (int i = 0; i < fadeOut; i++)
        {
            samples[length - 1 - i] *= (float)i / fadeOut;
        }
    }
}
