/*
 * Checks how `Languages.Choose` picks a language and how `Strings` checks, loads and fills the
 * string files. The choice is tested on made-up variables handed in through a lookup function, so
 * the machine's own locale plays no part. The file tests copy the game's real string files into a
 * temporary root, damage the copy and compare the faults that `Strings.Check` reports; the root is
 * deleted even when an assertion fails.
 */
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Text;

namespace TractorWorkshop.Platform.Tests;

/// <summary>Which language a run speaks, and what the check of the string files finds in a damaged one.</summary>
public sealed class StringFilesTests
{
    /// <summary>
    /// Null stands for a variable that is not set, which is how the rows with an empty string reach
    /// the system's culture.
    /// </summary>
    private static string? Env(string name, Dictionary<string, string> vars) => vars.TryGetValue(name, out var v) ? v : null;

    /// <summary>The command line, the variables as "NAME=value" pairs, the system's culture, and the language chosen.</summary>
    public static TheoryData<string?, string, string?, string> Choices() => new()
    {
        { null, "", null, "en" },
        { null, "LANG=de_DE.UTF-8", null, "de" },
        { null, "LANG=pt_BR", null, "pt" },
        { null, "LANG=ru", null, "ru" },
        { null, "LANG=xx_XX.UTF-8", null, "en" },
        { "fr", "LANG=de_DE.UTF-8 LANGUAGE=ru", null, "fr" },
        { null, "LC_ALL=es_ES.UTF-8 LANG=de_DE.UTF-8", null, "es" },
        { null, "LC_MESSAGES=it_IT LANG=de_DE", null, "it" },
        { null, "LC_ALL=nl_NL LC_MESSAGES=it_IT", null, "nl" },
        // LANGUAGE's list goes first, its first known entry wins; a C locale reads no list.
        { null, "LANG=de_DE.UTF-8 LANGUAGE=xx:uk:pl", null, "uk" },
        { null, "LANG=C.UTF-8 LANGUAGE=de", null, "en" },
        { null, "LC_ALL=POSIX LANGUAGE=de", null, "en" },
        { null, "LC_MESSAGES=C LANGUAGE=en LC_ALL=tr_TR", null, "en" },
        // The system's culture only where no locale variable is set (Windows, macOS).
        { null, "", "tr-TR", "tr" },
        { null, "LANG=pl_PL.UTF-8", "tr-TR", "pl" },
        { null, "", "ja-JP", "en" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_run_s_language_follows_the_command_line_then_the_locale_as_gettext_reads_it(string? asked, string vars, string? culture, string chosen)
    {
        // "LANG=de_DE.UTF-8 LANGUAGE=ru" becomes two entries, LANG and LANGUAGE; an empty string
        // becomes none. The format is only good for these rows: a value can hold neither a space
        // nor a second "=", and a name given twice throws.
        var env = vars.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(chosen, Languages.Choose(asked, n => Env(n, env), culture));
    }

    /// <summary>A damage done to a copy of the game's string files, and what the check must say.</summary>
    public static TheoryData<string, string, string, string> Damages() => new()
    {
        { "de", "\"parent.back\":", "\"parent.backk\":", "strings/de.json: strings: no \"parent.back\" (English has it)" },
        { "de", "\"parent.back\":", "\"parent.backk\":", "strings/de.json: strings: unknown key \"parent.backk\"" },
        { "fr", "{seconds} s", "{secondes} s", "strings/fr.json: strings: gate.wait: its blanks ({secondes}) are not English's ({seconds})" },
        { "ru", "\"ноль\",", "\"ноль\"", "strings/ru.json: malformed JSON at line" },
        { "pl", "\"dwa\"", "\"jeden\"", "strings/pl.json: numbers: 1 and 2 are both \"jeden\"" },
        { "tr", "\"hundredJoin\": \" \"", "\"hundredJoins\": \" \"", "strings/tr.json: numbers: unknown field \"hundredJoins\"" },
        { "it", "\"Per gli adulti\"", "\"  \"", "strings/it.json: strings: grownups.title: not a string with words" },
        { "en", "\"Back\",", "\"Back\", \"parent.next\": \"Next\",", "strings/de.json: strings: no \"parent.next\" (English has it)" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_string_file_is_named_with_its_fault(string code, string from, string to, string fault)
    {
        var root = Directory.CreateTempSubdirectory("tw-strings-").FullName;
        try
        {
            var strings = Path.Combine(root, "strings");
            Directory.CreateDirectory(strings);
            foreach (var f in Directory.GetFiles(Path.Combine(ContentPaths.Find(), "strings"), "*.json"))
            {
                File.Copy(f, Path.Combine(strings, Path.GetFileName(f)));
            }
            // The untouched copy must be without fault, or a fault found below could not be put
            // down to the damage.
            Assert.Empty(Strings.Check(root));
            var file = Path.Combine(strings, code + ".json");
            var text = File.ReadAllText(file);
            // `Replace` does nothing when the text is not found, so a reworded string file must
            // stop the test here and not further down with a puzzling message.
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));

            // One damage can bring several faults: the renamed "parent.back" is both a missing and
            // an unknown key, and has a row for each. The start is enough, as the malformed JSON
            // message goes on with its position. Below, `fault[8..10]` takes the two letters after
            // "strings/", because the faulty language need not be the damaged file: a key added to
            // "en" is a fault of "de".
            Assert.Contains(Strings.Check(root), f => f.StartsWith(fault, StringComparison.Ordinal));
            // The language that is spoken refuses to load, naming the same fault.
            var e = Assert.Throws<ContentException>(() => Strings.Load(root, fault[8..10]));
            Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Blanks_are_filled_once_so_what_fills_one_is_shown_as_it_is()
    {
        var words = Strings.Load(ContentPaths.Find(), "en");
        // The arguments are pairs of blank and value. Filling the blanks one after another would
        // put "one" into the "{b}" that came in as the value of "a", giving "one plus one".
        Assert.Equal("Tap the answer: {b} plus one", words.Format("gate.sum", "a", "{b}", "b", "one"));
        Assert.Equal("Photos are kept in /home/{folder}.", words.Format("about.photos", "folder", "/home/{folder}"));
    }

    [Fact]
    public void A_string_file_of_a_language_the_game_does_not_know_is_a_fault()
    {
        var root = Directory.CreateTempSubdirectory("tw-strings-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "strings"));
            foreach (var f in Directory.GetFiles(Path.Combine(ContentPaths.Find(), "strings")))
            {
                File.Copy(f, Path.Combine(root, "strings", Path.GetFileName(f)));
            }
            // The content is that of a good file, so the only thing wrong is the name.
            File.Copy(Path.Combine(root, "strings", "de.json"), Path.Combine(root, "strings", "xx.json"));
            // The whole list is compared, so no second fault may appear, and the known languages
            // are spelled out in order: adding one to the game changes this text.
            Assert.Equal(["strings/xx.json: not a language the game knows (known: en, de, es, fr, pt, it, nl, pl, tr, ru, uk)"], Strings.Check(root));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
