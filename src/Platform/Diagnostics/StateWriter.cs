using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Diagnostics;

/// <summary>
/// Writes the members of a state dump as JSON with a fixed layout: keys in the order written, numbers in the
/// invariant culture as the shortest text that reads back to the same value, so equal states give equal bytes.
/// </summary>
public sealed class StateWriter
{
    private readonly Utf8JsonWriter json;

    /// <summary>Writes into <paramref name="json"/>.</summary>
    public StateWriter(Utf8JsonWriter json) => this.json = json;

    /// <summary>A string member (null writes null).</summary>
    public void String(string name, string? value)
    {
        if (value is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }

    /// <summary>A boolean member.</summary>
    public void Bool(string name, bool value) => json.WriteBoolean(name, value);

    /// <summary>A whole-number member.</summary>
    public void Number(string name, long value) => json.WriteNumber(name, value);

    /// <summary>A single-precision member.</summary>
    public void Number(string name, float value)
    {
        json.WritePropertyName(name);
        Raw(Text(value));
    }

    /// <summary>A double-precision member.</summary>
    public void Number(string name, double value)
    {
        json.WritePropertyName(name);
        Raw(Text(value));
    }

    /// <summary>A null member.</summary>
    public void Null(string name) => json.WriteNull(name);

    /// <summary>A vector as a one-line array [x, y].</summary>
    public void Vector(string name, Vector2 v)
    {
        json.WritePropertyName(name);
        Raw("[" + Text(v.X) + ", " + Text(v.Y) + "]");
    }

    /// <summary>A vector as a one-line array [x, y, z].</summary>
    public void Vector(string name, Vector3 v)
    {
        json.WritePropertyName(name);
        Raw("[" + Text(v.X) + ", " + Text(v.Y) + ", " + Text(v.Z) + "]");
    }

    /// <summary>A colour as a one-line array [r, g, b, a].</summary>
    public void Color(string name, Rgba c)
    {
        json.WritePropertyName(name);
        Raw("[" + Text(c.R) + ", " + Text(c.G) + ", " + Text(c.B) + ", " + Text(c.A) + "]");
    }

    /// <summary>A list of strings on one line.</summary>
    public void Strings(string name, IEnumerable<string> values)
    {
        json.WritePropertyName(name);
        Raw("[" + string.Join(", ", values.Select(v => JsonSerializer.Serialize(v))) + "]");
    }

    /// <summary>A member of any simple type: numbers, booleans, strings, enums, vectors, colours; anything else by its text.</summary>
    public void Value(string name, object? value)
    {
        switch (value)
        {
            case null: Null(name); break;
            case bool b: Bool(name, b); break;
            case float f: Number(name, f); break;
            case double d: Number(name, d); break;
            case int or long or short or byte or sbyte or ushort or uint: Number(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case string s: String(name, s); break;
            case Enum e: String(name, e.ToString()); break;
            case Vector2 v2: Vector(name, v2); break;
            case Vector3 v3: Vector(name, v3); break;
            case Rgba c: Color(name, c); break;
            case IFormattable f: String(name, f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: String(name, value.ToString()); break;
        }
    }

    /// <summary>Opens an object member; close it with <see cref="EndObject"/>.</summary>
    public void BeginObject(string name) => json.WriteStartObject(name);

    /// <summary>Closes the innermost object.</summary>
    public void EndObject() => json.WriteEndObject();

    /// <summary>Opens an array member of objects; each element opens with <see cref="BeginElement"/>.</summary>
    public void BeginArray(string name) => json.WriteStartArray(name);

    /// <summary>Closes the innermost array.</summary>
    public void EndArray() => json.WriteEndArray();

    /// <summary>Opens an object element of the open array.</summary>
    public void BeginElement() => json.WriteStartObject();

    /// <summary>The text a number is dumped as (JSON has no NaN or infinity: those become strings).</summary>
    public static string Text(float v) =>
        float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : JsonSerializer.Serialize(v.ToString(CultureInfo.InvariantCulture));

    /// <summary>The text a double is dumped as.</summary>
    public static string Text(double v) =>
        double.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : JsonSerializer.Serialize(v.ToString(CultureInfo.InvariantCulture));

    private void Raw(string text) => json.WriteRawValue(text, skipInputValidation: true);
}
