using System.Runtime.InteropServices;
using TractorWorkshop.Desktop.Services;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// The size of the first window when the command line names none: about four fifths of the screen's usable area (the
/// desktop less its panels and task bar), at 16:9. It is measured in the screen's own pixels, so a high-density display
/// gets a window of the same share as any other.
/// </summary>
public static class FirstWindowSize
{
    /// <summary>The share of the usable area's width or height the window takes, whichever binds first.</summary>
    public const double Share = 0.8;

    /// <summary>The fallback when the screen cannot be asked (no SDL, no display).</summary>
    public static readonly (int Width, int Height) Fallback = (1280, 720);

    private const uint InitVideo = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitSubSystem(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitSubSystem(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayUsableBounds(int display, out Rect rect);

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    /// <summary>The largest 16:9 size within <see cref="Share"/> of a usable area <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) For(int width, int height)
    {
        if (width < 160 || height < 90)
        {
            return Fallback;
        }
        var w = width * Share;
        var h = height * Share;
        // Width and height both whole pixels on a 16:9 grid, so the picture has no sliver of bar.
        var step = Math.Floor(Math.Min(w / 16, h / 9));
        return ((int)step * 16, (int)step * 9);
    }

    /// <summary>The first window's size on the primary display, or <see cref="Fallback"/>.</summary>
    public static (int Width, int Height) OfPrimaryDisplay()
    {
        var init = SdlLibrary.Function<InitSubSystem>("SDL_InitSubSystem");
        var quit = SdlLibrary.Function<QuitSubSystem>("SDL_QuitSubSystem");
        var bounds = SdlLibrary.Function<GetDisplayUsableBounds>("SDL_GetDisplayUsableBounds");
        if (init is null || quit is null || bounds is null || init(InitVideo) != 0)
        {
            return Fallback;
        }
        try
        {
            return bounds(0, out var r) == 0 ? For(r.W, r.H) : Fallback;
        }
        finally
        {
            quit(InitVideo);
        }
    }
}
