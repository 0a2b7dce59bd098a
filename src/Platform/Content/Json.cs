using System.Text.Json;
using System.Text.Json.Nodes;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// The one way content files are parsed (comments and trailing commas allowed, a key given twice a fault), and the colour
/// reader the field readers share. Every file's fields are then read through <see cref="JsonFields"/>.
/// </summary>
public static class Json
{
    /// <summary>
    /// Parser options for all content files. A key given twice is a fault (which one was meant is unknown), found by
    /// <see cref="ParseUnique(string, JsonDocumentOptions)"/> rather than by the parser.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Parses <paramref name="text"/> with <paramref name="options"/> and throws a <see cref="JsonException"/> for a key
    /// given twice in one object. The keys are compared here, not by the parser: its own check seeds a hash from the
    /// system's cryptography library, which was loaded for that alone (5 MB of the game's working set).
    /// </summary>
    public static JsonDocument ParseUnique(string text, JsonDocumentOptions options) =>
        Checked(JsonDocument.Parse(text, options with { AllowDuplicateProperties = true }));

    /// <summary>As <see cref="ParseUnique(string, JsonDocumentOptions)"/>, from UTF-8 bytes (a small file read whole).</summary>
    public static JsonDocument ParseUnique(byte[] utf8, JsonDocumentOptions options) =>
        Checked(JsonDocument.Parse(utf8, options with { AllowDuplicateProperties = true }));

    /// <summary>As <see cref="ParseUnique(string, JsonDocumentOptions)"/>, as an editable tree (which reads from the document as it is used).</summary>
    public static JsonNode? ParseNodeUnique(string text, JsonDocumentOptions options) => Node(ParseUnique(text, options));

    /// <summary>As <see cref="ParseNodeUnique(string, JsonDocumentOptions)"/>, from UTF-8 bytes.</summary>
    public static JsonNode? ParseNodeUnique(byte[] utf8, JsonDocumentOptions options) => Node(ParseUnique(utf8, options));

    private static JsonDocument Checked(JsonDocument doc)
    {
        try
        {
            CheckKeys(doc.RootElement);
        }
        catch (JsonException)
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    private static JsonNode? Node(JsonDocument doc)
    {
        var root = doc.RootElement;
        return root.ValueKind switch
        {
            JsonValueKind.Object => JsonObject.Create(root),
            JsonValueKind.Array => JsonArray.Create(root),
            JsonValueKind.Null => null,
            _ => JsonValue.Create(root),
        };
    }

    private static void CheckKeys(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                CheckKeys(item);
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                if (!seen.Add(p.Name))
                {
                    throw new JsonException($"The key \"{p.Name}\" is given twice in one object.");
                }
                CheckKeys(p.Value);
            }
        }
    }

    /// <summary>The first sentence of a parser's message (the rest repeats the position).</summary>
    public static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }

    /// <summary>
    /// Parses <paramref name="text"/>, the content file <paramref name="source"/>, with <see cref="Options"/>. Text that is
    /// not JSON (or gives a key twice) is a fault naming the file, the line and the column, raised as
    /// <paramref name="fail"/>'s exception (a <see cref="ContentException"/> when unset).
    /// </summary>
    public static JsonDocument Parse(string text, string source, Func<string, Exception>? fail = null)
    {
        try
        {
            return ParseUnique(text, Options);
        }
        catch (JsonException e)
        {
            throw Malformed(e, source, fail);
        }
    }

    /// <summary>As <see cref="Parse"/>, as an editable tree (scene data and templates, which are expanded before reading).</summary>
    public static JsonNode? ParseNode(string text, string source, Func<string, Exception>? fail = null)
    {
        try
        {
            return ParseNodeUnique(text, Options);
        }
        catch (JsonException e)
        {
            throw Malformed(e, source, fail);
        }
    }

    private static Exception Malformed(JsonException e, string source, Func<string, Exception>? fail)
    {
        var at = e.LineNumber is long line ? $" at line {line + 1}, column {e.BytePositionInLine + 1}" : "";
        var message = $"{source}: malformed JSON{at}: {FirstSentence(e.Message)}";
        return fail?.Invoke(message) ?? new ContentException(message, e);
    }

    // A number (JSON numbers are culture-free).
    private static float Number(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"\"{what}\" must be a number");

    // An array of exactly count numbers.
    private static float[] Floats(JsonElement v, string what, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw new FormatException($"\"{what}\" must be an array of {count} numbers");
        }
        var a = new float[count];
        var i = 0;
        foreach (var x in v.EnumerateArray())
        {
            a[i++] = Number(x, what);
        }
        return a;
    }

    /// <summary>A colour [r, g, b, a] (or [r, g, b]) with channels 0…1, or "#rrggbb" / "#rrggbbaa".</summary>
    public static Rgba Color(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var hex))
            {
                throw new FormatException($"colour \"{v.GetString()}\" must be #rrggbb or #rrggbbaa");
            }
            if (s.Length == 6)
            {
                hex = (hex << 8) | 0xFF;
            }
            return new Rgba(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            var c3 = Floats(v, "colour", 3);
            return new Rgba(c3[0], c3[1], c3[2], 1);
        }
        var c = Floats(v, "colour", 4);
        return new Rgba(c[0], c[1], c[2], c[3]);
    }
}
