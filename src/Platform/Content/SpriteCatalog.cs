using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace TractorWorkshop.Platform.Content;

/// <summary>The sprite collections and frames under <c>art/</c>, with each frame's size read from its SVG viewBox.</summary>
public sealed partial class SpriteCatalog
{
    private readonly string root;
    private readonly Dictionary<(string, string), Vector2> sizes = [];
    private readonly Dictionary<string, HashSet<string>> listed = new(StringComparer.Ordinal);

    /// <summary>Reads frames from <paramref name="artFolder"/> (one folder per collection, one SVG per frame).</summary>
    public SpriteCatalog(string artFolder) => root = artFolder;

    /// <summary>The folder the collections live in.</summary>
    public string Folder => root;

    /// <summary>True when <paramref name="collection"/> has a frame named <paramref name="frame"/>.</summary>
    public bool Has(string collection, string frame) =>
        sizes.ContainsKey((collection, frame))
        || (listed.TryGetValue(collection, out var names) ? names.Contains(frame) : File.Exists(FramePath(collection, frame)));

    /// <summary>The SVG file of a frame.</summary>
    public string FramePath(string collection, string frame) => Path.Combine(root, collection, frame + ".svg");

    /// <summary>The frame names of a collection, sorted.</summary>
    public IReadOnlyList<string> Frames(string collection)
    {
        var dir = Path.Combine(root, collection);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList()
            : [];
    }

    /// <summary>Every collection name, sorted.</summary>
    public IReadOnlyList<string> Collections =>
        Directory.Exists(root) ? Directory.GetDirectories(root).Select(d => Path.GetFileName(d)).Order(StringComparer.Ordinal).ToList() : [];

    /// <summary>The frame's size in world units (viewBox / 100); throws naming the file when it is missing or has no viewBox.</summary>
    public Vector2 FrameSize(string collection, string frame)
    {
        if (sizes.TryGetValue((collection, frame), out var size))
        {
            return size;
        }
        if (!listed.ContainsKey(collection))
        {
            // The first frame asked of a collection (at a scene's load) reads them all, so a frame picked later in
            // play (the paint scene's next colour) costs no file read and no garbage in its frame.
            ReadCollection(collection);
            if (sizes.TryGetValue((collection, frame), out size))
            {
                return size;
            }
        }
        var path = FramePath(collection, frame);
        if (!File.Exists(path))
        {
            throw new ContentException($"art/{collection}/{frame}.svg: no such sprite frame");
        }
        size = ReadViewBox(path) / 100f;
        sizes[(collection, frame)] = size;
        return size;
    }

    /// <summary>
    /// Reads every frame size of <paramref name="collection"/> now, if not yet: for art a script shows in play that no
    /// scene's data names (a full-screen ad's page), so its first show costs no file read.
    /// </summary>
    public void Read(string collection)
    {
        if (!listed.ContainsKey(collection))
        {
            ReadCollection(collection);
        }
    }

    private void ReadCollection(string collection)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var dir = Path.Combine(root, collection);
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*.svg"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                names.Add(name);
                try
                {
                    sizes[(collection, name)] = ReadViewBox(file) / 100f;
                }
                catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
                {
                    // Left for the frame's own read, which names the fault when that frame is used.
                }
            }
        }
        listed[collection] = names;
    }

    /// <summary>The largest viewBox side in SVG units: a frame four times the picture's width (the largest backdrop is 1120).</summary>
    public const float MaxViewBox = 4400;

    // The head of a file is read into buffers each reading thread keeps: the catalog reads every frame's head once
    // as the game starts (over four hundred files), and nothing of that needs to stay behind as garbage.
    [ThreadStatic]
    private static byte[]? headBytes;

    [ThreadStatic]
    private static char[]? headChars;

    private const int HeadLength = 4096;

    /// <summary>The viewBox width and height of an SVG file, in SVG units (positive, finite, at most <see cref="MaxViewBox"/>).</summary>
    public static Vector2 ReadViewBox(string path)
    {
        var bytes = headBytes ??= new byte[HeadLength];
        var chars = headChars ??= new char[HeadLength];
        int n;
        using (var file = File.OpenHandle(path))
        {
            n = RandomAccess.Read(file, bytes, 0);
        }
        // A character cut at the head's end decodes as a replacement: what matters (the svg element's attributes) is before it.
        n = System.Text.Encoding.UTF8.GetChars(bytes.AsSpan(0, n), chars);
        var head = chars.AsSpan(0, n);
        foreach (var m in ViewBox().EnumerateMatches(head))
        {
            var found = head.Slice(m.Index, m.Length);
            var value = found[(found.IndexOf('"') + 1)..^1];
            return Parse(value, path);
        }
        throw new ContentException($"{Relative(path)}: no viewBox on the svg element");
    }

    private static Vector2 Parse(ReadOnlySpan<char> value, string path)
    {
        Span<Range> parts = stackalloc Range[5];
        var count = value.SplitAny(parts, [' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (count != 4
            || !float.TryParse(value[parts[2]], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            || !float.TryParse(value[parts[3]], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            || !(w > 0) || !(h > 0) || !float.IsFinite(w) || !float.IsFinite(h))
        {
            throw new ContentException($"{Relative(path)}: malformed viewBox \"{value}\"");
        }
        if (w > MaxViewBox || h > MaxViewBox)
        {
            throw new ContentException($"{Relative(path)}: viewBox \"{value}\" is larger than {MaxViewBox} units on a side");
        }
        return new Vector2(w, h);
    }

    private static string Relative(string path)
    {
        var i = path.Replace('\\', '/').LastIndexOf("/art/", StringComparison.Ordinal);
        return i >= 0 ? path[(i + 1)..] : path;
    }

    [GeneratedRegex("viewBox\\s*=\\s*\"([^\"]*)\"")]
    private static partial Regex ViewBox();
}
