/*
 * Feeds faulty sound recipes to RecipeParser.Parse and checks that each is refused with a message
 * that leads its writer to the mistake. BadRecipes pairs a JSON text with a part of the message,
 * and the theory runs once for each pair, checking the exception's type, the file at the front and
 * then that part. The rows cover layers, the settings beside them, tunes and babbles, so a change
 * to the parser's wording or to the order of its checks shows up here.
 */
using TractorWorkshop.Platform.Audio.Recipes;

namespace TractorWorkshop.Platform.Tests.Audio;

public class RecipeErrorTests
{
    /// <summary>
    /// A valid layer to set beside a faulty one. It shows that the position in a message is counted
    /// from 1: one good layer in front makes the fault "layer 2", two make it "layer 3".
    /// </summary>
    private const string Good = """{ "wave": "sine", "freq": 440, "length": 0.1 }""";

    /// <summary>
    /// Messages narrow from the outside in, as in "layer 3: envelope:", and a voice goes by its
    /// name if it has one, else by its number. In the "fequency" row "freq" is absent as well, yet
    /// the misspelt field must be reported; in the "layer" row it is the missing "layers". Beats
    /// are added up: "C4:4 | C4:3 |" leaves bar 2 with 3 of 4, and four beats repeated twice make 8
    /// against the 4 of a single bar.
    /// </summary>
    public static TheoryData<string, string> BadRecipes => new()
    {
        { $$"""{ "layers": [ {{Good}}, { "wave": "sqare", "freq": 440, "length": 0.1 } ] }""", "layer 2: unknown wave \"sqare\"" },
        { """{ "layers": [ { "freq": 440, "length": 0.1 } ] }""", "layer 1: \"wave\" is missing" },
        { """{ "layers": [ { "wave": "sine", "fequency": 440, "length": 0.1 } ] }""", "layer 1: unknown field \"fequency\"" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "length": "long" } ] }""", "layer 1: \"length\" must be a number" },
        { """{ "layers": [ { "wave": "sine", "freq": 440 } ] }""", "layer 1: \"length\" is missing" },
        { """{ "layers": [ { "wave": "sine", "length": 0.1 } ] }""", "layer 1: \"freq\" is missing" },
        { """{ "layers": [ { "wave": "sine", "freq": "H4", "length": 0.1 } ] }""", "layer 1: \"freq\": unknown note \"H4\"" },
        { $$"""{ "layers": [ {{Good}}, {{Good}}, { "wave": "sine", "freq": 440, "length": 0.1, "envelope": { "sustain": 2 } } ] }""", "layer 3: envelope: \"sustain\" is 2, outside 0…1" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.1, "envelope": { "atack": 0.1 } } ] }""", "layer 1: envelope: unknown field \"atack\"" },
        { """{ "layers": [ { "wave": "saw", "freq": 440, "length": 0.1, "filter": { "type": "lowpas", "cutoff": 900 } } ] }""", "layer 1: filter: unknown filter type \"lowpas\"" },
        { """{ "layers": [ { "wave": "saw", "freq": 440, "length": 0.1, "filter": { "type": "lowpass" } } ] }""", "layer 1: filter: \"cutoff\" is missing" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "freqEnd": 880, "curve": "wiggly", "length": 0.1 } ] }""", "layer 1: unknown curve \"wiggly\"" },
        { """{ "layers": [ { "wave": "sine", "notes": "C5:0.1 H4:0.1" } ] }""", "layer 1: notes: \"H4:0.1\": unknown note \"H4\"" },
        { """{ "layers": [ { "wave": "sine", "notes": "C5:0.1 E5" } ] }""", "layer 1: notes: \"E5\": write pitch:length" },
        { """{ "layers": [ { "wave": "sine", "notes": "C5:0,1" } ] }""", "layer 1: notes: \"C5:0,1\": bad length \"0,1\"" },
        { """{ "layers": [ { "wave": "sine", "notes": "x:0.1" } ] }""", "layer 1: notes: a hit \"x\" needs the layer's \"freq\"" },
        { """{ "layers": [ { "wave": "sine", "notes": "C5:0.1", "length": 0.1 } ] }""", "layer 1: \"length\" and \"notes\" exclude each other" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "freqEnd": 220, "length": 0.1, "bend": { "semitones": 2 } } ] }""", "layer 1: \"bend\" and \"freqEnd\" exclude each other" },
        { """{ "layers": [] }""", "\"layers\" must be a non-empty array" },
        { """{ "layer": [] }""", "\"layers\" is missing" },
        { $$"""{ "loop": -1, "layers": [ {{Good}} ] }""", "\"loop\" is -1, outside" },
        { $$"""{ "echo": { "delay": 0.1, "repeats": 2.5 }, "layers": [ {{Good}} ] }""", "echo: \"repeats\" must be a whole number" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.1 ] }""", "malformed JSON at line 1" },
        { """{ "tune": { "tempo": 120, "bars": 2, "voices": [ { "name": "melody", "wave": "sine", "notes": "C4:4 | C4:3 |" } ] } }""", "tune: voice \"melody\": notes: bar 2 has 3 beats, not 4" },
        { """{ "tune": { "tempo": 120, "bars": 1, "voices": [ { "wave": "sine", "notes": "C4:4", "repeat": 2 } ] } }""", "tune: voice 1: lasts 8 beats, longer than the tune's 4 (1 bars)" },
        { """{ "tune": { "tempo": 120, "bars": 1, "voices": [ { "wave": "sine", "freq": 440, "length": 1 } ] } }""", "tune: voice 1: \"notes\" is missing" },
        { """{ "tune": { "bars": 1, "voices": [ { "wave": "sine", "notes": "C4:4" } ] } }""", "tune: \"tempo\" is missing" },
        { """{ "babble": { "pitch": 140, "syllables": "ba:0.1 bza:0.1" } }""", "babble: syllables: \"bza:0.1\": unknown sound \"bza\"" },
        { """{ "babble": { "pitch": 140, "syllables": "ba" } }""", "babble: syllables: \"ba\": write a syllable as text:seconds" },
        { """{ "babble": { "pitch": 140, "syllables": "ba:0.1:up" } }""", "babble: syllables: \"ba:0.1:up\": its pitch \"up\" is not a number from -24 to 24" },
        { """{ "babble": { "pitch": 140, "syllables": "ba:5" } }""", "its length \"5\" is not a number from 0.03 to 2" },
        { """{ "babble": { "pitch": 140, "syllables": "r:0.1:2" } }""", "a rest has only a length" },
        { """{ "babble": { "pitch": 140, "syllables": " " } }""", "babble: syllables: none given" },
        { """{ "babble": { "syllables": "ba:0.1" } }""", "babble: \"pitch\" is missing" },
        { $$"""{ "babble": { "pitch": 140, "syllables": "ba:0.1" }, "layers": [ {{Good}} ] }""", "\"babble\" stands alone" },
        { """{ "loop": 2, "tune": { "tempo": 120, "bars": 1, "voices": [ { "wave": "sine", "notes": "C4:4" } ] } }""", "\"loop\" and \"tune\" exclude each other" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void ErrorNamesTheFileAndTheField(string json, string expected)
    {
        // Assert.Throws accepts exactly this type, so even the row with malformed JSON must
        // surface as a recipe error and not as the JSON reader's own exception.
        var error = Assert.Throws<SoundRecipeException>(() => RecipeParser.Parse(json, "brake", "sounds/brake.json"));

        // The prefix comes from the third argument, the path, and not from the name "brake". Its
        // colon and space are part of the check.
        Assert.StartsWith("sounds/brake.json: ", error.Message);
        // Looks for the text anywhere, because the rows leave out the file prefix and some also
        // leave out the place, such as "a rest has only a length".
        Assert.Contains(expected, error.Message);
    }
}
