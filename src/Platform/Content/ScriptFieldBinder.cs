/*
 * Fills a script object's public fields from a JSON object by reflection. Bind walks the JSON
 * properties, finds the field of the same name, has Convert turn the value into the field's type,
 * checks any WithinAttribute range and only then assigns. Convert picks a reader by type and calls
 * itself for array and list items, and the small readers throw when a value does not fit. Bind
 * turns those exceptions into one error line per property and goes on, so a bad value leaves its
 * own field as it was and does not stop the others.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Content;

/// <summary>Sets a script's public fields from the "fields" of its scene data, checking each value's type.</summary>
internal static class ScriptFieldBinder
{
    /// <summary>Sets every field of <paramref name="fields"/> on <paramref name="script"/>; each fault goes to <paramref name="error"/>.</summary>
    public static void Bind(Script script, JsonElement fields, IReadOnlyDictionary<string, SceneObject> byName, Action<string> error)
    {
        // Enumerating anything but an object would throw, so this is reported once and the script
        // keeps its present values.
        if (fields.ValueKind != JsonValueKind.Object)
        {
            error("\"fields\" must be an object");
            return;
        }
        var type = script.GetType();
        foreach (var property in fields.EnumerateObject())
        {
            // The name must match in case, and only public instance fields are found; properties,
            // static fields and private fields are reported as unknown, as are readonly ones.
            var field = type.GetField(property.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null || field.IsInitOnly)
            {
                error($"unknown field \"{property.Name}\" (no public field of that name)");
                continue;
            }
            try
            {
                var value = Convert(property.Value, field.FieldType, byName);
                // The range covers single float, double and int values, with both ends allowed:
                // for 0 to 10, 10 passes and 10.5 is refused. Vectors and the items of arrays or
                // lists are not range-checked. The "is var d" part always matches and only names
                // the converted number.
                if (field.GetCustomAttribute<WithinAttribute>() is { } within && value is float or double or int
                    && System.Convert.ToDouble(value, CultureInfo.InvariantCulture) is var d && (d < within.Min || d > within.Max))
                {
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{property.Value.GetRawText()} is outside {within.Min}…{within.Max}"));
                }
                field.SetValue(script, value);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
            {
                // Other exception types are not caught and reach the caller.
                error($"field \"{property.Name}\": {e.Message}");
            }
        }
    }

    private static object? Convert(JsonElement value, Type type, IReadOnlyDictionary<string, SceneObject> byName)
    {
        // Null clears a reference field such as an object, string or array. Value types refuse it,
        // and that includes nullable ones, since Nullable is itself a value type.
        if (value.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw new FormatException("null is not allowed here") : null;
        }
        // References are resolved by name at once, so byName must already hold the scene's objects
        // when Bind is called.
        if (type == typeof(SceneObject))
        {
            var n = Text(value);
            return byName.TryGetValue(n, out var o) ? o : throw new KeyNotFoundException($"no object named \"{n}\" in this scene");
        }
        if (type == typeof(float)) { return Num(value); }
        // The number still passes through float, so a double field gets float precision and float
        // range: 0.1 is stored as about 0.1000000015.
        if (type == typeof(double)) { return (double)Num(value, true); }
        if (type == typeof(int)) { return Int(value); }
        if (type == typeof(bool)) { return Bool(value); }
        if (type == typeof(string)) { return Text(value); }
        if (type == typeof(Vector3)) { return Vec(value); }
        if (type == typeof(Vector2)) { return V2(value); }
        if (type == typeof(Rgba)) { return Json.Color(value); }
        if (type.IsEnum)
        {
            // Names must match in case; the error lists the accepted ones.
            var s = Text(value);
            return Enum.TryParse(type, s, false, out var e) ? e : throw new FormatException($"\"{s}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type.IsArray && value.ValueKind == JsonValueKind.Array)
        {
            // Items are converted by the same rules as single fields, so nested arrays work. One
            // bad item throws out of the whole conversion, so the field is never set to a
            // half-filled array. An empty JSON array gives an array of length zero.
            var element = type.GetElementType()!;
            var result = Array.CreateInstance(element, value.GetArrayLength());
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                result.SetValue(Convert(item, element, byName), i++);
            }
            return result;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value.ValueKind == JsonValueKind.Array)
        {
            var element = type.GetGenericArguments()[0];
            // The closed list type is created by reflection and filled through the non-generic
            // IList, because the element type is known only at run time.
            var result = (IList)Activator.CreateInstance(type)!;
            foreach (var item in value.EnumerateArray())
            {
                result.Add(Convert(item, element, byName));
            }
            return result;
        }
        // Also reached when the field is an array or list but the JSON value is not an array.
        throw new FormatException($"cannot set a field of type {type.Name} from {value.GetRawText()}");
    }

    private static string Text(JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{v.GetRawText()} is not a string");

    private static float Num(JsonElement v, bool wide = false)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            // A number beyond float range, such as 1e39, becomes infinity on either path instead
            // of throwing, so the finite test is what rejects it.
            var f = wide ? (float)v.GetDouble() : v.GetSingle();
            return float.IsFinite(f) ? f : throw new FormatException($"{v.GetRawText()} is too large");
        }
        throw new FormatException($"{v.GetRawText()} is not a number");
    }

    private static int Int(JsonElement v)
    {
        // Read as a double so that whole numbers written as 3.0 or 3e0 are accepted. The range is
        // tested before the cast: 2.5 and 3000000000 are both refused, with the same message.
        var d = v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw new FormatException($"{v.GetRawText()} is not a number");
        return d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : throw new FormatException($"{d.ToString(CultureInfo.InvariantCulture)} is not a whole number");
    }

    private static bool Bool(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{v.GetRawText()} is not true or false"),
    };

    private static Vector3 Vec(JsonElement v)
    {
        // A value that is not an array counts as length 0, because asking it for its length would
        // throw. With two numbers z becomes 0, so [1, 2] gives (1, 2, 0).
        var n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        if (n is not (2 or 3))
        {
            throw new FormatException("vector must be [x, y] or [x, y, z]");
        }
        return new Vector3(Num(v[0]), Num(v[1]), n == 3 ? Num(v[2]) : 0);
    }

    private static Vector2 V2(JsonElement v)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. Exactly
        // two numbers are accepted here.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw new FormatException("must be [x, y]");
        }
        return new Vector2(Num(v[0]), Num(v[1]));
    }
}
