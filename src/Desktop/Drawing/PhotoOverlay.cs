using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>What the window draws over the picture about photos: the one just taken flying to its pile, and the parent area's list.</summary>
public sealed class PhotoOverlay(GraphicsDevice device) : IDisposable
{
    private readonly Stopwatch clock = Stopwatch.StartNew();

    /// <summary>The flight of the photo just taken.</summary>
    public PhotoFlight Flight { get; } = new(device);

    /// <summary>The parent area's small copies of the photos.</summary>
    public PhotoThumbnails Thumbnails { get; } = new(device);

    /// <summary>The camera took a picture this frame (before the frame is drawn).</summary>
    public void Taken(Engine engine, SceneDrawer drawer, int w, int h) => Flight.Taken(engine, drawer, w, h, clock.Elapsed.TotalSeconds);

    /// <summary>Over the picture (<paramref name="w"/> × <paramref name="h"/>, its viewport set), after the scene.</summary>
    public void Draw(Engine engine, QuadBatch batch, ArtLibrary art, int w, int h)
    {
        Thumbnails.Update(engine);
        Thumbnails.Draw(engine, batch, w, h);
        Flight.Draw(engine, batch, art, w, h, clock.Elapsed.TotalSeconds);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Flight.Dispose();
        Thumbnails.Dispose();
    }
}
