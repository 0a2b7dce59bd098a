using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// Reads the fields of one JSON object of a content file (a scene object and its parts, a sound recipe, a
/// particle preset), checking every value's type and range, naming the file, the path inside it and the field in
/// every error, and rejecting the fields no reader asked for.
/// </summary>
public sealed class JsonFields
{
    private readonly JsonElement element;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);
    private readonly Func<string, Exception> fail;

    /// <summary>
    /// Wraps <paramref name="element"/>, found at <paramref name="where"/> (such as "layer 2: envelope") in
    /// <paramref name="source"/>; faults become <paramref name="fail"/>'s exceptions (a <see cref="ContentException"/> when unset).
    /// </summary>
    public JsonFields(JsonElement element, string source, string where, Func<string, Exception>? fail = null)
    {
        Source = source;
        Where = where;
        this.element = element;
        this.fail = fail ?? (static m => new ContentException(m));
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail("must be an object { … }");
        }
    }

    /// <summary>The file, as shown in errors.</summary>
    public string Source { get; }

    /// <summary>The path inside the file, as shown in errors.</summary>
    public string Where { get; }

    /// <summary>An exception naming the file, this object and <paramref name="message"/>.</summary>
    public Exception Fail(string message) =>
        fail(Where.Length == 0 ? $"{Source}: {message}" : $"{Source}: {Where}: {message}");

    /// <summary>The fields of another object of the same file, at <paramref name="where"/>.</summary>
    public JsonFields At(JsonElement other, string where) => new(other, Source, where, fail);

    /// <summary>The names of the fields present, in file order.</summary>
    public IEnumerable<string> Names => element.EnumerateObject().Select(p => p.Name);

    /// <summary>True when the field is present.</summary>
    public bool Has(string name)
    {
        read.Add(name);
        return element.TryGetProperty(name, out _);
    }

    /// <summary>The field's raw value, if present.</summary>
    public JsonElement? Raw(string name)
    {
        read.Add(name);
        return element.TryGetProperty(name, out JsonElement value) ? value : null;
    }

    /// <summary>A number within <paramref name="min"/>…<paramref name="max"/>, or <paramref name="fallback"/> when absent.</summary>
    public double Number(string name, double fallback, double min, double max) =>
        OptionalNumber(name, min, max) ?? fallback;

    /// <summary>A number within <paramref name="min"/>…<paramref name="max"/> that must be present.</summary>
    public double RequiredNumber(string name, double min, double max) =>
        OptionalNumber(name, min, max) ?? throw Fail($"\"{name}\" is missing");

    /// <summary>A number within <paramref name="min"/>…<paramref name="max"/>, or null when absent.</summary>
    public double? OptionalNumber(string name, double min, double max)
    {
        if (Raw(name) is not { } value)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail($"\"{name}\" must be a number");
        }

        double number = value.GetDouble();
        if (number < min || number > max)
        {
            throw Fail(string.Create(CultureInfo.InvariantCulture, $"\"{name}\" is {number}, outside {min}…{max}"));
        }

        return number;
    }

    /// <summary>A whole number within <paramref name="min"/>…<paramref name="max"/>, or <paramref name="fallback"/> when absent.</summary>
    public int Integer(string name, int fallback, int min, int max)
    {
        double number = Number(name, fallback, min, max);
        return number == Math.Floor(number) ? (int)number : throw Fail($"\"{name}\" must be a whole number");
    }

    /// <summary>A string, or null when absent.</summary>
    public string? OptionalString(string name)
    {
        if (Raw(name) is not { } value)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail($"\"{name}\" must be a string");
    }

    /// <summary>One of <paramref name="choices"/> by its name, or <paramref name="fallback"/> when absent.</summary>
    public T Choice<T>(string name, string label, IReadOnlyDictionary<string, T> choices, T fallback)
    {
        if (OptionalString(name) is not { } text)
        {
            return fallback;
        }

        return choices.TryGetValue(text, out T? value)
            ? value
            : throw Fail($"unknown {label} \"{text}\" (use {string.Join(", ", choices.Keys)})");
    }

    /// <summary>The nested object of a field, or null when absent.</summary>
    public JsonFields? Object(string name) =>
        Raw(name) is { } value ? new JsonFields(value, Source, Where.Length == 0 ? name : $"{Where}: {name}", fail) : null;

    /// <summary>A single-precision number within <paramref name="min"/>…<paramref name="max"/>, or <paramref name="fallback"/> when absent.</summary>
    public float Float(string name, float fallback, float min = float.MinValue, float max = float.MaxValue) =>
        Raw(name) is { } v ? Single(v, name, min, max) : fallback;

    /// <summary>True or false, or <paramref name="fallback"/> when absent.</summary>
    public bool Bool(string name, bool fallback) => Raw(name) switch
    {
        null => fallback,
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.False } => false,
        _ => throw Fail($"\"{name}\" must be true or false"),
    };

    /// <summary>A string that must be present and not empty.</summary>
    public string RequiredString(string name) =>
        OptionalString(name) is { Length: > 0 } s ? s : throw Fail($"\"{name}\" is missing");

    /// <summary>[x, y] or [x, y, z] (z 0 when left out), each part within ±<paramref name="limit"/>, or null when absent.</summary>
    public Vector3? Vector(string name, float limit = float.MaxValue) => Raw(name) is { } v ? VectorOf(v, name, limit) : null;

    /// <summary>A value of this object read as [x, y] or [x, y, z], each part within ±<paramref name="limit"/>; <paramref name="what"/> names it in faults.</summary>
    public Vector3 VectorOf(JsonElement v, string what, float limit = float.MaxValue)
    {
        var n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        if (n is not (2 or 3))
        {
            throw Fail($"{what} must be [x, y] or [x, y, z]");
        }
        return new Vector3(Single(v[0], what, -limit, limit), Single(v[1], what, -limit, limit), n == 3 ? Single(v[2], what, -limit, limit) : 0);
    }

    /// <summary>[x, y], each part within ±<paramref name="limit"/>, or null when absent.</summary>
    public Vector2? Vector2(string name, float limit = float.MaxValue)
    {
        if (Raw(name) is not { } v)
        {
            return null;
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw Fail($"\"{name}\" must be [x, y]");
        }
        return new Vector2(Single(v[0], name, -limit, limit), Single(v[1], name, -limit, limit));
    }

    /// <summary>A colour ([r, g, b(, a)] with channels 0…1, or "#rrggbb(aa)"), or <paramref name="fallback"/> when absent.</summary>
    public Rgba Color(string name, Rgba fallback)
    {
        if (Raw(name) is not { } v)
        {
            return fallback;
        }
        try
        {
            return Json.Color(v);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw Fail($"\"{name}\": {e.Message}");
        }
    }

    /// <summary>The elements of an array field (none when absent).</summary>
    public IEnumerable<JsonElement> Array(string name)
    {
        if (Raw(name) is not { } v)
        {
            return [];
        }
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : throw Fail($"\"{name}\" must be an array");
    }

    private float Single(JsonElement v, string name, float min = float.MinValue, float max = float.MaxValue)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            throw Fail($"\"{name}\" must be a number");
        }
        if (f < min || f > max)
        {
            throw Fail(string.Create(CultureInfo.InvariantCulture, $"\"{name}\" is {f}, outside {min}…{max}"));
        }
        return f;
    }

    /// <summary>Throws for the first field not among <paramref name="known"/>, before any other check, since a typo usually causes the others.</summary>
    public void RejectOthers(IReadOnlySet<string> known)
    {
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                throw Fail($"unknown field \"{property.Name}\"");
            }
        }
    }

    /// <summary>Throws for the first field that no reader asked for, which is usually a typo.</summary>
    public void RejectUnknown()
    {
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!read.Contains(property.Name))
            {
                throw Fail($"unknown field \"{property.Name}\"");
            }
        }
    }
}
