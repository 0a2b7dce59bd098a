/*
 * Turns a layer's JSON object into a Layer for the synthesiser, checking names, ranges and
 * combinations of fields on the way. Read first rejects unknown fields, then builds the notes
 * either from a "notes" line or, in a recipe, from a single "freq" and "length", and last adds the
 * optional pitch bend, modulations and filter. The small readers below it each handle one nested
 * object or value and return null or a default when it is absent. Faults are thrown as exceptions
 * made by JsonFields, which name the place in the source.
 */
using System.Text.Json;
using TractorWorkshop.Platform.Audio.Synthesis;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Platform.Audio.Recipes;

/// <summary>Reads one layer of a recipe, or one voice of a tune, from its JSON object.</summary>
internal static class LayerReader
{
    /// <summary>
    /// Names match by exact case, and the keys of these tables are also what an error message
    /// offers as choices.
    /// </summary>
    private static readonly Dictionary<string, Waveform> Waves = new(StringComparer.Ordinal)
    {
        ["sine"] = Waveform.Sine,
        ["square"] = Waveform.Square,
        ["triangle"] = Waveform.Triangle,
        ["saw"] = Waveform.Saw,
        ["noise"] = Waveform.Noise,
    };

    private static readonly Dictionary<string, FilterKind> Filters = new(StringComparer.Ordinal)
    {
        ["lowpass"] = FilterKind.LowPass,
        ["highpass"] = FilterKind.HighPass,
        ["bandpass"] = FilterKind.BandPass,
    };

    private static readonly Dictionary<string, SweepCurve> Curves = new(StringComparer.Ordinal)
    {
        ["linear"] = SweepCurve.Linear,
        ["exp"] = SweepCurve.Exponential,
    };

    /// <summary>
    /// A field that Read is taught to use must be added here too, or every layer that has it is
    /// rejected before the field is read. Nested objects have no such list; they are checked by
    /// which fields were asked for.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "name", "wave", "start", "gain", "duty", "envelope", "notes", "repeat", "hold", "freq", "freqEnd", "length",
        "sweepTime", "curve", "bend", "vibrato", "tremolo", "filter",
    };

    /// <summary>The layer described by <paramref name="fields"/>.</summary>
    /// <param name="fields">The layer's object.</param>
    /// <param name="secondsPerUnit">Seconds per unit of "start" and of note lengths (1 in a recipe, one beat in a tune).</param>
    /// <param name="unitsPerBar">Beats per bar in a tune, checked at bar lines; null in a recipe.</param>
    /// <param name="units">Where the layer's last note is let go, in units.</param>
    public static Layer Read(JsonFields fields, double secondsPerUnit, double? unitsPerBar, out double units)
    {
        fields.RejectOthers(Known);
        fields.OptionalString("name"); // a label for people reading the file; errors in a tune use it
        bool inTune = unitsPerBar is not null;
        // Presence is tested first because Choice would quietly fall back to a sine for a missing
        // field.
        Waveform wave = fields.Has("wave")
            ? fields.Choice("wave", "wave", Waves, Waveform.Sine)
            : throw fields.Fail("\"wave\" is missing");
        // Still in units here; it is added to the unit total and turned into seconds at the end of
        // the method.
        double start = fields.Number("start", 0, 0, 100_000);
        double gain = fields.Number("gain", 1, 0, 4);
        double duty = fields.Number("duty", 0.5, 0.05, 0.95);
        Envelope envelope = ReadEnvelope(fields.Object("envelope"));

        List<Note> notes;
        Sweep? pitch = null;
        if (fields.Raw("notes") is { } line)
        {
            // These two describe a single tone, whose length and sweep would conflict with a line
            // of notes. "freq" stays allowed because hits use it.
            foreach (string single in (string[])["freqEnd", "length"])
            {
                if (fields.Has(single))
                {
                    throw fields.Fail($"\"{single}\" and \"notes\" exclude each other");
                }
            }

            int repeat = fields.Integer("repeat", 1, 1, 1000);
            // Parse sets units from the written lengths over all repeats, rests included: "C5:0.5
            // r:0.5" with repeat 2 gives 2 units.
            notes = NoteSequence.Parse(NoteText(fields, line), secondsPerUnit, unitsPerBar, repeat, m => fields.Fail($"notes: {m}"), out units);

            // A hit "x" sounds at the layer's own frequency: a drum's pitch, or a noise's grain (none: white noise).
            double hit = ReadFrequency(fields, "freq") ?? 0;
            // Parse marks a hit with frequency 0. A numeric "freq" is at least 1, so a hit of 0
            // here means that the field is absent.
            if (hit == 0 && wave != Waveform.Noise && notes.Any(n => n.Frequencies.Contains(0)))
            {
                throw fields.Fail("notes: a hit \"x\" needs the layer's \"freq\" unless the wave is noise");
            }

            // Holding only part of each note's slot makes a line bouncy (a bass) or plucked (chords) without writing rests.
            double hold = fields.Number("hold", 1, 0.05, 1);
            // Just the sounding length shrinks; starts and units keep the full slot. With 0.5
            // seconds per unit, "C5:1 E5:1" and hold 0.5, each note lasts 0.25 seconds and the
            // second still starts at 0.5. Zeros are replaced one by one, so a hit inside a chord
            // leaves the other pitches alone.
            notes = [.. notes.Select(n => n with
            {
                Length = n.Length * hold,
                Frequencies = n.Frequencies.Contains(0) ? [.. n.Frequencies.Select(f => f == 0 ? hit : f)] : n.Frequencies,
            })];
        }
        else if (inTune)
        {
            throw fields.Fail("\"notes\" is missing");
        }
        else
        {
            // In seconds and not scaled: this branch is for recipes, where a unit is one second,
            // which is also why units can take the length as it is.
            double length = fields.RequiredNumber("length", 0.001, 600);
            double frequency = ReadFrequency(fields, "freq") ?? (wave == Waveform.Noise ? 0 : throw fields.Fail("\"freq\" is missing"));
            if (ReadFrequency(fields, "freqEnd") is { } end)
            {
                // Frequency is 0 here for noise without a "freq", and the ratio below would divide
                // by it.
                if (frequency <= 0)
                {
                    throw fields.Fail("\"freqEnd\" needs a \"freq\" to sweep from");
                }

                // The sweep holds factors of the note's frequency, not frequencies: from 440 to
                // 110 it runs from 1 to 0.25.
                pitch = new Sweep(1, end / frequency, fields.Number("sweepTime", 0, 0, 600),
                    fields.Choice("curve", "curve", Curves, SweepCurve.Exponential));
            }

            notes = [new Note(0, length, [frequency])];
            units = length;
        }

        if (fields.Object("bend") is { } bend)
        {
            // A layer has room for one pitch sweep, and both fields would fill it.
            if (pitch is not null)
            {
                throw fields.Fail("\"bend\" and \"freqEnd\" exclude each other");
            }

            // The bend starts off pitch and returns to the written note: 12 semitones start at
            // factor 2, -12 at 0.5, and both end at 1. Its time is in units, so it follows a
            // tune's tempo, unlike "sweepTime".
            double semitones = bend.RequiredNumber("semitones", -48, 48);
            pitch = new Sweep(Math.Pow(2, semitones / 12), 1, bend.Number("time", 0, 0, 600) * secondsPerUnit,
                bend.Choice("curve", "curve", Curves, SweepCurve.Exponential));
            // Must come after the last read of the object, since a field not yet asked for counts
            // as unknown.
            bend.RejectUnknown();
        }

        // Modulation, envelope and filter times are passed on unscaled, so a tune's tempo does not
        // change them.
        Modulation? vibrato = ReadModulation(fields.Object("vibrato"), 24);
        Modulation? tremolo = ReadModulation(fields.Object("tremolo"), 1);
        FilterSettings? filter = ReadFilter(fields.Object("filter"));
        // Makes units the layer's end rather than its length: a start of 4 and 8 beats of notes
        // give 12. The envelope's release is not counted.
        units += start;
        return new Layer(wave, notes, start * secondsPerUnit, gain, duty, envelope, pitch, vibrato, tremolo, filter);
    }

    // A long tune is easier to read as one string per phrase, so an array of strings counts as one line.
    private static string NoteText(JsonFields fields, JsonElement line)
    {
        if (line.ValueKind == JsonValueKind.String)
        {
            return line.GetString()!;
        }

        if (line.ValueKind == JsonValueKind.Array && line.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
        {
            // The space keeps the last token of one string apart from the first of the next. Bars
            // are counted over the joined text, so a bar may run across two strings. An empty
            // array gives an empty line with no notes.
            return string.Join(' ', line.EnumerateArray().Select(e => e.GetString()));
        }

        throw fields.Fail("\"notes\" must be a string such as \"C5:0.1 E5:0.1 G5:0.3\", or an array of them");
    }

    /// <summary>
    /// Accepts a note name or a number from 1 to 20,000. Null means absent, and each caller decides
    /// whether that is an error; an unknown name always throws.
    /// </summary>
    private static double? ReadFrequency(JsonFields fields, string name)
    {
        if (fields.Raw(name) is { ValueKind: JsonValueKind.String } text)
        {
            return Pitch.TryFrequency(text.GetString()!) ?? throw fields.Fail($"\"{name}\": unknown note \"{text.GetString()}\"");
        }

        return fields.OptionalNumber(name, 1, 20_000);
    }

    private static Envelope ReadEnvelope(JsonFields? fields)
    {
        if (fields is null)
        {
            return Envelope.Default;
        }

        // An empty object is not treated as a missing one: attack and release come from the
        // default envelope, but decay and sustain fall back to 0 and 1 written here.
        var envelope = new Envelope(
            fields.Number("attack", Envelope.Default.Attack, 0, 60),
            fields.Number("decay", 0, 0, 60),
            fields.Number("sustain", 1, 0, 1),
            fields.Number("release", Envelope.Default.Release, 0, 60));
        fields.RejectUnknown();
        return envelope;
    }

    /// <summary>
    /// The caller sets the largest depth, 24 for vibrato and 1 for tremolo; "rate" and "depth" must
    /// be given once the object is there.
    /// </summary>
    private static Modulation? ReadModulation(JsonFields? fields, double maxDepth)
    {
        if (fields is null)
        {
            return null;
        }

        var modulation = new Modulation(
            fields.RequiredNumber("rate", 0.01, 100),
            fields.RequiredNumber("depth", 0, maxDepth),
            fields.Number("delay", 0, 0, 60));
        fields.RejectUnknown();
        return modulation;
    }

    private static FilterSettings? ReadFilter(JsonFields? fields)
    {
        if (fields is null)
        {
            return null;
        }

        FilterKind kind = fields.Has("type")
            ? fields.Choice("type", "filter type", Filters, FilterKind.LowPass)
            : throw fields.Fail("\"type\" is missing");
        double cutoff = fields.RequiredNumber("cutoff", 10, 20_000);
        // Holds cutoff values themselves, not factors as the pitch sweep does. Without "cutoffEnd"
        // both ends are equal, so a cutoff of 800 stays at 800.
        var sweep = new Sweep(cutoff, fields.Number("cutoffEnd", cutoff, 10, 20_000), fields.Number("time", 0, 0, 600),
            fields.Choice("curve", "curve", Curves, SweepCurve.Exponential));
        var filter = new FilterSettings(kind, sweep, fields.Number("q", 0.707, 0.1, 30));
        fields.RejectUnknown();
        return filter;
    }
}
