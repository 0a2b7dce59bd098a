using System.Collections.Concurrent;
using System.Text.Json;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Which atlas a frame is packed into, and which tractor an atlas is drawn for. A collection is one atlas, unless its
/// folder holds an <c>atlas.json</c> saying otherwise:
/// <list type="bullet">
/// <item><c>"perFrame": true</c> — one atlas per frame: the backdrops, each as large as the picture and each drawn in
/// a scene or two, so a scene keeps only its own;</item>
/// <item><c>"tractor": N</c> — the whole collection is drawn for tractor N only (the four tractors' own art);</item>
/// <item><c>"byTractor": { "frame": N, … }</c> — those frames are each an atlas of their own, drawn for tractor N
/// only (the engine's four bays, one per tractor), the rest of the collection one atlas;</item>
/// <item><c>"apart": [ "frame", … ]</c> — those frames are each an atlas of their own: a large one shown only now and
/// then (the grown-ups' card), so what is shown at once does not wait for it.</item>
/// </list>
/// An atlas of one frame is named "collection#frame"; everything that makes, caches, uploads or lets go of art deals
/// in atlas names, and the scene data keeps naming the collection.
/// </summary>
public static class AtlasNames
{
    /// <summary>The file in a collection's folder that says how it is packed.</summary>
    public const string SettingsFile = "atlas.json";

    private const char Mark = '#';
    private static readonly ConcurrentDictionary<(string Folder, string Collection), Settings> settings = new();
    private static readonly ConcurrentDictionary<(string Collection, string Frame), string> names = new();

    /// <summary>The atlas <paramref name="frame"/> of <paramref name="collection"/> is in (read once per collection, then without allocating).</summary>
    public static string Of(SpriteCatalog sprites, string collection, string frame)
    {
        var s = SettingsOf(sprites, collection);
        if (!s.PerFrame && !s.PacksApart(frame))
        {
            return collection;
        }
        return names.TryGetValue((collection, frame), out var name) ? name : names.GetOrAdd((collection, frame), k => k.Collection + Mark + k.Frame);
    }

    /// <summary>True when every frame of <paramref name="collection"/> is an atlas of its own (the backdrops).</summary>
    public static bool PerFrame(SpriteCatalog sprites, string collection) => SettingsOf(sprites, collection).PerFrame;

    /// <summary>The collection an atlas holds frames of.</summary>
    public static string Collection(string atlas)
    {
        var i = atlas.IndexOf(Mark, StringComparison.Ordinal);
        return i < 0 ? atlas : atlas[..i];
    }

    /// <summary>The frames packed into <paramref name="atlas"/>, sorted (a collection's name alone: all of its frames but those packed apart).</summary>
    public static IReadOnlyList<string> Frames(SpriteCatalog sprites, string atlas)
    {
        var i = atlas.IndexOf(Mark, StringComparison.Ordinal);
        if (i < 0)
        {
            var s = SettingsOf(sprites, atlas);
            var all = sprites.Frames(atlas);
            return s.ByTractor.Count == 0 && s.Apart.Count == 0 ? all : [.. all.Where(f => !s.PacksApart(f))];
        }
        var frame = atlas[(i + 1)..];
        return File.Exists(sprites.FramePath(atlas[..i], frame)) ? [frame] : [];
    }

    /// <summary>The SVG file of a frame of <paramref name="atlas"/>.</summary>
    public static string FramePath(SpriteCatalog sprites, string atlas, string frame) => sprites.FramePath(Collection(atlas), frame);

    /// <summary>Every atlas <paramref name="collection"/>'s frames are packed into.</summary>
    public static IEnumerable<string> All(SpriteCatalog sprites, string collection)
    {
        var s = SettingsOf(sprites, collection);
        if (s.PerFrame)
        {
            return sprites.Frames(collection).Select(f => Of(sprites, collection, f));
        }
        return s.ByTractor.Count == 0 && s.Apart.Count == 0
            ? [collection]
            : [collection, .. sprites.Frames(collection).Where(s.PacksApart).Select(f => Of(sprites, collection, f))];
    }

    /// <summary>The tractor (1 to 4) an atlas is drawn for, or 0 when it is drawn whichever tractor was chosen.</summary>
    public static int TractorOf(SpriteCatalog sprites, string atlas)
    {
        var i = atlas.IndexOf(Mark, StringComparison.Ordinal);
        if (i < 0)
        {
            return SettingsOf(sprites, atlas).Tractor;
        }
        return SettingsOf(sprites, atlas[..i]).ByTractor.GetValueOrDefault(atlas[(i + 1)..]);
    }

    /// <summary>
    /// The atlas that stands for <paramref name="atlas"/> once tractor <paramref name="chosen"/> is the one shown: the
    /// same atlas when it is drawn for every tractor or for that one, else its counterpart for the chosen tractor (the
    /// frame of the same collection, or the collection, marked with that tractor). Unchanged when there is none.
    /// </summary>
    public static string ForTractor(SpriteCatalog sprites, string atlas, int chosen)
    {
        var tractor = TractorOf(sprites, atlas);
        if (tractor == 0 || tractor == chosen)
        {
            return atlas;
        }
        var i = atlas.IndexOf(Mark, StringComparison.Ordinal);
        if (i >= 0)
        {
            var collection = atlas[..i];
            foreach (var (frame, t) in SettingsOf(sprites, collection).ByTractor)
            {
                if (t == chosen)
                {
                    return Of(sprites, collection, frame);
                }
            }
            return atlas;
        }
        foreach (var c in sprites.Collections)
        {
            if (SettingsOf(sprites, c).Tractor == chosen)
            {
                return c;
            }
        }
        return atlas;
    }

    private static Settings SettingsOf(SpriteCatalog sprites, string collection)
    {
        var key = (sprites.Folder, collection);
        return settings.TryGetValue(key, out var s) ? s : settings.GetOrAdd(key, k => Read(k.Folder, k.Collection));
    }

    private static Settings Read(string folder, string collection)
    {
        var path = Path.Combine(folder, collection, SettingsFile);
        if (!File.Exists(path))
        {
            return Settings.Whole;
        }
        var shown = $"art/{collection}/{SettingsFile}";
        try
        {
            using var doc = Json.Parse(File.ReadAllText(path), shown);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException($"{shown}: an object is expected");
            }
            var perFrame = root.TryGetProperty("perFrame", out var p) && p.ValueKind == JsonValueKind.True;
            var tractor = root.TryGetProperty("tractor", out var t) ? TractorNumber(t, shown, "tractor") : 0;
            var byTractor = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("byTractor", out var b))
            {
                if (b.ValueKind != JsonValueKind.Object)
                {
                    throw new ContentException($"{shown}: byTractor is an object of frame names and tractor numbers");
                }
                foreach (var f in b.EnumerateObject())
                {
                    byTractor[f.Name] = TractorNumber(f.Value, shown, $"byTractor.{f.Name}");
                }
            }
            var apart = new HashSet<string>(StringComparer.Ordinal);
            if (root.TryGetProperty("apart", out var a))
            {
                if (a.ValueKind != JsonValueKind.Array || a.EnumerateArray().Any(f => f.ValueKind != JsonValueKind.String))
                {
                    throw new ContentException($"{shown}: apart is a list of frame names");
                }
                apart.UnionWith(a.EnumerateArray().Select(f => f.GetString()!));
            }
            return new Settings(perFrame, tractor, byTractor, apart);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shown}: {e.Message}", e);
        }
    }

    private static int TractorNumber(JsonElement e, string shown, string field) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && n is >= 1 and <= 4
            ? n
            : throw new ContentException($"{shown}: {field} is a tractor number, 1 to 4");

    private sealed record Settings(bool PerFrame, int Tractor, IReadOnlyDictionary<string, int> ByTractor, IReadOnlySet<string> Apart)
    {
        public static readonly Settings Whole = new(false, 0, new Dictionary<string, int>(), new HashSet<string>());

        /// <summary>True when <paramref name="frame"/> is an atlas of its own while the rest of the collection is one.</summary>
        public bool PacksApart(string frame) =>
            (ByTractor.Count > 0 && ByTractor.ContainsKey(frame)) || (Apart.Count > 0 && Apart.Contains(frame));
    }
}
