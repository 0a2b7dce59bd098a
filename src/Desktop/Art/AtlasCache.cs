using System.Security.Cryptography;
using System.Text;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Atlases kept on disk, keyed by a hash of the collection's SVG files and the density, so a warm start rasterizes
/// nothing. A collection keeps its two most recent densities (the window's and the fullscreen one).
/// </summary>
public sealed class AtlasCache(string folder)
{
    /// <summary>Densities kept per collection; older ones are deleted when a new one is written.</summary>
    public const int DensitiesKept = 2;

    private const int Version = 1;
    private const uint Magic = 0x53415754; // "TWAS"

    /// <summary>The folder the atlas files live in.</summary>
    public string Folder { get; } = folder;

    /// <summary>The cache key of a collection: its frame names and bytes, the density and the file format version.</summary>
    public static string Key(SpriteCatalog sprites, string collection, int pixelsPerUnit)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes($"v{Version}/{pixelsPerUnit}/{collection}"));
        foreach (var frame in sprites.Frames(collection))
        {
            sha.AppendData(Encoding.UTF8.GetBytes("\n" + frame + "\n"));
            sha.AppendData(File.ReadAllBytes(sprites.FramePath(collection, frame)));
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..20].ToLowerInvariant();
    }

    /// <summary>The atlas from the cache, or built (and stored) when it is missing or unreadable; <paramref name="built"/> tells which.</summary>
    /// <remarks><paramref name="parallel"/> limits the rasterizing threads (all cores when null).</remarks>
    public AtlasData LoadOrBuild(SpriteCatalog sprites, string collection, int pixelsPerUnit, out bool built, ParallelOptions? parallel = null)
    {
        var path = PathOf(sprites, collection, pixelsPerUnit);
        if (TryRead(path, collection, pixelsPerUnit) is { } cached)
        {
            Touch(path);
            built = false;
            return cached;
        }
        var atlas = AtlasBuilder.Build(sprites, collection, pixelsPerUnit, parallel);
        TryWrite(path, atlas);
        built = true;
        return atlas;
    }

    /// <summary>True when the collection's atlas at this density is on disk.</summary>
    public bool Has(SpriteCatalog sprites, string collection, int pixelsPerUnit) => File.Exists(PathOf(sprites, collection, pixelsPerUnit));

    private string PathOf(SpriteCatalog sprites, string collection, int pixelsPerUnit) =>
        Path.Combine(Folder, $"{collection}-{pixelsPerUnit}-{Key(sprites, collection, pixelsPerUnit)}.atlas");

    private static AtlasData? TryRead(string path, string collection, int pixelsPerUnit)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version)
            {
                return null;
            }
            var atlas = new AtlasData { Collection = collection, PixelsPerUnit = pixelsPerUnit };
            var pages = r.ReadInt32();
            for (var p = 0; p < pages; p++)
            {
                var w = r.ReadInt32();
                var h = r.ReadInt32();
                var bytes = r.ReadBytes(w * h * 4);
                if (bytes.Length != w * h * 4)
                {
                    return null;
                }
                atlas.Pages.Add(new AtlasPage(w, h, bytes));
            }
            var frames = r.ReadInt32();
            for (var f = 0; f < frames; f++)
            {
                var name = r.ReadString();
                atlas.Frames[name] = new AtlasRect(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            }
            return atlas;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Older art of this density (the SVGs changed), files of the old naming, and all but the newest other densities.
    private void RemoveStale(string collection, int pixelsPerUnit)
    {
        var others = new List<FileInfo>();
        foreach (var file in new DirectoryInfo(Folder).GetFiles(collection + "-*.atlas"))
        {
            var rest = file.Name[(collection.Length + 1)..^".atlas".Length];
            var dash = rest.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
            {
                file.Delete();
            }
            else if (int.TryParse(rest[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var d))
            {
                if (d == pixelsPerUnit)
                {
                    file.Delete();
                }
                else
                {
                    others.Add(file);
                }
            }
        }
        others.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (var i = DensitiesKept - 1; i < others.Count; i++)
        {
            others[i].Delete();
        }
    }

    // The write time marks the densities in use, so the one shown last is the one kept.
    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only cache still serves; it only forgets which density came last.
        }
    }

    private void TryWrite(string path, AtlasData atlas)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            RemoveStale(atlas.Collection, atlas.PixelsPerUnit);
            var temp = path + ".tmp-" + Environment.ProcessId;
            using (var w = new BinaryWriter(File.Create(temp)))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(atlas.Pages.Count);
                foreach (var p in atlas.Pages)
                {
                    w.Write(p.Width);
                    w.Write(p.Height);
                    w.Write(p.Pixels);
                }
                w.Write(atlas.Frames.Count);
                foreach (var (name, r) in atlas.Frames)
                {
                    w.Write(name);
                    w.Write(r.Page);
                    w.Write(r.X);
                    w.Write(r.Y);
                    w.Write(r.W);
                    w.Write(r.H);
                }
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start its time.
        }
    }
}
