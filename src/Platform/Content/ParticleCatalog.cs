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
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            throw new ContentException($"particles/{name}.json: {e.Message}", e);
        }
        presets[name] = p;
        return p;
    }

    /// <summary>Parses a preset from JSON text.</summary>
    public static ParticlePreset Parse(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, Json.Options);
        var r = doc.RootElement;
        var d = new ParticlePreset();
        foreach (var prop in r.EnumerateObject())
        {
            if (!Known.Contains(prop.Name))
            {
                throw new FormatException($"unknown field \"{prop.Name}\"");
            }
        }
        return new ParticlePreset
        {
            Name = name,
            Duration = Json.Float(r, "duration", d.Duration),
            Loop = Json.Bool(r, "loop", d.Loop),
            Rate = Json.Float(r, "rate", d.Rate),
            Burst = (int)Json.Float(r, "burst", d.Burst),
            MaxParticles = (int)Json.Float(r, "maxParticles", d.MaxParticles),
            Lifetime = Json.Range(r, "lifetime", d.Lifetime),
            Speed = Json.Range(r, "speed", d.Speed),
            Angle = Json.Range(r, "angle", d.Angle),
            Gravity = Json.Range(r, "gravity", d.Gravity),
            Radius = Json.Float(r, "radius", d.Radius),
            Size = Json.Range(r, "size", d.Size),
            EndSize = Json.Float(r, "endSize", d.EndSize),
            Spin = Json.Range(r, "spin", d.Spin),
            Colors = r.TryGetProperty("colors", out var c) ? c.EnumerateArray().Select(Json.Color).ToList() : d.Colors,
            EndAlpha = Json.Float(r, "endAlpha", d.EndAlpha),
            Sprite = r.TryGetProperty("sprite", out var s) ? s.GetString() ?? d.Sprite : d.Sprite,
        };
    }

    private static readonly HashSet<string> Known =
    [
        "duration", "loop", "rate", "burst", "maxParticles", "lifetime", "speed", "angle", "gravity", "radius",
        "size", "endSize", "spin", "colors", "endAlpha", "sprite",
    ];
}
