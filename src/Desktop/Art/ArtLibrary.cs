using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Art;

/// <summary>A frame ready to draw: its texture and its texture coordinates.</summary>
public readonly record struct ArtFrame(Texture2D Texture, float U0, float V0, float U1, float V1);

/// <summary>
/// The atlases on the GPU. Collections are prepared (read from the cache or rasterized) on worker threads and
/// uploaded on the main thread; a frame asked for before its collection is ready waits for it. When the density
/// changes (the window was resized), <see cref="Tick"/> rebuilds the uploaded collections one at a time in the
/// background and swaps each in once its pixels are on the GPU, so the old art is drawn until then.
/// </summary>
public sealed class ArtLibrary(GraphicsDevice device, SpriteCatalog sprites, AtlasCache cache, int pixelsPerUnit, GameLog log) : IDisposable
{
    /// <summary>Bytes of pixels sent to the GPU per frame while new art is swapped in (a few milliseconds of upload).</summary>
    public const int UploadBytesPerFrame = 4 << 20;

    private readonly ConcurrentDictionary<string, Lazy<AtlasData>> prepared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D[]> pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, ArtFrame>> frames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> uploadedAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly HashSet<string> keepAsIs = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> caps = new(StringComparer.Ordinal);
    private int rasterized;
    private volatile int density = pixelsPerUnit;
    private Task<AtlasData>? job;
    private string? jobCollection;
    private Texture2D?[]? staging;
    private int stagingPage;
    private int stagingRow;

    /// <summary>Pixels per world unit new art is made at (the window's density).</summary>
    public int PixelsPerUnit => density;

    /// <summary>Collections that had to be rasterized (cold cache) so far.</summary>
    public int Rasterized => rasterized;

    /// <summary>Goes up each time a collection's textures are replaced: anything holding frames from before must look them up again.</summary>
    public int Version { get; private set; }

    /// <summary>True while some uploaded collection is not yet at <see cref="PixelsPerUnit"/>.</summary>
    public bool Rebuilding
    {
        get
        {
            foreach (var (c, d) in uploadedAt)
            {
                if (d != DensityOf(c) && !keepAsIs.Contains(c))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// The density <paramref name="collection"/> is made at: the window's, or less where its largest frame would not fit
    /// a texture page (a 4K or larger picture); such art is drawn a little magnified.
    /// </summary>
    public int DensityOf(string collection) =>
        Math.Min(density, caps.GetOrAdd(collection, c => ArtDensity.CapFor(LargestSide(c), AtlasBuilder.MaxPage)));

    /// <summary>True when the collection is on the GPU.</summary>
    public bool IsUploaded(string collection) => pages.ContainsKey(collection);

    /// <summary>The density <paramref name="collection"/> is on the GPU at, or 0 when it is not there.</summary>
    public int UploadedDensity(string collection) => uploadedAt.GetValueOrDefault(collection);

    /// <summary>Asks for art at <paramref name="pixelsPerUnit"/> from now on (main thread); <see cref="Tick"/> brings the uploaded collections there.</summary>
    public void ChangeDensity(int pixelsPerUnit)
    {
        if (pixelsPerUnit == density)
        {
            return;
        }
        density = pixelsPerUnit;
        keepAsIs.Clear();
        // A collection prepared at the old density but not uploaded yet is still shown, then rebuilt like the rest.
    }

    /// <summary>Prepares <paramref name="collection"/> on this thread (cache or rasterize) unless another thread did or does.</summary>
    public AtlasData Prepare(string collection) => prepared.GetOrAdd(collection, c => new Lazy<AtlasData>(() =>
    {
        var atlas = cache.LoadOrBuild(sprites, c, DensityOf(c), out var built);
        if (built)
        {
            Interlocked.Increment(ref rasterized);
        }
        return atlas;
    })).Value;

    /// <summary>True when <paramref name="collection"/> was prepared and waits for upload.</summary>
    public bool IsPrepared(string collection) => prepared.TryGetValue(collection, out var l) && l.IsValueCreated;

    /// <summary>Uploads a prepared collection (main thread only); its CPU copy is then dropped.</summary>
    public void Upload(string collection)
    {
        if (pages.ContainsKey(collection))
        {
            return;
        }
        var atlas = Prepare(collection);
        var textures = new Texture2D[atlas.Pages.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            var p = atlas.Pages[i];
            textures[i] = new Texture2D(device, p.Width, p.Height, false, SurfaceFormat.Color);
            textures[i].SetData(p.Pixels);
        }
        Install(collection, atlas, textures);
        prepared.TryRemove(collection, out _);
    }

    /// <summary>
    /// Once per frame on the main thread: starts rebuilding the next collection that is not at the current density
    /// (in the background), sends a slice of a finished rebuild to the GPU, and swaps it in when all of it is there.
    /// </summary>
    public void Tick()
    {
        if (job is { IsCompleted: true } done)
        {
            var c = jobCollection!;
            if (!done.IsCompletedSuccessfully)
            {
                // Drawn before at another density, so the art is fine; keep what is shown rather than retry every frame.
                log.Warning($"art/{c}: not rebuilt at {density} px per unit: {done.Exception?.GetBaseException().Message}");
                keepAsIs.Add(c);
                EndJob();
            }
            else if (done.Result.PixelsPerUnit != DensityOf(c) || !pages.ContainsKey(c))
            {
                EndJob();
            }
            else
            {
                UploadSlice(c, done.Result);
                return;
            }
        }
        if (job is null)
        {
            foreach (var (c, d) in uploadedAt)
            {
                if (d != DensityOf(c) && !keepAsIs.Contains(c))
                {
                    StartJob(c, DensityOf(c));
                    return;
                }
            }
        }
    }

    /// <summary>The frame to draw, loading its collection now when needed; false for a frame that does not exist (logged once).</summary>
    public bool TryGet(string collection, string frame, out ArtFrame art)
    {
        if (!frames.TryGetValue(collection, out var map))
        {
            if (failed.Contains(collection))
            {
                art = default;
                return false;
            }
            try
            {
                Upload(collection);
            }
            catch (ContentException e)
            {
                failed.Add(collection);
                log.Warning(e.Message);
                art = default;
                return false;
            }
            map = frames[collection];
        }
        return map.TryGetValue(frame, out art);
    }

    /// <summary>The frame names of a collection, sorted.</summary>
    public IReadOnlyList<string> FrameNames(string collection) => sprites.Frames(collection);

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var ts in pages.Values)
        {
            foreach (var t in ts)
            {
                t.Dispose();
            }
        }
        DisposeStaging();
        pages.Clear();
        frames.Clear();
        uploadedAt.Clear();
    }

    private float LargestSide(string collection)
    {
        var largest = 0f;
        foreach (var f in sprites.Frames(collection))
        {
            try
            {
                var v = SpriteCatalog.ReadViewBox(sprites.FramePath(collection, f));
                largest = Math.Max(largest, Math.Max(v.X, v.Y));
            }
            catch (ContentException)
            {
                // Reported, naming the file, when the collection is built.
            }
        }
        return largest;
    }

    private void StartJob(string collection, int pixelsPerUnit)
    {
        jobCollection = collection;
        // Half the cores at most: the frame being drawn (and llvmpipe's own threads) must keep theirs.
        var gentle = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        job = Task.Run(() =>
        {
            var atlas = cache.LoadOrBuild(sprites, collection, pixelsPerUnit, out var built, gentle);
            if (built)
            {
                Interlocked.Increment(ref rasterized);
            }
            return atlas;
        });
    }

    private void UploadSlice(string collection, AtlasData atlas)
    {
        if (staging is null)
        {
            staging = new Texture2D[atlas.Pages.Count];
            stagingPage = 0;
            stagingRow = 0;
        }
        var budget = UploadBytesPerFrame;
        while (stagingPage < staging.Length && budget > 0)
        {
            var p = atlas.Pages[stagingPage];
            if (staging[stagingPage] is not { } texture)
            {
                // Making a large texture costs the driver about as much as filling it: it takes this frame's turn.
                staging[stagingPage] = new Texture2D(device, p.Width, p.Height, false, SurfaceFormat.Color);
                return;
            }
            var rows = Math.Clamp(budget / (p.Width * 4), 1, p.Height - stagingRow);
            texture.SetData(0, new Rectangle(0, stagingRow, p.Width, rows), p.Pixels, stagingRow * p.Width * 4, rows * p.Width * 4);
            budget -= rows * p.Width * 4;
            stagingRow += rows;
            if (stagingRow == p.Height)
            {
                stagingPage++;
                stagingRow = 0;
            }
        }
        if (stagingPage < staging.Length)
        {
            return;
        }
        var old = pages[collection];
        Install(collection, atlas, staging!);
        staging = null;
        foreach (var t in old)
        {
            t.Dispose();
        }
        EndJob();
        log.Info($"art/{collection}: now at {atlas.PixelsPerUnit} px per unit");
    }

    private void Install(string collection, AtlasData atlas, Texture2D[] textures)
    {
        var map = new Dictionary<string, ArtFrame>(StringComparer.Ordinal);
        foreach (var (name, r) in atlas.Frames)
        {
            var t = textures[r.Page];
            map[name] = new ArtFrame(t, r.X / (float)t.Width, r.Y / (float)t.Height, (r.X + r.W) / (float)t.Width, (r.Y + r.H) / (float)t.Height);
        }
        pages[collection] = textures;
        frames[collection] = map;
        uploadedAt[collection] = atlas.PixelsPerUnit;
        Version++;
    }

    private void EndJob()
    {
        DisposeStaging();
        job = null;
        jobCollection = null;
    }

    private void DisposeStaging()
    {
        if (staging is null)
        {
            return;
        }
        foreach (var t in staging)
        {
            t?.Dispose();
        }
        staging = null;
    }
}
