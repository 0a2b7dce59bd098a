/*
 * Builds a sound recipe from JSON text, taking its layers from exactly one of three forms: a tune,
 * a babble, or a plain list of layers. Parse reads the shared settings, picks the form, then hands
 * the work to ReadTune, BabbleReader or ReadLayers, and the form also decides the loop length.
 * JsonFields notes each field name asked for, so every object must be read in full before its
 * RejectUnknown call. Faults surface as exceptions, never as a partial recipe.
 */
using System.Globalization;
using System.Text.Json;
using TractorWorkshop.Platform.Audio.Synthesis;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Platform.Audio.Recipes;

/// <summary>Turns the JSON text of a sound recipe or a tune into a <see cref="SoundRecipe"/>.</summary>
public static class RecipeParser
{
    /// <summary>Parses <paramref name="json"/> as the recipe of clip <paramref name="name"/>; errors name <paramref name="source"/> and the field.</summary>
    public static SoundRecipe Parse(string json, string name, string source)
    {
        // Elements point into the document and die with it, so all reading has to finish inside
        // this block.
        using (var document = Json.Parse(json, source, static m => new SoundRecipeException(m)))
        {
            var root = new JsonFields(document.RootElement, source, "", static m => new SoundRecipeException(m));
            double gain = root.Number("gain", 1, 0, 4);
            int seed = root.Integer("seed", 1, int.MinValue, int.MaxValue);
            Echo? echo = ReadEcho(root.Object("echo"));
            double? loop;
            List<Layer> layers;
            // A tune wins over a babble: with both present, "babble" is never asked for and
            // RejectUnknown reports it as unknown.
            if (root.Object("tune") is { } tune)
            {
                foreach (string other in (string[])["layers", "loop"])
                {
                    if (root.Has(other))
                    {
                        throw root.Fail($"\"{other}\" and \"tune\" exclude each other (a tune always loops)");
                    }
                }

                layers = ReadTune(tune, out double length);
                loop = length;
            }
            else if (root.Object("babble") is { } babble)
            {
                // Speech is never a loop: a voice says its line once.
                layers = root.Has("layers") || root.Has("loop") ? throw root.Fail("\"babble\" stands alone, without \"layers\" or \"loop\"") : BabbleReader.Read(babble);
                loop = null;
            }
            else
            {
                // Absent means null, a clip that plays once.
                loop = root.OptionalNumber("loop", 0.01, 600);
                layers = ReadLayers(root);
            }

            // Checks the names at this level only; nested objects make their own call.
            root.RejectUnknown();
            return new SoundRecipe(name, layers, gain, loop, echo, seed);
        }
    }

    private static List<Layer> ReadLayers(JsonFields root)
    {
        JsonElement array = root.Raw("layers") ?? throw root.Fail("\"layers\" is missing");
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0)
        {
            throw root.Fail("\"layers\" must be a non-empty array");
        }

        var layers = new List<Layer>();
        int number = 1;
        foreach (JsonElement item in array.EnumerateArray())
        {
            var fields = root.At(item, $"layer {number++}");
            layers.Add(LayerReader.Read(fields, 1, null, out _));
            fields.RejectUnknown();
        }

        return layers;
    }

    private static List<Layer> ReadTune(JsonFields tune, out double seconds)
    {
        double tempo = tune.RequiredNumber("tempo", 20, 400);
        int beatsPerBar = tune.Integer("beatsPerBar", 4, 1, 32);
        // The fallback 0 skips the range check, so a missing field gets past this line and is
        // caught by the Has test below.
        int bars = tune.Integer("bars", 0, 1, 1000);
        if (!tune.Has("bars"))
        {
            throw tune.Fail("\"bars\" is missing");
        }

        double beats = (double)bars * beatsPerBar;
        JsonElement array = tune.Raw("voices") ?? throw tune.Fail("\"voices\" is missing");
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0)
        {
            throw tune.Fail("\"voices\" must be a non-empty array");
        }

        var layers = new List<Layer>();
        int number = 1;
        foreach (JsonElement item in array.EnumerateArray())
        {
            // Looks at the name directly, so even errors raised while wrapping the item can carry
            // it; TryGetProperty throws on a non-object, hence the kind test first.
            string label = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out JsonElement n)
                && n.ValueKind == JsonValueKind.String ? $"voice \"{n.GetString()}\"" : $"voice {number}";
            var fields = tune.At(item, $"tune: {label}");
            layers.Add(LayerReader.Read(fields, 60 / tempo, beatsPerBar, out double units));
            // A voice may end early but not overrun the bars; the margin absorbs rounding in
            // summed fractions such as 1/3.
            if (units > beats + 1e-6)
            {
                throw fields.Fail(string.Create(CultureInfo.InvariantCulture, $"lasts {units:0.###} beats, longer than the tune's {beats} ({bars} bars)"));
            }

            fields.RejectUnknown();
            number++;
        }

        tune.RejectUnknown();
        // The loop length follows from the bars, not the voices: 8 bars of 4 beats at tempo 120
        // give 32 * 60 / 120 = 16 seconds.
        seconds = beats * 60 / tempo;
        return layers;
    }

    private static Echo? ReadEcho(JsonFields? fields)
    {
        if (fields is null)
        {
            return null;
        }

        // Only the delay is required: 0.2 alone gives 3 repeats at decay 0.5, a tail of 0.6
        // seconds.
        var echo = new Echo(
            fields.RequiredNumber("delay", 0.005, 5),
            fields.Integer("repeats", 3, 1, 32),
            fields.Number("decay", 0.5, 0, 1));
        fields.RejectUnknown();
        return echo;
    }
}
