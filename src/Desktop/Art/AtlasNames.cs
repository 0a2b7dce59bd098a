using System.Collections.Concurrent;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Which atlas a frame is packed into. A collection is one atlas, unless its folder holds an <c>atlas.json</c> asking
/// for one atlas per frame (<c>{ "perFrame": true }</c>): the backdrops, each as large as the picture and each drawn in
/// a scene or two, so a scene keeps only its own. Such an atlas is named "collection#frame"; everything that makes,
/// caches, uploads or lets go of art deals in atlas names, and the scene data keeps naming the collection.
/// </summary>
public static class AtlasNames
{
    /// <summary>The file in a collection's folder that says how it is packed.</summary>
    public const string SettingsFile = "atlas.json";

    private const char Mark = '#';
    private static readonly ConcurrentDictionary<(string Folder, string Collection), bool> perFrame = new();
    private static readonly ConcurrentDictionary<(string Collection, string Frame), string> names = new();

    /// <summary>The atlas <paramref name="frame"/> of <paramref name="collection"/> is in (read once per collection, then without allocating).</summary>
    public static string Of(SpriteCatalog sprites, string collection, string frame)
    {
        if (!PerFrame(sprites, collection))
        {
            return collection;
        }
        return names.TryGetValue((collection, frame), out var name) ? name : names.GetOrAdd((collection, frame), k => k.Collection + Mark + k.Frame);
    }

    /// <summary>The collection an atlas holds frames of.</summary>
    public static string Collection(string atlas)
    {
        var i = atlas.IndexOf(Mark, StringComparison.Ordinal);
        return i < 0 ? atlas : atlas[..i];
    }

    /// <summary>The frames packed into <paramref name="atlas"/>, sorted (a collection's name alone: all of its frames).</summary>
    public static IReadOnlyList<string> Frames(SpriteCatalog sprites, string atlas)
    {
        var i = atlas.IndexOf(Mark, StringComparison.Ordinal);
        if (i < 0)
        {
            return sprites.Frames(atlas);
        }
        var frame = atlas[(i + 1)..];
        return File.Exists(sprites.FramePath(atlas[..i], frame)) ? [frame] : [];
    }

    /// <summary>The SVG file of a frame of <paramref name="atlas"/>.</summary>
    public static string FramePath(SpriteCatalog sprites, string atlas, string frame) => sprites.FramePath(Collection(atlas), frame);

    /// <summary>Every atlas <paramref name="collection"/>'s frames are packed into.</summary>
    public static IEnumerable<string> All(SpriteCatalog sprites, string collection) =>
        PerFrame(sprites, collection) ? sprites.Frames(collection).Select(f => Of(sprites, collection, f)) : [collection];

    private static bool PerFrame(SpriteCatalog sprites, string collection)
    {
        var key = (sprites.Folder, collection);
        return perFrame.TryGetValue(key, out var yes) ? yes : perFrame.GetOrAdd(key, k => ReadPerFrame(k.Folder, k.Collection));
    }

    private static bool ReadPerFrame(string folder, string collection)
    {
        var path = Path.Combine(folder, collection, SettingsFile);
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("perFrame", out var p) && p.ValueKind == System.Text.Json.JsonValueKind.True;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"art/{collection}/{SettingsFile}: {e.Message}", e);
        }
    }
}
