using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// One collection on its way to the GPU: a worker reads it (from the cache, or rasterizes it) and hands its rows over
/// a few pieces at a time; the main thread turns them into textures within a budget per frame. At most
/// <see cref="PiecesAhead"/> pieces wait, so the pixels are never all in memory at once, and once a piece is on the
/// GPU its buffer goes back to the pool. The textures are only shown once the worker has checked the whole entry.
/// </summary>
internal sealed class AtlasUpload(string collection, int pixelsPerUnit, bool replacing) : IAtlasSink, IDisposable
{
    /// <summary>Pieces read ahead of the GPU: a frame's budget.</summary>
    public const int PiecesAhead = 64;

    private readonly BlockingCollection<Piece> pieces = new(new ConcurrentQueue<Piece>(), PiecesAhead);
    private readonly CancellationTokenSource cancel = new();
    private readonly List<Texture2D> textures = [];
    private int pageWidth;
    private int row;

    private enum Kind
    {
        Page,
        Rows,
        Restart,
        Done,
        Fault,
    }

    /// <summary>The collection.</summary>
    public string Collection => collection;

    /// <summary>The density it is made at.</summary>
    public int PixelsPerUnit => pixelsPerUnit;

    /// <summary>True when it replaces textures already drawn at another density (the window was resized).</summary>
    public bool Replacing => replacing;

    /// <summary>True once the worker runs.</summary>
    public bool Started { get; private set; }

    /// <summary>True once the last piece is taken: <see cref="Frames"/> or <see cref="Fault"/> is set.</summary>
    public bool Finished { get; private set; }

    /// <summary>Where each frame lies, once finished well.</summary>
    public IReadOnlyDictionary<string, AtlasRect>? Frames { get; private set; }

    /// <summary>Why it failed, once finished badly.</summary>
    public Exception? Fault { get; private set; }

    /// <summary>
    /// An empty map with room for every frame, made by the worker once the frames are known: filled on the main thread
    /// as the atlas is installed, so taking up a collection seen for the first time makes no garbage there.
    /// </summary>
    public Dictionary<string, ArtFrame>? Map { get; private set; }

    /// <summary>True when the art had to be rasterized (the cache had no good entry).</summary>
    public bool Built { get; private set; }

    /// <summary>Starts the worker: <paramref name="read"/> sends the atlas to this sink and returns its frames.</summary>
    public void Start(Func<IAtlasSink, (IReadOnlyDictionary<string, AtlasRect> Frames, bool Built)> read)
    {
        Started = true;
        _ = Task.Factory.StartNew(() =>
        {
            try
            {
                var (frames, built) = read(this);
                Map = new Dictionary<string, ArtFrame>(frames.Count, StringComparer.Ordinal);
                Add(new Piece(Kind.Done, 0, 0, null, 0, frames, null, built));
            }
            catch (OperationCanceledException)
            {
                // Let go before it was finished.
            }
            catch (Exception e)
            {
                try
                {
                    Add(new Piece(Kind.Fault, 0, 0, null, 0, null, e, false));
                }
                catch (OperationCanceledException)
                {
                    // Nobody waits for it any more.
                }
            }
        }, cancel.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <inheritdoc />
    public void BeginPage(int width, int height) => Add(new Piece(Kind.Page, width, height, null, 0, null, null, false));

    /// <inheritdoc />
    public void Rows(ReadOnlySpan<byte> rows)
    {
        var buffer = PixelPieces.Rent();
        rows.CopyTo(buffer);
        Add(new Piece(Kind.Rows, 0, 0, buffer, rows.Length, null, null, false));
    }

    /// <inheritdoc />
    public void Restart() => Add(new Piece(Kind.Restart, 0, 0, null, 0, null, null, false));

    /// <summary>
    /// Main thread: sends waiting pieces to the GPU until about <paramref name="budget"/> bytes went (a new page's
    /// texture takes the rest of the frame's turn), or, with <paramref name="wait"/>, until the end; true when finished.
    /// </summary>
    public bool Pump(GraphicsDevice device, ref long budget, bool wait)
    {
        while (!Finished)
        {
            Piece p;
            if (wait)
            {
                p = pieces.Take();
            }
            else if (!pieces.TryTake(out p))
            {
                return false;
            }
            switch (p.Kind)
            {
                case Kind.Page:
                    // Making a large texture costs the driver about as much as filling it.
                    textures.Add(new Texture2D(device, p.Width, p.Height, false, SurfaceFormat.Color));
                    pageWidth = p.Width;
                    row = 0;
                    budget -= (long)p.Width * p.Height * 4;
                    break;
                case Kind.Rows:
                    var rows = p.Bytes / (pageWidth * 4);
                    textures[^1].SetData(0, new Rectangle(0, row, pageWidth, rows), p.Buffer!, 0, p.Bytes);
                    row += rows;
                    PixelPieces.Return(p.Buffer!);
                    budget -= p.Bytes;
                    break;
                case Kind.Restart:
                    DisposeTextures();
                    break;
                case Kind.Done:
                    Frames = p.Frames;
                    Built = p.Built;
                    Finished = true;
                    break;
                default:
                    Fault = p.Fault;
                    DisposeTextures();
                    Finished = true;
                    break;
            }
            if (!wait && budget <= 0)
            {
                return Finished;
            }
        }
        return true;
    }

    /// <summary>The textures made, handed over to whoever draws them (this upload forgets them).</summary>
    public Texture2D[] TakeTextures()
    {
        var taken = textures.ToArray();
        textures.Clear();
        return taken;
    }

    /// <summary>Stops the worker and frees what was made (main thread).</summary>
    public void Dispose()
    {
        cancel.Cancel();
        while (pieces.TryTake(out var p))
        {
            if (p.Buffer is { } b)
            {
                PixelPieces.Return(b);
            }
        }
        DisposeTextures();
    }

    private void Add(Piece p)
    {
        try
        {
            pieces.Add(p, cancel.Token);
        }
        catch (OperationCanceledException)
        {
            if (p.Buffer is { } b)
            {
                PixelPieces.Return(b);
            }
            throw;
        }
    }

    private void DisposeTextures()
    {
        foreach (var t in textures)
        {
            t.Dispose();
        }
        textures.Clear();
    }

    private readonly record struct Piece(Kind Kind, int Width, int Height, byte[]? Buffer, int Bytes, IReadOnlyDictionary<string, AtlasRect>? Frames, Exception? Fault, bool Built);
}
