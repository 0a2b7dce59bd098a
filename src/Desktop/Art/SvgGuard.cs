using System.Xml;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Reads an SVG file as plain XML before the renderer sees it, so that nothing the renderer would follow leaves the
/// file: every reference must point inside it (<c>#id</c>) or carry its data (<c>data:</c>). A document type, an
/// entity, a style sheet import, a font face, an address anywhere else, a file deeper than
/// <see cref="MaxDepth"/> elements or larger than <see cref="MaxBytes"/> is a content fault naming the file.
/// </summary>
public static class SvgGuard
{
    /// <summary>The deepest element nesting a frame may have (the art uses under ten).</summary>
    public const int MaxDepth = 64;

    /// <summary>The largest SVG file read (the largest frame is under 20 kB).</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Throws <see cref="ContentException"/> naming <paramref name="shownName"/> when the file at <paramref name="path"/> is not a self-contained, well-formed SVG.</summary>
    public static void Check(string path, string shownName)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxBytes)
        {
            throw new ContentException($"{shownName}: {length} bytes is more than an SVG frame may have ({MaxBytes})");
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            MaxCharactersInDocument = MaxBytes,
        };
        try
        {
            using var reader = XmlReader.Create(path, settings);
            var root = true;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        if (root && reader.LocalName != "svg")
                        {
                            throw Fault(shownName, $"the top element is <{reader.LocalName}>, not <svg>");
                        }
                        root = false;
                        if (reader.Depth >= MaxDepth)
                        {
                            throw Fault(shownName, $"elements nested more than {MaxDepth} deep");
                        }
                        CheckAttributes(reader, shownName);
                        break;
                    case XmlNodeType.Text:
                    case XmlNodeType.CDATA:
                        CheckText(reader.Value, shownName, "text");
                        break;
                    case XmlNodeType.ProcessingInstruction:
                        throw Fault(shownName, $"processing instruction <?{reader.Name}?> is not allowed");
                    default:
                        break;
                }
            }
            if (root)
            {
                throw Fault(shownName, "no <svg> element");
            }
        }
        catch (XmlException e)
        {
            throw new ContentException($"{shownName}: not well-formed XML at line {e.LineNumber}, column {e.LinePosition}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>True when <paramref name="reference"/> stays inside the file: a fragment or inline data (not an SVG).</summary>
    public static bool IsInside(string reference)
    {
        var r = reference.Trim().Trim('"', '\'').Trim();
        // An SVG inside data: would be read by the renderer with its own references unchecked.
        return r.StartsWith('#')
            || (r.StartsWith("data:", StringComparison.OrdinalIgnoreCase) && !r.Contains("svg", StringComparison.OrdinalIgnoreCase));
    }

    private static void CheckAttributes(XmlReader reader, string shownName)
    {
        if (!reader.MoveToFirstAttribute())
        {
            return;
        }
        do
        {
            var value = reader.Value;
            if (reader.LocalName == "href" && !IsInside(value))
            {
                throw Fault(shownName, $"{reader.Name}=\"{Quote(value)}\" points outside the file (only #id and data: are allowed)");
            }
            CheckText(value, shownName, reader.Name);
        }
        while (reader.MoveToNextAttribute());
        reader.MoveToElement();
    }

    // Style text and presentation attributes reach other files through url(...), @import and @font-face.
    private static void CheckText(string text, string shownName, string where)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase) || text.Contains("@font-face", StringComparison.OrdinalIgnoreCase))
        {
            throw Fault(shownName, $"{where}: style sheet imports and font faces are not allowed");
        }
        for (var at = text.IndexOf("url(", StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase))
        {
            var end = text.IndexOf(')', at);
            var target = end < 0 ? text[(at + 4)..] : text[(at + 4)..end];
            if (!IsInside(target))
            {
                throw Fault(shownName, $"{where}: url({Quote(target)}) points outside the file (only #id and data: are allowed)");
            }
        }
    }

    private static ContentException Fault(string shownName, string reason) => new($"{shownName}: {reason}");

    private static string Quote(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }
}
