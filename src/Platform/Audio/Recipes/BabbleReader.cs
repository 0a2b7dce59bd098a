using System.Globalization;
using TractorWorkshop.Platform.Audio.Synthesis;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Platform.Audio.Recipes;

/// <summary>
/// Reads a babble — a line of made-up syllables with the tune of speech — into the layers the synthesizer plays. Each
/// vowel is a band-limited saw at the voice's pitch through three band-pass filters at its formants (one saw per
/// formant, all in step), with a low hum for a warm chest; a consonant sets where the formants glide in from, how
/// fast the voice starts, and adds a puff of noise, a hum or a breath before the vowel.
/// </summary>
internal static class BabbleReader
{
    // Band widths of the three formants in hertz, and their levels: the first carries the vowel's weight.
    private static readonly double[] Widths = [90, 120, 180];
    private static readonly double[] Levels = [1.0, 0.8, 0.45];

    private const double ChestCutoff = 380;
    private const double ChestLevel = 0.3;
    private const double BurstLength = 0.012;
    private const double MinimumVowel = 0.04;
    private const double Parting = 0.03;

    /// <summary>The layers of the babble described by <paramref name="fields"/>, in seconds from the clip's start.</summary>
    public static List<Layer> Read(JsonFields fields)
    {
        double pitch = fields.RequiredNumber("pitch", 50, 600);
        double formants = fields.Number("formants", 1, 0.7, 1.5);
        var vibrato = new Modulation(fields.Number("vibratoRate", 5.2, 0.1, 12), fields.Number("vibrato", 0.12, 0, 2), 0.08);
        string line = fields.RequiredString("syllables");
        fields.RejectUnknown();

        var layers = new List<Layer>();
        double at = 0;
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            at += Syllable(token, at, pitch, formants, vibrato, layers, m => fields.Fail($"syllables: \"{token}\": {m}"));
        }

        if (layers.Count == 0)
        {
            throw fields.Fail("syllables: none given (\"ba:0.15:0>3 doo:0.3:4>0\")");
        }

        return layers;
    }

    // One token, "ba:0.15:2>5:0.8" (syllable, seconds, pitch in semitones from the voice's, level), or a rest
    // "r:0.1": adds its layers and returns its length.
    private static double Syllable(string token, double at, double pitch, double scale, Modulation vibrato, List<Layer> into, Func<string, Exception> fail)
    {
        string[] parts = token.Split(':');
        if (parts.Length is < 2 or > 4)
        {
            throw fail("write a syllable as text:seconds[:from>to][:level]");
        }

        double length = Number(parts[1], 0.03, 2, "its length", fail);
        if (parts[0] == "r")
        {
            return parts.Length == 2 ? length : throw fail("a rest has only a length");
        }

        var (from, to) = parts.Length > 2 ? Contour(parts[2], fail) : (0, 0);
        double level = parts.Length > 3 ? Number(parts[3], 0, 1.5, "its level", fail) : 1;
        string text = parts[0];
        Phonemes.Onset onset = Phonemes.Soft;
        if (text.Length > 1 && Phonemes.Onsets.TryGetValue(text[0], out Phonemes.Onset consonant))
        {
            onset = consonant;
            text = text[1..];
        }

        Phonemes.Vowel start;
        Phonemes.Vowel end;
        bool glides = Phonemes.Glides.TryGetValue(text, out var pair);
        if (glides)
        {
            (start, end) = (Phonemes.Vowels[pair.From], Phonemes.Vowels[pair.To]);
        }
        else if (Phonemes.Vowels.TryGetValue(text, out Phonemes.Vowel vowel))
        {
            (start, end) = (vowel, vowel);
        }
        else
        {
            throw fail($"unknown sound \"{parts[0]}\" (a consonant of {string.Concat(Phonemes.Onsets.Keys)} or none, then a vowel)");
        }

        double before = onset.Hum + onset.Breath;
        // The vowel lets go a little before its slot ends, so the voice dips between syllables as speech does.
        double held = Math.Max(MinimumVowel, length - before - Parting);
        var contour = new Sweep(Semitones(from), Semitones(to), 0, SweepCurve.Exponential);
        var voiced = new Envelope(onset.Attack, 0.12, 0.75, 0.05);
        Note note = new(0, held, [pitch]);
        double[] targets = [end.F1, end.F2, end.F3];
        double[] sources = [start.F1, start.F2, start.F3];
        for (int f = 0; f < 3; f++)
        {
            // A consonant's formants glide in from its own place; a gliding vowel moves over the whole syllable instead.
            double source = sources[f];
            double glide = held;
            if (!glides && f < 2 && (f == 0 ? onset.F1 : onset.F2) is > 0 and var locus)
            {
                source = locus;
                glide = onset.Glide;
            }

            double q = targets[f] * scale / Widths[f];
            var sweep = new Sweep(source * scale, targets[f] * scale, glide, SweepCurve.Exponential);
            into.Add(Voiced(at + before, note, Levels[f] / q * level, voiced, contour, vibrato, new FilterSettings(FilterKind.BandPass, sweep, q)));
        }

        var chest = new Sweep(ChestCutoff, ChestCutoff, 0, SweepCurve.Exponential);
        into.Add(Voiced(at + before, note, ChestLevel * level, voiced, contour, vibrato, new FilterSettings(FilterKind.LowPass, chest, 0.7)));
        if (onset.Burst > 0)
        {
            into.Add(Noise(at, BurstLength, onset.Burst, 1.2, 0.22 * level, new Envelope(0.001, 0, 1, 0.02)));
        }

        if (onset.Hum > 0)
        {
            // Humming through the nose: the voice with the mouth shut, a low murmur that runs into the vowel.
            var hum = new Sweep(300, 300, 0, SweepCurve.Exponential);
            var shut = new Envelope(0.015, 0, 1, 0.03);
            into.Add(Voiced(at, new Note(0, onset.Hum + 0.01, [pitch]), 0.5 * level, shut, contour with { To = contour.From }, null, new FilterSettings(FilterKind.LowPass, hum, 1)));
        }

        if (onset.Breath > 0)
        {
            into.Add(Noise(at, onset.Breath, start.F2 * scale, 1.5, 0.2 * level, new Envelope(0.02, 0, 1, 0.03)));
        }

        return length;
    }

    private static Layer Voiced(double at, Note note, double gain, Envelope envelope, Sweep contour, Modulation? vibrato, FilterSettings filter) =>
        new(Waveform.Saw, [note], at, gain, 0.5, envelope, contour, vibrato, null, filter);

    private static Layer Noise(double at, double length, double centre, double q, double gain, Envelope envelope) =>
        new(Waveform.Noise, [new Note(0, length, [0])], at, gain, 0.5, envelope, null, null, null,
            new FilterSettings(FilterKind.BandPass, new Sweep(centre, centre, 0, SweepCurve.Exponential), q));

    private static double Semitones(double s) => Math.Pow(2, s / 12);

    private static (double From, double To) Contour(string text, Func<string, Exception> fail)
    {
        int arrow = text.IndexOf('>', StringComparison.Ordinal);
        if (arrow < 0)
        {
            double held = Number(text, -24, 24, "its pitch", fail);
            return (held, held);
        }

        return (Number(text[..arrow], -24, 24, "its pitch", fail), Number(text[(arrow + 1)..], -24, 24, "its pitch", fail));
    }

    private static double Number(string text, double min, double max, string what, Func<string, Exception> fail)
    {
        if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double value)
            || value < min || value > max)
        {
            throw fail(string.Create(CultureInfo.InvariantCulture, $"{what} \"{text}\" is not a number from {min} to {max}"));
        }

        return value;
    }
}
