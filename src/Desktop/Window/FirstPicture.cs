using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Art;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// The first picture's art coming in behind the loading screen: from the cache it arrives as fast as it is read, so
/// each update takes it up for most of a frame; made from the SVGs it takes a while, and the loading screen has every
/// frame.
/// </summary>
internal sealed class FirstPicture(ArtLibrary art, IReadOnlyList<string> collections, bool cold, LoadingScreen screen) : IDisposable
{
    // How long one update waits for the art before the loading screen is drawn again: most of a frame, so a paced
    // window never falls behind (it would run updates back to back to catch up, and stop drawing).
    private static readonly TimeSpan Turn = TimeSpan.FromMilliseconds(12);

    /// <summary>True once every collection of the first picture is on the GPU.</summary>
    public bool Ready => collections.All(art.IsUploaded);

    /// <summary>Takes up what has arrived, for at most a turn; true when the first picture can be drawn.</summary>
    public bool TakeUp()
    {
        var since = Stopwatch.GetTimestamp();
        art.Tick();
        while (!cold && !Ready && Stopwatch.GetElapsedTime(since) < Turn && art.Faults.IsEmpty)
        {
            Thread.Sleep(1);
            art.Tick();
        }
        return Ready;
    }

    /// <summary>Draws the loading screen with how much of the first picture's art is in.</summary>
    public void Draw(GraphicsDevice device, SpriteBatch sprites, (float X, float Y, float W, float H) box, double seconds)
    {
        device.Clear(Microsoft.Xna.Framework.Color.Black);
        var done = collections.Count(art.IsUploaded);
        screen.Draw(sprites, box, collections.Count == 0 ? 1f : done / (float)collections.Count, seconds);
    }

    /// <inheritdoc />
    public void Dispose() => screen.Dispose();
}
