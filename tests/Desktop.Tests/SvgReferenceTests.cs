/*
 * Rasterizes small SVG files written to a temporary directory while a TCP listener waits on the
 * loopback address that some of them point to. A reference that leaves the file must raise a
 * ContentException that starts with the name passed to the rasterizer, and no connection may be
 * waiting on the listener. A last test draws a gradient fragment and an inline PNG, so that a
 * rasterizer refusing every reference would fail too.
 */
using System.Net;
using System.Net.Sockets;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The SVG renderer reads nothing but the frame's own file: no address, no other file, no entity.</summary>
public sealed class SvgReferenceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-svgref-").FullName;
    /// <summary>
    /// Port 0 lets the system pick a free port. The number is known only once the listener has
    /// started, so the constructor starts it before any test reads Address.
    /// </summary>
    private readonly TcpListener server = new(IPAddress.Loopback, 0);

    public SvgReferenceTests() => server.Start();

    public void Dispose()
    {
        server.Stop();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Frames that would make the renderer reach out; {0} is the local server's address, {1} a file outside the content.</summary>
    public static TheoryData<string, string> Reaching => new()
    {
        { "image", """<image href="{0}/a.png" width="10" height="10"/>""" },
        { "xlink image", """<image xmlns:xlink="http://www.w3.org/1999/xlink" xlink:href="{0}/b.png" width="10" height="10"/>""" },
        { "use", """<use href="{0}/c.svg#x"/>""" },
        { "filter", """<rect width="10" height="10" filter="url({0}/d.svg#f)"/>""" },
        { "fill", """<rect width="10" height="10" fill="url('{0}/e.svg#g')"/>""" },
        { "style attribute", """<rect width="10" height="10" style="fill: url({0}/f.svg#g)"/>""" },
        { "style import", """<style>@import url({0}/g.css);</style>""" },
        { "font face", """<style>@font-face { font-family: x; src: url({0}/h.woff); }</style>""" },
        { "local file", """<image href="file://{1}" width="10" height="10"/>""" },
        { "relative file", """<image href="../../secret.png" width="10" height="10"/>""" },
        { "svg as data", """<image href="data:image/svg+xml;base64,PHN2Zy8+" width="10" height="10"/>""" },
    };

    [Theory]
    [MemberData(nameof(Reaching))]
    public void A_reference_outside_the_file_is_refused_naming_it_and_no_request_is_made(string name, string element)
    {
        var secret = Path.Combine(dir, "secret.png");
        // The file really exists, so the "local file" case cannot pass merely because its target
        // is missing.
        File.WriteAllBytes(secret, [0x89, 0x50, 0x4E, 0x47]);
        // Placeholders are filled with Replace because the braces of the CSS cases would break
        // string.Format.
        var svg = Write("reach.svg", element.Replace("{0}", Address, StringComparison.Ordinal).Replace("{1}", secret, StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(() => SvgRasterizer.Rasterize(svg, "art/x/reach.svg", 100));

        Assert.StartsWith("art/x/reach.svg: ", e.Message, StringComparison.Ordinal);
        // A connection opened in the background gets a moment to arrive. The listener never
        // accepts, so an attempt would stay queued and Pending would report it.
        Thread.Sleep(20);
        Assert.False(server.Pending(), $"{name}: the renderer connected to the server");
    }

    [Fact]
    public void An_entity_or_document_type_is_refused()
    {
        // The entity is declared but not used in the empty body, so the declaration alone must be
        // enough for refusal.
        var svg = Write("entity.svg", "", $"""<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY x SYSTEM "{Address}/x">]>""");
        var e = Assert.Throws<ContentException>(() => SvgRasterizer.Rasterize(svg, "art/x/entity.svg", 100));
        Assert.StartsWith("art/x/entity.svg: ", e.Message, StringComparison.Ordinal);
        Assert.False(server.Pending());
    }

    [Fact]
    public void Fragments_and_inline_images_still_draw()
    {
        const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";
        var svg = Write("inside.svg", $"""<defs><linearGradient id="g"><stop offset="0" stop-color="#E8413C"/></linearGradient></defs><rect width="100" height="50" fill="url(#g)"/><image href="data:image/png;base64,{Png}" width="1" height="1"/>""");
        var (w, h, px) = SvgRasterizer.Rasterize(svg, "art/x/inside.svg", 100);
        Assert.Equal((100, 50), (w, h));
        // Pixels are stored row by row with four bytes each, so column 50 of row 25 starts at (25
        // * 100 + 50) * 4 = 10200. Its first byte is the red of the gradient's only stop, #E8413C;
        // the 1 × 1 image in the corner does not reach it.
        Assert.Equal(0xE8, px[((25 * w) + 50) * 4]);
    }

    private string Address => $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}";

    /// <summary>
    /// The prolog goes before the root element, the only place where a document type may stand.
    /// </summary>
    private string Write(string name, string body, string prolog = "")
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, $"""{prolog}<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50" width="100" height="50">{body}</svg>""");
        return path;
    }
}
