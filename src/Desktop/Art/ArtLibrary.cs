using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// A frame ready to draw: its texture, the texture coordinates of its stored pixels, where those lie in the whole
/// frame (fractions of its width and height from its top left: 0, 0, 1, 1 when it is stored whole), the whole
/// frame's height over its width, how it may be drawn, and the colour of a frame of one colour (premultiplied).
/// </summary>
public readonly record struct ArtFrame(Texture2D Texture, float U0, float V0, float U1, float V1, float Left, float Top, float Right, float Bottom, float Aspect, FrameKind Kind, Color Colour);

/// <summary>
/// The atlases on the GPU, one atlas (a collection, or a frame of one: <see cref="AtlasNames"/>) at a time:
/// <see cref="ArtResidency"/> says which are wanted. An atlas is
/// brought in by a worker that reads it (from the cache, or rasterizes it) and hands over its rows a few at a time;
/// the main thread sends at most <see cref="UploadBytesPerFrame"/> of them to the GPU per frame (all it can while the
/// loading screen shows), so pixels are never kept in managed memory once they are on the GPU. A frame asked for
/// whose collection is not there is brought in at once (<see cref="OnDemand"/> counts those). When the density
/// changes (the window was resized), <see cref="Tick"/> rebuilds the uploaded collections one at a time in the
/// background and swaps each in once its pixels are on the GPU, so the old art is drawn until then.
/// </summary>
/// <remarks>
/// Made before the window has its GPU (<paramref name="device"/> null) it reads ahead: what it is asked for is read
/// from the cache while the window is made, and goes up once <see cref="Attach"/> gives it the device.
/// </remarks>
public sealed partial class ArtLibrary(GraphicsDevice? device, SpriteCatalog sprites, AtlasCache cache, int pixelsPerUnit, GameLog log) : IArtStore, IDisposable
{
    /// <summary>Bytes of pixels sent to the GPU per frame while art comes in during play (a few milliseconds of upload).</summary>
    public const int UploadBytesPerFrame = 4 << 20;

    // Atlases read at once behind the loading screen: the first scene's half dozen together where the cores allow
    // (the first picture waits for the slowest), few enough that the pieces waiting for the GPU stay a few megabytes.
    private static readonly int LoadingReaders = Math.Clamp(Environment.ProcessorCount - 2, 2, 6);

    // Rasterizing cold art: every core behind the loading screen, half of them at most in play (the frame being drawn,
    // and llvmpipe's own threads, must keep theirs).
    private static readonly ParallelOptions AllCores = new();
    private static readonly ParallelOptions HalfTheCores = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    // Room for every atlas the game has (about fifty), so none of these grows as art comes in during play.
    private const int Atlases = 96;

    private readonly Dictionary<string, Texture2D[]> pages = new(Atlases, StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, ArtFrame>> frames = new(Atlases, StringComparer.Ordinal);
    private readonly Dictionary<string, int> uploadedAt = new(Atlases, StringComparer.Ordinal);

    // The frame maps of collections let go, kept empty for when they come back (the tools in the next round).
    private readonly Dictionary<string, Dictionary<string, ArtFrame>> spareMaps = new(Atlases, StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly HashSet<string> keepAsIs = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> caps = new(StringComparer.Ordinal);
    private readonly List<AtlasUpload> queue = [];

    private readonly ConcurrentQueue<string> faults = new();
    private GraphicsDevice? gpu = device;
    private int rasterized;
    private volatile int density = pixelsPerUnit;

    /// <summary>Pixels per world unit new art is made at (the window's density).</summary>
    public int PixelsPerUnit => density;

    /// <summary>Collections that had to be rasterized (cold cache) so far.</summary>
    public int Rasterized => rasterized;

    /// <summary>Goes up each time a collection's textures are replaced or freed: anything holding frames from before must look them up again.</summary>
    public int Version { get; private set; }

    /// <summary>Collections a draw asked for before they were there (brought in on the spot); none in normal play.</summary>
    public int OnDemand { get; private set; }

    /// <summary>True while the loading screen shows: art comes in as fast as it can, on all cores.</summary>
    public bool Loading { get; set; }

    /// <summary>Content faults of art brought in in the background (a frame that cannot be drawn): the run stops on them.</summary>
    public ConcurrentQueue<string> Faults => faults;

    /// <summary>The atlas <paramref name="collection"/>'s <paramref name="frame"/> is packed in.</summary>
    public string AtlasOf(string collection, string frame) => AtlasNames.Of(sprites, collection, frame);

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

    /// <inheritdoc />
    public IEnumerable<string> Resident
    {
        get
        {
            foreach (var c in pages.Keys)
            {
                yield return c;
            }
            foreach (var job in queue)
            {
                if (!job.Replacing)
                {
                    yield return job.Collection;
                }
            }
        }
    }

    /// <summary>
    /// The density <paramref name="collection"/> is made at: the window's, or less where its largest frame would not fit
    /// a texture page (a 4K or larger picture); such art is drawn a little magnified.
    /// </summary>
    public int DensityOf(string collection) =>
        Math.Min(density, caps.GetOrAdd(collection, static (c, self) => ArtDensity.CapFor(self.LargestSide(c), AtlasBuilder.MaxPage), this));

    /// <summary>True when the collection is on the GPU.</summary>
    public bool IsUploaded(string collection) => pages.ContainsKey(collection);

    /// <summary>The density <paramref name="collection"/> is on the GPU at, or 0 when it is not there.</summary>
    public int UploadedDensity(string collection) => uploadedAt.GetValueOrDefault(collection);

    /// <inheritdoc />
    public bool IsResident(string collection) => pages.ContainsKey(collection) || Job(collection) is { Replacing: false };

    /// <summary>Asks for art at <paramref name="pixelsPerUnit"/> from now on (main thread); <see cref="Tick"/> brings the uploaded collections there.</summary>
    public void ChangeDensity(int pixelsPerUnit)
    {
        if (pixelsPerUnit == density)
        {
            return;
        }
        density = pixelsPerUnit;
        keepAsIs.Clear();
        // Art on its way at the old density still comes and is shown, then is rebuilt like the rest.
    }

    /// <inheritdoc />
    public void LoadInBackground(string collection)
    {
        if (!IsResident(collection) && !failed.Contains(collection))
        {
            queue.Add(TakeReserved(collection) ?? new AtlasUpload(collection, DensityOf(collection), replacing: false));
        }
    }

    /// <inheritdoc />
    /// <exception cref="ContentException">A frame of the collection cannot be drawn.</exception>
    public void LoadNow(string collection)
    {
        if (pages.ContainsKey(collection))
        {
            return;
        }
        var job = Started(collection);
        var all = long.MaxValue;
        job.Pump(gpu ?? throw new InvalidOperationException("no GPU to bring art to yet"), ref all, wait: true);
        Finish(job, rethrow: true);
    }

    /// <inheritdoc />
    public void Release(string collection)
    {
        TakeReserved(collection)?.Dispose();
        for (var i = queue.Count - 1; i >= 0; i--)
        {
            if (queue[i].Collection == collection)
            {
                queue[i].Dispose();
                queue.RemoveAt(i);
            }
        }
        if (pages.Remove(collection, out var textures))
        {
            foreach (var t in textures)
            {
                t.Dispose();
            }
            if (frames.Remove(collection, out var map))
            {
                map.Clear();
                spareMaps[collection] = map;
            }
            uploadedAt.Remove(collection);
            Version++;
        }
    }

    /// <summary>
    /// Once per frame on the main thread: sends a slice of the art on its way to the GPU and swaps each collection in
    /// once all of it is there; with nothing on its way, starts rebuilding the next collection that is not at the
    /// current density.
    /// </summary>
    public void Tick()
    {
        // While loading every collection reads at once and all that has arrived goes up; in play one collection reads
        // ahead of the GPU at a time, within the frame's budget.
        var readers = Loading ? LoadingReaders : 1;
        var budget = Loading ? long.MaxValue : UploadBytesPerFrame;
        for (var i = 0; i < queue.Count && i < readers && budget > 0;)
        {
            var job = queue[i];
            if (!job.Started)
            {
                StartJob(job);
            }
            if (gpu is null)
            {
                // Reading ahead of the window: the pieces wait for the GPU.
                i++;
            }
            else if (job.Pump(gpu, ref budget, wait: false))
            {
                Finish(job, rethrow: false);
            }
            else
            {
                i++;
            }
        }
        if (queue.Count == 0)
        {
            foreach (var (c, d) in uploadedAt)
            {
                if (d != DensityOf(c) && !keepAsIs.Contains(c))
                {
                    queue.Add(new AtlasUpload(c, DensityOf(c), replacing: true));
                    return;
                }
            }
        }
    }

    /// <summary>Gives a library made ahead of the window its GPU: what it has read goes up from the next <see cref="Tick"/>.</summary>
    public void Attach(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        gpu = device;
    }

    /// <summary>True while any collection is on its way to the GPU.</summary>
    public bool Busy => queue.Count > 0;

    /// <summary>The frame to draw, bringing its atlas in now when needed; false for a frame that does not exist (logged once).</summary>
    public bool TryGet(string collection, string frame, out ArtFrame art)
    {
        collection = AtlasNames.Of(sprites, collection, frame);
        if (!frames.TryGetValue(collection, out var map))
        {
            if (failed.Contains(collection))
            {
                art = default;
                return false;
            }
            try
            {
                OnDemand++;
                var waited = Job(collection) is not null ? "still on its way" : "not asked for";
                log.Info($"art/{collection}: drawn before it was ready ({waited}), brought in at once");
                LoadNow(collection);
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
        foreach (var job in queue.Concat(reserved.Values))
        {
            job.Dispose();
        }
        queue.Clear();
        reserved.Clear();
        foreach (var ts in pages.Values)
        {
            foreach (var t in ts)
            {
                t.Dispose();
            }
        }
        pages.Clear();
        frames.Clear();
        uploadedAt.Clear();
    }

    // The collection's upload at the head of the queue, reading: the one on its way, else the one reserved, else a new one.
    private AtlasUpload Started(string collection)
    {
        var job = Job(collection);
        if (job is null || job.Replacing)
        {
            job = TakeReserved(collection) ?? new AtlasUpload(collection, DensityOf(collection), replacing: false);
            queue.Insert(0, job);
        }
        if (!job.Started)
        {
            StartJob(job);
        }
        return job;
    }

    private AtlasUpload? Job(string collection)
    {
        foreach (var job in queue)
        {
            if (job.Collection == collection)
            {
                return job;
            }
        }
        return null;
    }

    private void StartJob(AtlasUpload job)
    {
        var parallel = Loading ? AllCores : HalfTheCores;
        job.Start(sink =>
        {
            var f = cache.Stream(sprites, job.Collection, job.PixelsPerUnit, sink, out var built, parallel);
            if (built)
            {
                Interlocked.Increment(ref rasterized);
            }
            return (f, built);
        });
    }

    // A finished upload leaves the queue: its textures are swapped in, or its fault is reported.
    private void Finish(AtlasUpload job, bool rethrow)
    {
        queue.Remove(job);
        var c = job.Collection;
        if (job.Fault is { } e)
        {
            job.Dispose();
            var message = e is ContentException ? e.Message : $"art/{c}: {e.GetBaseException().Message}";
            if (job.Replacing)
            {
                // Drawn before at another density, so the art is fine; keep what is shown rather than retry every frame.
                log.Warning($"art/{c}: not rebuilt at {job.PixelsPerUnit} px per unit: {message}");
                keepAsIs.Add(c);
            }
            else if (rethrow)
            {
                throw e as ContentException ?? new ContentException(message, e);
            }
            else
            {
                // A frame that cannot be drawn is a content fault: the run stops now rather than when it is drawn.
                failed.Add(c);
                faults.Enqueue(message);
            }
            return;
        }
        var textures = job.TakeTextures();
        job.Dispose();
        pages.TryGetValue(c, out var old);
        if (job.Replacing && old is null)
        {
            // Let go while it was being rebuilt.
            foreach (var t in textures)
            {
                t.Dispose();
            }
            return;
        }
        Install(c, job.Frames!, textures, job.PixelsPerUnit, job.Map);
        if (old is not null)
        {
            foreach (var t in old)
            {
                t.Dispose();
            }
            log.Info($"art/{c}: now at {job.PixelsPerUnit} px per unit");
        }
    }

    private float LargestSide(string collection)
    {
        var largest = 0f;
        foreach (var f in AtlasNames.Frames(sprites, collection))
        {
            try
            {
                var v = SpriteCatalog.ReadViewBox(AtlasNames.FramePath(sprites, collection, f));
                largest = Math.Max(largest, Math.Max(v.X, v.Y));
            }
            catch (ContentException)
            {
                // Reported, naming the file, when the collection is built.
            }
        }
        return largest;
    }
}
