using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Atlases kept on disk, keyed by a hash of the collection's SVG files and the density, so a warm start rasterizes
/// nothing. It is only a cache: every entry is checked when read (its checksum, then every size, count, page index
/// and length), and an entry that fails any check is dropped and rebuilt from the SVG with one warning naming it.
/// Entries are stored compressed; a collection keeps its two most recent densities (the window's and the
/// fullscreen one) and the whole cache keeps within <see cref="MaxBytes"/> by dropping the densities used longest
/// ago. A cache that cannot be written costs the next start its time, nothing else.
/// </summary>
public sealed class AtlasCache
{
    /// <summary>Densities kept per collection; older ones are deleted when a new one is written.</summary>
    public const int DensitiesKept = 2;

    /// <summary>The most the cache folder holds; the least recently used densities are dropped past it.</summary>
    public const long MaxBytes = 300L << 20;

    /// <summary>The most pages one atlas may have (the largest collection fills one at 4K).</summary>
    public const int MaxPages = 64;

    /// <summary>The most frames one atlas may have.</summary>
    public const int MaxFrames = 4096;

    /// <summary>The longest frame name, in bytes.</summary>
    public const int MaxNameBytes = 256;

    /// <summary>The most pixel bytes handed to a sink at once: whole rows (a 4096 px row is 16 KB).</summary>
    public const int PieceBytes = PixelPieces.Bytes;

    private const int Version = 7;
    private const uint Magic = 0x53415754; // "TWAS"
    private const int HeaderBytes = AtlasReader.HeaderBytes;

    private static readonly SemaphoreSlim Builds = new(1, 1);

    private readonly ConcurrentQueue<string> warnings = new();
    private int writeFailed;

    /// <summary>Opens the cache in <paramref name="folder"/>; temporary files that dead processes left there are removed. Null: no cache, every atlas is built.</summary>
    public AtlasCache(string? folder)
    {
        Folder = folder ?? "";
        Enabled = folder is not null;
        if (Enabled)
        {
            TempFiles.RemoveStale(Folder);
        }
    }

    /// <summary>The folder the atlas files live in ("" when there is none).</summary>
    public string Folder { get; }

    /// <summary>False when there is no folder to keep atlases in.</summary>
    public bool Enabled { get; }

    /// <summary>Warnings from any thread (an entry dropped, a write that failed), for the main thread to log.</summary>
    public ConcurrentQueue<string> Warnings => warnings;

    /// <summary>The cache key of a collection: its frame names and bytes, the density and the file format version.</summary>
    public static string Key(SpriteCatalog sprites, string collection, int pixelsPerUnit)
    {
        var sum = new XxHash128();
        sum.Append(Encoding.UTF8.GetBytes($"v{Version}/{pixelsPerUnit}/{collection}"));
        foreach (var frame in AtlasNames.Frames(sprites, collection))
        {
            sum.Append(Encoding.UTF8.GetBytes("\n" + frame + "\n"));
            sum.Append(File.ReadAllBytes(AtlasNames.FramePath(sprites, collection, frame)));
        }
        return Convert.ToHexString(sum.GetHashAndReset())[..20].ToLowerInvariant();
    }

    /// <summary>The atlas from the cache, or built (and stored) when it is missing or fails a check; <paramref name="built"/> tells which.</summary>
    /// <remarks><paramref name="parallel"/> limits the rasterizing threads (all cores when null).</remarks>
    public AtlasData LoadOrBuild(SpriteCatalog sprites, string collection, int pixelsPerUnit, out bool built, ParallelOptions? parallel = null)
    {
        if (!Enabled)
        {
            built = true;
            return AtlasBuilder.Build(sprites, collection, pixelsPerUnit, parallel);
        }
        var path = PathOf(sprites, collection, pixelsPerUnit);
        if (File.Exists(path))
        {
            try
            {
                AtlasData cached;
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
                {
                    cached = Decode(file, file.Length, collection, pixelsPerUnit, AtlasNames.Frames(sprites, collection));
                }
                Touch(path);
                built = false;
                return cached;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException)
            {
                warnings.Enqueue($"art cache: {Path.GetFileName(path)} dropped ({e.Message}); rebuilt from the SVG");
                TryDelete(path);
            }
        }
        var atlas = AtlasBuilder.Build(sprites, collection, pixelsPerUnit, parallel);
        TryWrite(path, atlas);
        built = true;
        return atlas;
    }

    /// <summary>True when the collection's atlas at this density is on disk.</summary>
    public bool Has(SpriteCatalog sprites, string collection, int pixelsPerUnit) => File.Exists(PathOf(sprites, collection, pixelsPerUnit));

    /// <summary>The file the collection's atlas at this density is kept in.</summary>
    public string PathOf(SpriteCatalog sprites, string collection, int pixelsPerUnit) =>
        Path.Combine(Folder, $"{collection}-{pixelsPerUnit}-{Key(sprites, collection, pixelsPerUnit)}.atlas");

    /// <summary>The uncompressed entry: density, pages (size, pixels) and frames (name, page, rectangle), little-endian.</summary>
    public static byte[] Payload(AtlasData atlas)
    {
        using var body = new MemoryStream();
        WritePayload(atlas, body);
        return body.ToArray();
    }

    private static void WritePayload(AtlasData atlas, Stream to)
    {
        using var w = new BinaryWriter(to, Encoding.UTF8, leaveOpen: true);
        w.Write(atlas.PixelsPerUnit);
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
            var bytes = Encoding.UTF8.GetBytes(name);
            w.Write(bytes.Length);
            w.Write(bytes);
            w.Write(r.Page);
            w.Write(r.X);
            w.Write(r.Y);
            w.Write(r.W);
            w.Write(r.H);
            w.Write(r.Left);
            w.Write(r.Top);
            w.Write(r.FullW);
            w.Write(r.FullH);
            w.Write((int)r.Kind);
            w.Write(r.Colour);
        }
    }

    // The entry written straight to a file: the payload is hashed in a first pass and compressed in a second, so no
    // copy of the pixels is made on the way.
    private static void WriteEntry(AtlasData atlas, Stream file)
    {
        using var hashing = new HashingStream();
        WritePayload(atlas, hashing);
        Span<byte> head = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], Version);
        BinaryPrimitives.WriteInt64LittleEndian(head[8..], hashing.Length);
        hashing.Hash(head[16..]);
        file.Write(head);
        using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
        WritePayload(atlas, z);
    }

    /// <summary>A whole cache file around <paramref name="payload"/>: magic, version, length, its XXH128 checksum, then the payload compressed.</summary>
    public static byte[] Pack(byte[] payload)
    {
        using var file = new MemoryStream();
        Span<byte> head = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], Version);
        BinaryPrimitives.WriteInt64LittleEndian(head[8..], payload.LongLength);
        XxHash128.Hash(payload, head[16..]);
        file.Write(head);
        using (var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(payload);
        }
        return file.ToArray();
    }

    /// <summary>
    /// Reads a cache file back, checking everything: the header, the payload's length and checksum, and that every
    /// page size, page index, rectangle and name fits and the frames are exactly <paramref name="expectedFrames"/>.
    /// Throws <see cref="InvalidDataException"/> saying what is wrong.
    /// </summary>
    public static AtlasData Decode(byte[] file, string collection, int pixelsPerUnit, IReadOnlyList<string> expectedFrames) =>
        Decode(new MemoryStream(file, writable: false), file.Length, collection, pixelsPerUnit, expectedFrames);

    private static AtlasData Decode(Stream file, long length, string collection, int pixelsPerUnit, IReadOnlyList<string> expectedFrames)
    {
        using var r = Open(file, length, collection, pixelsPerUnit);
        var atlas = new AtlasData { Collection = collection, PixelsPerUnit = pixelsPerUnit };
        for (var p = 0; p < r.PageCount; p++)
        {
            var (w, h) = r.NextPage();
            var pixels = new byte[w * h * 4];
            r.ReadPixels(pixels);
            atlas.Pages.Add(new AtlasPage(w, h, pixels));
        }
        foreach (var (name, rect) in r.Finish(expectedFrames))
        {
            atlas.Frames[name] = rect;
        }
        return atlas;
    }

    /// <summary>
    /// Sends the collection's atlas to <paramref name="sink"/> page by page in pieces of whole rows, from the cache
    /// or built (and stored) when it is missing or fails a check, so the pixels are never all held here at once
    /// (only a cold build holds them); returns where each frame lies. A damaged entry found half way is reported to
    /// the sink (<see cref="IAtlasSink.Restart"/>), dropped with one warning and rebuilt.
    /// </summary>
    public IReadOnlyDictionary<string, AtlasRect> Stream(SpriteCatalog sprites, string collection, int pixelsPerUnit, IAtlasSink sink, out bool built, ParallelOptions? parallel = null)
    {
        var path = Enabled ? PathOf(sprites, collection, pixelsPerUnit) : null;
        if (path is not null && File.Exists(path))
        {
            var buffer = PixelPieces.Rent();
            try
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
                using var r = Open(file, file.Length, collection, pixelsPerUnit);
                for (var p = 0; p < r.PageCount; p++)
                {
                    var (w, h) = r.NextPage();
                    sink.BeginPage(w, h);
                    var rowsPerPiece = Math.Max(1, PieceBytes / (w * 4));
                    for (var row = 0; row < h; row += rowsPerPiece)
                    {
                        var piece = buffer.AsSpan(0, Math.Min(rowsPerPiece, h - row) * w * 4);
                        r.ReadPixels(piece);
                        sink.Rows(piece);
                    }
                }
                var frames = r.Finish(AtlasNames.Frames(sprites, collection));
                Touch(path);
                built = false;
                return frames;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                sink.Restart();
                warnings.Enqueue($"art cache: {Path.GetFileName(path)} dropped ({e.Message}); rebuilt from the SVG");
                TryDelete(path);
            }
            finally
            {
                PixelPieces.Return(buffer);
            }
        }
        AtlasData atlas;
        // One collection is rasterized at a time (on all the cores it may use): each holds all its pixels twice
        // while it is packed, which several at once would stack up.
        Builds.Wait();
        try
        {
            atlas = AtlasBuilder.Build(sprites, collection, pixelsPerUnit, parallel);
            if (path is not null)
            {
                TryWrite(path, atlas);
            }
        }
        finally
        {
            Builds.Release();
        }
        foreach (var page in atlas.Pages)
        {
            sink.BeginPage(page.Width, page.Height);
            var rowBytes = page.Width * 4;
            var rowsPerPiece = Math.Max(1, PieceBytes / rowBytes);
            for (var row = 0; row < page.Height; row += rowsPerPiece)
            {
                sink.Rows(page.Pixels.AsSpan(row * rowBytes, Math.Min(rowsPerPiece, page.Height - row) * rowBytes));
            }
        }
        built = true;
        return atlas.Frames;
    }

    private static AtlasReader Open(Stream file, long length, string collection, int pixelsPerUnit) =>
        new(file, length, collection, pixelsPerUnit, Magic, Version);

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
            else if (int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var d))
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

    // Whole densities go, the one used longest ago first, until the folder fits; the density just written stays.
    private void KeepWithinLimit(int keepDensity)
    {
        var files = new DirectoryInfo(Folder).GetFiles("*.atlas");
        var total = files.Sum(f => f.Length);
        if (total <= MaxBytes)
        {
            return;
        }
        var byDensity = files.GroupBy(DensityOf).Where(g => g.Key != keepDensity).OrderBy(g => g.Max(f => f.LastWriteTimeUtc));
        foreach (var group in byDensity)
        {
            foreach (var f in group)
            {
                total -= f.Length;
                f.Delete();
            }
            warnings.Enqueue($"art cache: the art at {group.Key} px per unit dropped to keep the cache within {MaxBytes >> 20} MB");
            if (total <= MaxBytes)
            {
                return;
            }
        }
    }

    private static int DensityOf(FileInfo file)
    {
        var parts = file.Name.Split('-');
        return parts.Length >= 3 && int.TryParse(parts[^2], NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? d : 0;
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Written over when the rebuilt entry is stored.
        }
    }

    private void TryWrite(string path, AtlasData atlas)
    {
        var temp = TempFiles.NameBeside(path);
        try
        {
            Directory.CreateDirectory(Folder);
            RemoveStale(atlas.Collection, atlas.PixelsPerUnit);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                WriteEntry(atlas, file);
            }
            File.Move(temp, path, overwrite: true);
            // Stored again: a later failure is news once more.
            Interlocked.Exchange(ref writeFailed, 0);
            KeepWithinLimit(atlas.PixelsPerUnit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start its time; saying so once is enough.
            if (Interlocked.Exchange(ref writeFailed, 1) == 0)
            {
                warnings.Enqueue($"art cache: {Path.GetFileName(path)} not stored ({e.Message}); the art is made afresh at the next start");
            }
            TryDelete(temp);
        }
    }

    private sealed class HashingStream : Stream
    {
        private readonly XxHash128 sum = new();
        private long length;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => length;

        public override long Position { get => length; set => throw new NotSupportedException(); }

        public void Hash(Span<byte> into) => sum.GetHashAndReset(into);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            sum.Append(buffer);
            length += buffer.Length;
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

    }
}
