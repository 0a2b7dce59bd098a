/*
 * Turns whole numbers from 0 to 999 into words and back, driven by a JSON table of one language's
 * words and joining rules. Read is the way in: it runs the private constructor, which checks the
 * fields, spells out the thousand numbers once through Make, and stores them in an array and a
 * reverse dictionary. After that, Of and Parse are plain lookups and the rules are not applied
 * again. Problems in the table are collected as messages in the caller's list rather than thrown,
 * and a fault added during construction makes Read return null.
 */
using System.Globalization;
using System.Text.Json;

namespace TractorWorkshop.Platform.Text;

/// <summary>
/// One language's whole numbers from 0 to 999 in words, made from a small table of its words and joining rules (the
/// <c>numbers</c> object of its string file; see <c>content/FORMAT.md</c>), and read back.
/// </summary>
public sealed class NumberRules
{
    private static readonly HashSet<string> Fields =
        ["units", "tens", "tensJoin", "unitFirst", "joinByUnit", "compoundUnits", "teensAfter", "hundreds", "hundredsAlone", "hundredJoin", "afterHundreds", "exceptions", "elide"];

    /// <summary>
    /// Indexed by the number itself: 0 to 9 are required, and a longer list also covers the teens
    /// or even the twenties, up to 29.
    /// </summary>
    private readonly string[] units;
    /// <summary>
    /// Indexed by the tens digit. Entry 0 only keeps the positions right, since units covers at
    /// least 0 to 9.
    /// </summary>
    private readonly string[] tens;
    private readonly string tensJoin;
    private readonly bool unitFirst;
    private readonly string?[] joinByUnit = new string?[10];
    /// <summary>
    /// Replaces the units word only inside a compound, so a language can say "eins" for 1 but "ein"
    /// in "einundzwanzig".
    /// </summary>
    private readonly string?[] compoundUnits = new string?[10];
    private readonly bool[] teensAfter = new bool[10];
    private readonly string[] hundreds;
    private readonly string[] hundredsAlone;
    private readonly string hundredJoin;
    /// <summary>
    /// Indexed by the last two digits; an entry replaces their whole wording, but only after a
    /// hundreds word.
    /// </summary>
    private readonly string?[] afterHundreds = new string?[100];
    private readonly string?[] exceptions = new string?[100];
    private readonly string elide;
    private readonly Dictionary<string, int> read = new(StringComparer.Ordinal);
    private readonly string[] written = new string[1000];

    private NumberRules(JsonElement e, List<string> faults)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (!Fields.Contains(p.Name))
            {
                faults.Add($"numbers: unknown field \"{p.Name}\"");
            }
        }
        units = Words(e, "units", 10, 30, faults) ?? [];
        tens = Words(e, "tens", 10, 10, faults) ?? [];
        hundreds = Words(e, "hundreds", 10, 10, faults) ?? [];
        // Without its own list, a round hundred uses the same word as a hundred with something
        // after it.
        hundredsAlone = e.TryGetProperty("hundredsAlone", out _) ? Words(e, "hundredsAlone", 10, 10, faults) ?? hundreds : hundreds;
        tensJoin = Text(e, "tensJoin", faults);
        hundredJoin = Text(e, "hundredJoin", faults);
        elide = e.TryGetProperty("elide", out _) ? Text(e, "elide", faults) : "";
        if (e.TryGetProperty("unitFirst", out var first))
        {
            if (first.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                unitFirst = first.GetBoolean();
            }
            else
            {
                faults.Add("numbers: unitFirst: not true or false");
            }
        }
        Map(e, "joinByUnit", joinByUnit, faults);
        Map(e, "compoundUnits", compoundUnits, faults);
        Map(e, "afterHundreds", afterHundreds, faults);
        Map(e, "exceptions", exceptions, faults);
        if (e.TryGetProperty("teensAfter", out var teens))
        {
            foreach (var t in teens.ValueKind == JsonValueKind.Array ? teens.EnumerateArray() : default)
            {
                if (t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var d) && d is >= 2 and <= 9)
                {
                    teensAfter[d] = true;
                }
                else
                {
                    faults.Add("numbers: teensAfter: not a tens digit from 2 to 9");
                }
            }
        }
        if (faults.Count > 0)
        {
            // Words and Text leave empty placeholders after a fault, so Make would index past the
            // end of an empty array here.
            return;
        }
        // Complete: every number has words, and no two numbers share them (so an answer can be read back).
        for (var n = 0; n <= 999; n++)
        {
            var words = written[n] = Make(n);
            if (words.Length == 0)
            {
                faults.Add($"numbers: no words for {n}");
            }
            else if (!read.TryAdd(words, n))
            {
                // The number met first keeps the words. A list too short for teensAfter is caught
                // here too: with no word for 71, it would come out the same as 70.
                faults.Add($"numbers: {read[words]} and {n} are both \"{words}\"");
            }
        }
    }

    /// <summary>The rules of <paramref name="numbers"/>; faults (naming the field) go to <paramref name="faults"/>, and null comes back then.</summary>
    public static NumberRules? Read(JsonElement numbers, List<string> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        if (numbers.ValueKind != JsonValueKind.Object)
        {
            faults.Add("numbers: not an object");
            return null;
        }
        // Only faults added from here on count against this table, as the list may be shared.
        var before = faults.Count;
        var rules = new NumberRules(numbers, faults);
        return faults.Count == before ? rules : null;
    }

    /// <summary><paramref name="n"/> (0 to 999) in words.</summary>
    public string Of(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, 999);
        return written[n];
    }

    /// <summary>The number that <paramref name="words"/> write (as <see cref="Of"/> writes them); -1 when they write none.</summary>
    public int Parse(string words)
    {
        ArgumentNullException.ThrowIfNull(words);
        // Spaces at the ends are ignored, but case and inner spacing must match exactly what Of
        // gives.
        return read.TryGetValue(words.Trim(), out var n) ? n : -1;
    }

    private string Make(int n)
    {
        var h = n / 100;
        var r = n % 100;
        if (h == 0)
        {
            return Below100(r);
        }
        if (r == 0)
        {
            return hundredsAlone[h];
        }
        // 412 gives h = 4 and r = 12, so "four hundred", the join and "twelve". Elision is off
        // because the hundreds word keeps its last vowel.
        return Join(hundreds[h], hundredJoin, afterHundreds[r] ?? Below100(r), elides: false);
    }

    private string Below100(int r)
    {
        // Exceptions come first, so they can override even a number that has its own entry in
        // units.
        if (exceptions[r] is { } special)
        {
            return special;
        }
        // With 20 units, 19 is read from the list and 20 goes on to the tens; with 30, so does 30.
        if (r < units.Length)
        {
            return units[r];
        }
        var t = r / 10;
        var u = r % 10;
        // 75 with teensAfter[7] set joins tens[7] to units[15], "soixante" and "quinze". This must
        // precede the u == 0 test, because 70 also needs its teen word, units[10].
        if (teensAfter[t])
        {
            // Counted on from the tens before in teens (French seventies and nineties).
            return Join(tens[t], joinByUnit[u] ?? tensJoin, units.Length > 10 + u ? units[10 + u] : "");
        }
        if (u == 0)
        {
            return tens[t];
        }
        var unit = compoundUnits[u] ?? units[u];
        var join = joinByUnit[u] ?? tensJoin;
        // 42 gives t = 4 and u = 2: "zwei" + "und" + "vierzig" with the unit first, "forty" + "-"
        // + "two" otherwise.
        return unitFirst ? Join(unit, join, tens[t]) : Join(tens[t], join, unit);
    }

    // Two parts run together; where nothing stands between tens and a unit, the tens word loses its last vowel
    // before the letters the language elides at (Italian "venti" + "otto" = "ventotto"; "cento" + "otto" stays "centootto").
    private string Join(string a, string join, string b, bool elides = true)
    {
        // An empty part drops the join as well, so no stray hyphen or space is left at an end.
        if (a.Length == 0 || b.Length == 0)
        {
            return a.Length == 0 ? b : a;
        }
        // elide is a set of single letters, not a word: with "uo", "trenta" + "uno" becomes
        // "trentuno", while "trenta" + "due" stays whole.
        if (elides && join.Length == 0 && elide.Length > 0 && elide.Contains(b[0], StringComparison.Ordinal) && "aeiou".Contains(a[^1], StringComparison.Ordinal))
        {
            return a[..^1] + b;
        }
        return a + join + b;
    }

    private static string Text(JsonElement e, string name, List<string> faults)
    {
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String)
        {
            return v.GetString()!;
        }
        faults.Add($"numbers: {name}: missing or not a string");
        return "";
    }

    private static string[]? Words(JsonElement e, string name, int min, int max, List<string> faults)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
        {
            // The constructor passes equal bounds for lists that need exactly one word per digit,
            // hence the two wordings.
            faults.Add(min == max ? $"numbers: {name}: missing or not a list of {min} words" : $"numbers: {name}: missing or not a list of {min} to {max} words");
            return null;
        }
        var words = new string[v.GetArrayLength()];
        var i = 0;
        foreach (var w in v.EnumerateArray())
        {
            if (w.ValueKind != JsonValueKind.String)
            {
                faults.Add($"numbers: {name}[{i}]: not a string");
                return null;
            }
            words[i++] = w.GetString()!;
        }
        return words;
    }

    private static void Map(JsonElement e, string name, string?[] into, List<string> faults)
    {
        // These maps are optional; absent entries stay null, which the callers' ?? turns into the
        // general rule.
        if (!e.TryGetProperty(name, out var v))
        {
            return;
        }
        if (v.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"numbers: {name}: not an object");
            return;
        }
        foreach (var p in v.EnumerateObject())
        {
            // NumberStyles.None admits digits only, so a sign or a space in a key is a fault. The
            // array's length sets the range: keys below 10 for units, below 100 for whole
            // remainders.
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var k) || k >= into.Length || p.Value.ValueKind != JsonValueKind.String)
            {
                faults.Add($"numbers: {name}: \"{p.Name}\" is not a number below {into.Length} with words");
                // Carrying on lets one load report each bad entry in the map.
                continue;
            }
            into[k] = p.Value.GetString();
        }
    }
}
