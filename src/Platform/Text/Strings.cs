using System.Text.Json;
using System.Text.RegularExpressions;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Platform.Text;

/// <summary>
/// Every word a reader sees, in one language: <c>content/strings/CODE.json</c> holds its strings by key (a
/// <c>{name}</c> in one is filled in when shown) and its number words. English is the reference: every other file has
/// exactly its keys, with the same blanks to fill.
/// </summary>
public sealed partial class Strings
{
    private readonly Dictionary<string, string> texts;

    private Strings(string code, string name, Dictionary<string, string> texts, NumberRules numbers)
    {
        Code = code;
        Name = name;
        this.texts = texts;
        Numbers = numbers;
    }

    /// <summary>The language's code (<c>en</c>, <c>de</c>, …).</summary>
    public string Code { get; }

    /// <summary>The language's name in itself ("Deutsch").</summary>
    public string Name { get; }

    /// <summary>Its number words.</summary>
    public NumberRules Numbers { get; }

    /// <summary>Every key, in the file's order.</summary>
    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>The string of <paramref name="key"/>; a key no file has is a fault of the code, so it throws.</summary>
    public string this[string key] => texts.TryGetValue(key, out var s) ? s : throw new KeyNotFoundException($"no string \"{key}\" in {Code}.json");

    /// <summary>True when <paramref name="key"/> is a string of this language.</summary>
    public bool Has(string key) => texts.ContainsKey(key);

    /// <summary>The string of <paramref name="key"/> with its blank <c>{name}</c> filled with <paramref name="value"/>.</summary>
    public string Format(string key, string name, string value) => Fill(this[key], name, value, null, null);

    /// <summary>The string of <paramref name="key"/> with two blanks filled.</summary>
    public string Format(string key, string name, string value, string name2, string value2) => Fill(this[key], name, value, name2, value2);

    // One pass over the text: what fills a blank is never read for blanks itself (a folder named "{b}" stays so).
    private static string Fill(string text, string name, string value, string? name2, string? value2) =>
        BlankPattern().Replace(text, m => m.Value[1..^1] == name ? value : m.Value[1..^1] == name2 ? value2! : m.Value);

    /// <summary>The path of language <paramref name="code"/>'s file under the content folder.</summary>
    public static string FileOf(string contentRoot, string code) => Path.Combine(contentRoot, "strings", code + ".json");

    /// <summary>Language <paramref name="code"/>'s strings; a fault of its file (or of English's) throws <see cref="ContentException"/> naming the file.</summary>
    public static Strings Load(string contentRoot, string code)
    {
        var faults = new List<string>();
        var english = Read(contentRoot, Languages.Default, null, faults);
        var strings = code == Languages.Default ? english : Read(contentRoot, code, english, faults);
        if (faults.Count > 0 || strings is null)
        {
            throw new ContentException(string.Join("\n", faults));
        }
        return strings;
    }

    /// <summary>
    /// Every fault of the string files: each known language's file readable and complete against English (every key,
    /// no other, the same blanks, number words for every number), and no file of an unknown language.
    /// </summary>
    public static List<string> Check(string contentRoot)
    {
        var faults = new List<string>();
        var english = Read(contentRoot, Languages.Default, null, faults);
        foreach (var code in Languages.Codes)
        {
            if (code != Languages.Default)
            {
                Read(contentRoot, code, english, faults);
            }
        }
        var folder = Path.Combine(contentRoot, "strings");
        if (Directory.Exists(folder))
        {
            foreach (var f in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var code = Path.GetFileNameWithoutExtension(f);
                if (!Languages.Codes.Contains(code))
                {
                    faults.Add($"strings/{code}.json: not a language the game knows (known: {string.Join(", ", Languages.Codes)})");
                }
            }
        }
        return faults;
    }

    // One file: its strings checked against English's (null: this is English).
    private static Strings? Read(string contentRoot, string code, Strings? english, List<string> faults)
    {
        var where = $"strings/{code}.json";
        var path = FileOf(contentRoot, code);
        if (!File.Exists(path))
        {
            faults.Add($"{where}: no such file");
            return null;
        }
        var before = faults.Count;
        try
        {
            using var doc = Json.Parse(File.ReadAllText(path), where);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{where}: not an object");
                return null;
            }
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name is not ("language" or "strings" or "numbers"))
                {
                    faults.Add($"{where}: unknown field \"{p.Name}\"");
                }
            }
            var name = root.TryGetProperty("language", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            if (name.Length == 0)
            {
                faults.Add($"{where}: language: the language's own name is missing");
            }
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!root.TryGetProperty("strings", out var s) || s.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{where}: strings: missing or not an object");
            }
            else
            {
                foreach (var p in s.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString()!.Trim().Length == 0)
                    {
                        faults.Add($"{where}: strings: {p.Name}: not a string with words");
                        continue;
                    }
                    texts[p.Name] = p.Value.GetString()!;
                }
            }
            if (english is not null)
            {
                Compare(where, texts, english, faults);
            }
            var numbersFaults = new List<string>();
            var numbers = root.TryGetProperty("numbers", out var nr) ? NumberRules.Read(nr, numbersFaults) : null;
            if (!root.TryGetProperty("numbers", out _))
            {
                numbersFaults.Add("numbers: missing");
            }
            faults.AddRange(numbersFaults.Select(f => $"{where}: {f}"));
            return faults.Count == before ? new Strings(code, name, texts, numbers!) : null;
        }
        catch (ContentException e)
        {
            faults.Add(e.Message);
            return null;
        }
    }

    private static void Compare(string where, Dictionary<string, string> texts, Strings english, List<string> faults)
    {
        foreach (var key in english.Keys)
        {
            if (!texts.TryGetValue(key, out var text))
            {
                faults.Add($"{where}: strings: no \"{key}\" (English has it)");
            }
            else if (!Blanks(text).SetEquals(Blanks(english[key])))
            {
                faults.Add($"{where}: strings: {key}: its blanks ({string.Join(" ", Blanks(text))}) are not English's ({string.Join(" ", Blanks(english[key]))})");
            }
        }
        foreach (var key in texts.Keys)
        {
            if (!english.Has(key))
            {
                faults.Add($"{where}: strings: unknown key \"{key}\" (English has none)");
            }
        }
    }

    private static HashSet<string> Blanks(string text) => [.. BlankPattern().Matches(text).Select(m => m.Value)];

    [GeneratedRegex(@"\{[a-z]+\}")]
    private static partial Regex BlankPattern();
}
