using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Art;

/// <summary>A frame ready to draw: its texture and its texture coordinates.</summary>
public readonly record struct ArtFrame(Texture2D Texture, float U0, float V0, float U1, float V1);

/// <summary>
/// The atlases on the GPU. Collections are prepared (read from the cache or rasterized) on worker threads and
/// uploaded on the main thread; a frame asked for before its collection is ready waits for it.
/// </summary>
public sealed class ArtLibrary(GraphicsDevice device, SpriteCatalog sprites, AtlasCache cache, int pixelsPerUnit, GameLog log) : IDisposable
{
    private readonly ConcurrentDictionary<string, Lazy<AtlasData>> prepared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D[]> pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, ArtFrame>> frames = new(StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private int rasterized;

    /// <summary>Pixels per world unit the art is made at.</summary>
    public int PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Collections that had to be rasterized (cold cache) so far.</summary>
    public int Rasterized => rasterized;

    /// <summary>True when the collection is on the GPU.</summary>
    public bool IsUploaded(string collection) => pages.ContainsKey(collection);

    /// <summary>Prepares <paramref name="collection"/> on this thread (cache or rasterize) unless another thread did or does.</summary>
    public AtlasData Prepare(string collection) => prepared.GetOrAdd(collection, c => new Lazy<AtlasData>(() =>
    {
        var atlas = cache.LoadOrBuild(sprites, c, PixelsPerUnit, out var built);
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
        var map = new Dictionary<string, ArtFrame>(StringComparer.Ordinal);
        foreach (var (name, r) in atlas.Frames)
        {
            var t = textures[r.Page];
            map[name] = new ArtFrame(t, r.X / (float)t.Width, r.Y / (float)t.Height, (r.X + r.W) / (float)t.Width, (r.Y + r.H) / (float)t.Height);
        }
        pages[collection] = textures;
        frames[collection] = map;
        prepared.TryRemove(collection, out _);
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
        pages.Clear();
        frames.Clear();
    }
}
