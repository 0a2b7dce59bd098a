using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Content;

/// <summary>Small readers shared by the content parsers (comments and trailing commas allowed).</summary>
public static class Json
{
    /// <summary>Parser options for all content files (a key given twice is a fault: which one was meant is unknown).</summary>
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    /// <summary>The first sentence of a parser's message (the rest repeats the position).</summary>
    public static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }

    /// <summary>A number field, or the default when absent.</summary>
    public static float Float(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) ? Number(v, name) : fallback;

    /// <summary>A boolean field, or the default when absent.</summary>
    public static bool Bool(JsonElement e, string name, bool fallback)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return fallback;
        }
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" must be true or false"),
        };
    }

    /// <summary>A number (JSON numbers are culture-free).</summary>
    public static float Number(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"\"{what}\" must be a number");

    /// <summary>A two-number range [min, max] (a single number means min = max).</summary>
    public static Vector2 Range(JsonElement e, string name, Vector2 fallback)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return fallback;
        }
        if (v.ValueKind == JsonValueKind.Number)
        {
            return new Vector2(v.GetSingle());
        }
        var a = Floats(v, name, 2);
        return new Vector2(a[0], a[1]);
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers.</summary>
    public static float[] Floats(JsonElement v, string what, int count)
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

    /// <summary>A vector [x, y, z] (or [x, y] with z 0).</summary>
    public static Vector3 Vector(JsonElement v, string what)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            var b = Floats(v, what, 2);
            return new Vector3(b[0], b[1], 0);
        }
        var a = Floats(v, what, 3);
        return new Vector3(a[0], a[1], a[2]);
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
