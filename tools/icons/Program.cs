using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

namespace TractorWorkshop.Icons;

/// <summary>
/// Makes the game's icons from one SVG: PNGs for the Linux desktop (16 to 512 px), a Windows <c>.ico</c>, a macOS
/// <c>.icns</c> and the <c>Icon.bmp</c> that the window shows at run time. Run from the repository root:
/// <c>dotnet run --project tools/icons</c>; the outputs are kept in the repository beside the SVG.
/// </summary>
public static class Program
{
    private static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The icns types that hold PNG data, by edge in pixels (the @2x types share their pixel sizes with larger ones).
    private static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>Writes every icon file; <c>preview SIZE OUT</c> renders one PNG anywhere, for looking at.</summary>
    public static int Main(string[] args)
    {
        var root = args.Length > 0 && args[0] != "preview" ? args[0] : ".";
        var folder = Path.Combine(root, "packaging", "icon");
        var svgPath = Path.Combine(folder, "tractor-workshop.svg");
        using var svg = new SKSvg();
        if (svg.Load(svgPath) is null || svg.Picture is null)
        {
            Console.Error.WriteLine($"error: {svgPath} is not a picture");
            return 1;
        }
        if (args is ["preview", var size, var output])
        {
            File.WriteAllBytes(output, Png(svg.Picture, int.Parse(size, System.Globalization.CultureInfo.InvariantCulture)));
            return 0;
        }
        var hicolor = Path.Combine(folder, "hicolor");
        Directory.CreateDirectory(hicolor);
        foreach (var s in HicolorSizes)
        {
            File.WriteAllBytes(Path.Combine(hicolor, $"{s}.png"), Png(svg.Picture, s));
        }
        File.WriteAllBytes(Path.Combine(folder, "tractor-workshop.ico"), Ico([.. IcoSizes.Select(s => (s, Png(svg.Picture, s)))]));
        File.WriteAllBytes(Path.Combine(folder, "tractor-workshop.icns"), Icns([.. IcnsTypes.Select(t => (t.Type, Png(svg.Picture, t.Size)))]));
        File.WriteAllBytes(Path.Combine(root, "src", "Desktop", "Icon.bmp"), Bmp(svg.Picture, 128));
        Console.WriteLine($"icons written to {folder} and src/Desktop/Icon.bmp");
        return 0;
    }

    private static SKBitmap Render(SKPicture picture, int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var bounds = picture.CullRect;
        canvas.Scale(size / bounds.Width, size / bounds.Height);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawPicture(picture, paint);
        canvas.Flush();
        return bitmap;
    }

    private static byte[] Png(SKPicture picture, int size)
    {
        using var bitmap = Render(picture, size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // ICONDIR, one ICONDIRENTRY a size, then the PNG images (Windows Vista and later read PNG entries at every size).
    private static byte[] Ico((int Size, byte[] Png)[] images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        var offset = 6 + (16 * images.Length);
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            w.Write(png);
        }
        return ms.ToArray();
    }

    // 'icns', the file's length, then an element a size: its type, its length (both big-endian) and its PNG.
    private static byte[] Icns((string Type, byte[] Png)[] images)
    {
        var length = 8 + images.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[length];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), length);
        var at = 8;
        foreach (var (type, png) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    // A 32-bit BMP with a BITMAPV5HEADER and an alpha mask, bottom row first, straight (not premultiplied) BGRA:
    // what SDL_LoadBMP reads with its transparency.
    private static byte[] Bmp(SKPicture picture, int size)
    {
        using var premul = Render(picture, size);
        var pixels = premul.Bytes;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // RGBA premultiplied to BGRA straight.
            var (r, g, b, a) = (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
            var straight = (byte c) => a == 0 ? (byte)0 : (byte)Math.Min(255, ((c * 255) + (a / 2)) / a);
            (pixels[i], pixels[i + 1], pixels[i + 2]) = (straight(b), straight(g), straight(r));
        }
        const int HeaderSize = 124;
        var imageSize = size * size * 4;
        var bytes = new byte[14 + HeaderSize + imageSize];
        var s = bytes.AsSpan();
        "BM"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[2..], bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], 14 + HeaderSize);
        var h = s[14..];
        BinaryPrimitives.WriteInt32LittleEndian(h, HeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], size);
        BinaryPrimitives.WriteInt16LittleEndian(h[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 3); // BI_BITFIELDS
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], imageSize);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], 2835);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0x00FF0000); // red
        BinaryPrimitives.WriteUInt32LittleEndian(h[44..], 0x0000FF00); // green
        BinaryPrimitives.WriteUInt32LittleEndian(h[48..], 0x000000FF); // blue
        BinaryPrimitives.WriteUInt32LittleEndian(h[52..], 0xFF000000); // alpha
        "BGRs"u8.CopyTo(h[56..]); // LCS_sRGB, stored little-endian as 'sRGB'
        BinaryPrimitives.WriteInt32LittleEndian(h[108..], 4); // LCS_GM_IMAGES
        var rowBytes = size * 4;
        for (var y = 0; y < size; y++)
        {
            pixels.AsSpan(y * rowBytes, rowBytes).CopyTo(s[(14 + HeaderSize + ((size - 1 - y) * rowBytes))..]);
        }
        return bytes;
    }
}
