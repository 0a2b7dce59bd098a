/*
 * Turns particle preset files into ParticlePreset objects on demand and keeps each parsed one by
 * name. Get looks in that dictionary first, then reads the file and hands its text to Parse, which
 * pulls the fields through one JsonFields reader, giving numbers a range and absent fields a
 * fallback. Parse is static and leaves the dictionary alone, so text can be checked without a
 * folder. Entries are not dropped, so an edit to a file goes unseen by a catalog that has already
 * loaded it.
 */
using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Platform.Particles;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Content;

/// <summary>The particle presets under <c>particles/</c>, one JSON file each.</summary>
public sealed class ParticleCatalog
{
    private readonly string root;
    private readonly Dictionary<string, ParticlePreset> presets = new(StringComparer.Ordinal);

    /// <summary>Reads presets from <paramref name="folder"/>.</summary>
    public ParticleCatalog(string folder) => root = folder;

    /// <summary>True when a preset of that name exists.</summary>
    public bool Has(string name) => presets.ContainsKey(name) || File.Exists(Path.Combine(root, name + ".json"));

    /// <summary>Every preset name, sorted.</summary>
    public IReadOnlyList<string> Names => Directory.Exists(root)
        ? Directory.GetFiles(root, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList()
        : [];

    /// <summary>The preset named <paramref name="name"/>; throws naming the file when missing or malformed.</summary>
    public ParticlePreset Get(string name)
    {
        if (presets.TryGetValue(name, out var p))
        {
            return p;
        }
        var path = Path.Combine(root, name + ".json");
        if (!File.Exists(path))
        {
            throw new ContentException($"particles/{name}.json: no such particle preset");
        }
        try
        {
            p = Parse(name, File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new ContentException($"particles/{name}.json: {e.Message}", e);
        }
        // Stored only after a successful parse, so a malformed file throws on each request and is
        // read afresh the next time.
        presets[name] = p;
        return p;
    }

    /// <summary>Parses a preset from JSON text; every value is checked against what a child's screen can hold.</summary>
    public static ParticlePreset Parse(string name, string json)
    {
        var source = $"particles/{name}.json";
        using var doc = Json.Parse(json, source);
        var r = new JsonFields(doc.RootElement, source, "");
        // A default-built preset supplies the fallbacks, so a field left out of the file keeps the
        // value ParticlePreset itself starts with.
        var d = new ParticlePreset();
        var p = new ParticlePreset
        {
            Name = name,
            Duration = r.Float("duration", d.Duration, 0, 600),
            Loop = r.Bool("loop", d.Loop),
            Rate = r.Float("rate", d.Rate, 0, 2000),
            Burst = r.Integer("burst", d.Burst, 0, 2000),
            MaxParticles = r.Integer("maxParticles", d.MaxParticles, 0, 4000),
            Lifetime = Range(r, "lifetime", d.Lifetime, 0, 60),
            Speed = Range(r, "speed", d.Speed, -100, 100),
            Angle = Range(r, "angle", d.Angle, -3600, 3600),
            Gravity = Range(r, "gravity", d.Gravity, -100, 100, ordered: false),
            Radius = r.Float("radius", d.Radius, 0, 100),
            Size = Range(r, "size", d.Size, 0, 100),
            EndSize = r.Float("endSize", d.EndSize, 0, 100),
            Spin = Range(r, "spin", d.Spin, -36000, 36000),
            Colors = r.Raw("colors") is { } c ? Colors(r, c) : d.Colors,
            EndAlpha = r.Float("endAlpha", d.EndAlpha, 0, 1),
            Sprite = r.OptionalString("sprite") ?? d.Sprite,
        };
        // Has to come after every read above, because the reader rejects whatever names it has not
        // yet been asked for.
        r.RejectUnknown();
        return p;
    }

    // A number (both the same) or a pair: [low, high] for ranges, [x, y] for gravity.
    private static Vector2 Range(JsonFields r, string name, Vector2 fallback, float min, float max, bool ordered = true)
    {
        // A lone number fills both components: "speed": 3 becomes (3, 3). The 0 passed as fallback
        // is not used, since the field is known to be present.
        if (r.Raw(name) is { ValueKind: JsonValueKind.Number })
        {
            return new Vector2(r.Float(name, 0, min, max));
        }
        // Read without a limit because that limit is symmetric around zero, while a range such as
        // 0…60 is not; the check below applies the real bounds.
        if (r.Vector2(name) is not { } pair)
        {
            return fallback;
        }
        // For an ordered range, "lifetime": [4, 2] fails because low exceeds high; gravity is
        // unordered, so [4, -9] passes.
        if (pair.X < min || pair.X > max || pair.Y < min || pair.Y > max || (ordered && pair.X > pair.Y))
        {
            throw r.Fail(ordered ? $"\"{name}\" must be [low, high] within {min}…{max}" : $"\"{name}\" must be two numbers within {min}…{max}");
        }
        return pair;
    }

    private static List<Rgba> Colors(JsonFields r, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() is 0 or > 16)
        {
            throw r.Fail("\"colors\" must be an array of 1 to 16 colours");
        }
        try
        {
            // The list is built here, inside the try, so that a bad colour throws where it is
            // caught and no element is read after Parse disposes the document.
            return list.EnumerateArray().Select(Json.Color).ToList();
        }
        catch (InvalidOperationException e)
        {
            throw r.Fail($"\"colors\": {e.Message}");
        }
    }
}
