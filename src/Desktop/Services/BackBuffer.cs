using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TractorWorkshop.Desktop.Services;

/// <summary>Reads a part of the window's back buffer (top row first): through GL straight into native memory, else through MonoGame.</summary>
public static class BackBuffer
{
    /// <summary>The pixels of <paramref name="area"/> of the back buffer just drawn.</summary>
    public static NativePixels Read(GraphicsDevice device, Rectangle area)
    {
        ArgumentNullException.ThrowIfNull(device);
        var pp = device.PresentationParameters;
        if (NativePixels.Read(area.X, area.Y, area.Width, area.Height, pp.BackBufferHeight, bottomUp: true) is { } pixels)
        {
            return pixels;
        }
        var rgba = new byte[area.Width * area.Height * 4];
        device.GetBackBufferData(area, rgba, 0, rgba.Length);
        return NativePixels.From(area.Width, area.Height, rgba);
    }
}
