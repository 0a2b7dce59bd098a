using System.Runtime.InteropServices;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// A picture read back from the GPU into native memory: four bytes a pixel (RGBA), top row first. A 1080p picture is
/// 8 MB; kept out of the managed heap it is given back the moment its files are written, and reading it allocates
/// nothing that a collection would have to find.
/// </summary>
public sealed class NativePixels : IDisposable
{
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    // Two rows, for turning the picture the right way up (GL reads from the bottom row); made ahead of the picture.
    private static byte[] row = [];
    private static bool glMissing;

    private NativePixels(int width, int height)
    {
        Width = width;
        Height = height;
        Address = Marshal.AllocHGlobal(checked(width * height * 4));
    }

    /// <summary>Pixels across.</summary>
    public int Width { get; }

    /// <summary>Rows.</summary>
    public int Height { get; }

    /// <summary>Where the first (top) row starts; valid until disposed.</summary>
    public IntPtr Address { get; private set; }

    /// <summary>
    /// Reads <paramref name="width"/> × <paramref name="height"/> pixels of the bound framebuffer whose top-left corner is
    /// <paramref name="x"/>, <paramref name="y"/> (counted from the top of a framebuffer <paramref name="framebufferHeight"/>
    /// rows high); <paramref name="bottomUp"/> when that framebuffer's rows are stored from the bottom (the window's).
    /// Null when the GL library cannot be reached this way: the caller reads through MonoGame instead.
    /// </summary>
    public static NativePixels? Read(int x, int y, int width, int height, int framebufferHeight, bool bottomUp)
    {
        if (glMissing || readPixels.Value is not { } read)
        {
            return null;
        }
        var pixels = new NativePixels(width, height);
        try
        {
            read(x, bottomUp ? framebufferHeight - y - height : y, width, height, GlRgba, GlUnsignedByte, pixels.Address);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            glMissing = true;
            pixels.Dispose();
            return null;
        }
        if (bottomUp)
        {
            pixels.FlipRows();
        }
        return pixels;
    }

    /// <summary>A copy of <paramref name="rgba"/> (top row first), for pictures read through MonoGame.</summary>
    public static NativePixels From(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var pixels = new NativePixels(width, height);
        Marshal.Copy(rgba, 0, pixels.Address, width * height * 4);
        return pixels;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Address != IntPtr.Zero)
        {
            Marshal.FreeHGlobal(Address);
            Address = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Makes the buffer a picture <paramref name="width"/> pixels wide is turned with, so the frame that reads one makes
    /// no garbage (called as a scene starts, with the window's width).
    /// </summary>
    public static void ReserveRows(int width)
    {
        if (row.Length < width * 8)
        {
            row = new byte[width * 8];
        }
    }

    private void FlipRows()
    {
        var stride = Width * 4;
        ReserveRows(Width);
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            var a = Address + top * stride;
            var b = Address + bottom * stride;
            Marshal.Copy(a, row, 0, stride);
            Marshal.Copy(b, row, stride, stride);
            Marshal.Copy(row, stride, a, stride);
            Marshal.Copy(row, 0, b, stride);
        }
    }

    // glReadPixels of the GL library that the window's context came from, whatever the OS calls that library: SDL asks
    // the context for it (asked on the thread that draws, with the context current). Plain integers and an address only.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ReadPixelsFunction(int x, int y, int width, int height, int format, int type, IntPtr pixels);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    private static readonly Lazy<ReadPixelsFunction?> readPixels = new(() =>
    {
        var address = SdlLibrary.Function<GetProcAddress>("SDL_GL_GetProcAddress")?.Invoke("glReadPixels") ?? IntPtr.Zero;
        return address == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<ReadPixelsFunction>(address);
    });
}
