using System.Globalization;
using System.Text.Json;

namespace TractorWorkshop.Platform.Audio.Recipes;

/// <summary>Reads the fields of one JSON object of a recipe, naming the file and the field in every error and rejecting unknown fields.</summary>
internal sealed class JsonFields
{
    private readonly JsonElement element;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    /// <summary>Wraps <paramref name="element"/>, found at <paramref name="where"/> (such as "layer 2: envelope") in <paramref name="source"/>.</summary>
    public JsonFields(JsonElement element, string source, string where)
    {
        Source = source;
        Where = where;
        this.element = element;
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
    public SoundRecipeException Fail(string message) =>
        new(Where.Length == 0 ? $"{Source}: {message}" : $"{Source}: {Where}: {message}");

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
        Raw(name) is { } value ? new JsonFields(value, Source, Where.Length == 0 ? name : $"{Where}: {name}") : null;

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
