using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Replay;

/// <summary>
/// A parsed and checked replay: its header values and its events in frame order. A file is read and checked
/// whole before anything plays, so a bad line never leaves half a session replayed.
/// </summary>
public sealed class ReplayFile
{
    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    private ReplayFile(int version, int? seed, int? scene, Viewport? size, IReadOnlyList<ReplayEvent> events, long? endFrame)
    {
        Version = version;
        Seed = seed;
        Scene = scene;
        Size = size;
        Events = events;
        EndFrame = endFrame;
    }

    /// <summary>The format version of the file.</summary>
    public int Version { get; }

    /// <summary>The seed the session ran with, if the file says.</summary>
    public int? Seed { get; }

    /// <summary>The build index of the scene the session started in, if the file says.</summary>
    public int? Scene { get; }

    /// <summary>The line of the scene header (0 when there is none), for faults found once the game's scenes are known.</summary>
    public int SceneLine { get; private init; }

    /// <summary>The window size it was recorded at, if the file says.</summary>
    public Viewport? Size { get; }

    /// <summary>The events in frame order (several may share a frame).</summary>
    public IReadOnlyList<ReplayEvent> Events { get; }

    /// <summary>The last frame of the session when it ended cleanly; null when the recording stopped short (a crash).</summary>
    public long? EndFrame { get; }

    /// <summary>How many frames a replay runs: the end line's frame, else the last event's frame.</summary>
    public long Length => EndFrame ?? (Events.Count > 0 ? Events[^1].Frame : 0);

    /// <summary>Reads and checks the file at <paramref name="path"/>; throws <see cref="ReplayFormatException"/> on any fault.</summary>
    public static ReplayFile Load(string path)
    {
        string text;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                throw new ReplayFormatException(path, 0, $"{length} bytes is more than a replay file may have ({MaxBytes})");
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ReplayFormatException(path, 0, "no such replay file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(path, 0, "cannot read the replay file: " + e.Message);
        }
        return Parse(text, path);
    }

    /// <summary>Parses and checks replay text; <paramref name="source"/> names it in messages.</summary>
    public static ReplayFile Parse(string text, string source = "replay")
    {
        var lines = text.Split('\n');
        // A final newline leaves one empty piece that is no line of the file.
        var count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        if (count == 0 || (count == 1 && lines[0].Trim().Length == 0))
        {
            throw new ReplayFormatException(source, 1, $"the file is empty; a replay starts with \"{ReplayFormat.VersionLine}\"");
        }

        // Binary data is "not a replay file" first; a control character inside the version line still counts.
        var version = ReadVersion(lines[0].TrimEnd('\r'), source);
        CheckCharacters(lines[0].TrimEnd('\r'), source, 1);
        int? seed = null, scene = null;
        var sceneLine = 0;
        Viewport? size = null;
        long? end = null;
        var events = new List<ReplayEvent>();
        long lastFrame = 0;
        long pointerFrame = 0;
        var down = false;
        var held = new HashSet<Key>();

        for (var i = 1; i < count; i++)
        {
            var n = i + 1;
            var line = lines[i].TrimEnd('\r').Trim();
            CheckCharacters(line, source, n);
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            ReplayFormatException Fault(string reason) => new(source, n, reason);

            if (end is not null)
            {
                throw Fault($"nothing may follow the \"{ReplayFormat.End}\" line");
            }
            if (!char.IsAsciiDigit(words[0][0]) && words[0][0] != '-')
            {
                if (events.Count > 0)
                {
                    throw Fault($"\"{Q(words[0])}\": header lines come before the first event");
                }
                var hadScene = scene is not null;
                ReadHeader(words, Fault, ref seed, ref scene, ref size);
                sceneLine = !hadScene && scene is not null ? n : sceneLine;
                continue;
            }

            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw Fault($"\"{Q(words[0])}\" is not a frame number (a whole number from 1)");
            }
            if (frame > MaxFrame)
            {
                throw Fault($"frame {frame} is more than 24 hours of play (at most frame {MaxFrame})");
            }
            if (frame < lastFrame)
            {
                throw Fault($"frame {frame} comes after frame {lastFrame}: frame numbers must not go backwards");
            }
            lastFrame = frame;
            if (words.Length < 2)
            {
                throw Fault($"frame {frame} names no event");
            }

            switch (words[1])
            {
                case ReplayFormat.Down:
                case ReplayFormat.Move:
                case ReplayFormat.Up:
                    {
                        if (words.Length != 4)
                        {
                            throw Fault($"\"{Q(words[1])}\" takes a world point: \"{frame} {words[1]} X Y\"");
                        }
                        if (pointerFrame == frame)
                        {
                            throw Fault($"a second pointer event in frame {frame}");
                        }
                        pointerFrame = frame;
                        var world = new Vector2(ReadFloat(words[2], Fault), ReadFloat(words[3], Fault));
                        var kind = words[1] switch
                        {
                            ReplayFormat.Down => ReplayEventKind.PointerDown,
                            ReplayFormat.Up => ReplayEventKind.PointerUp,
                            _ => ReplayEventKind.PointerMove,
                        };
                        if (kind == ReplayEventKind.PointerDown && down)
                        {
                            throw Fault("the pointer goes down while it is already down");
                        }
                        if (kind == ReplayEventKind.PointerUp && !down)
                        {
                            throw Fault("the pointer lifts while it is not down");
                        }
                        down = kind == ReplayEventKind.PointerDown || (down && kind == ReplayEventKind.PointerMove);
                        events.Add(new ReplayEvent(frame, kind, world, default, n));
                        break;
                    }
                case ReplayFormat.KeyDown:
                case ReplayFormat.KeyUp:
                    {
                        if (words.Length != 3)
                        {
                            throw Fault($"\"{Q(words[1])}\" takes one key name: \"{frame} {words[1]} Left\"");
                        }
                        if (!KeysByName.TryGetValue(words[2], out var key))
                        {
                            throw Fault($"unknown key \"{Q(words[2])}\" (keys: {string.Join(", ", KeysByName.Keys)})");
                        }
                        var press = words[1] == ReplayFormat.KeyDown;
                        if (press ? !held.Add(key) : !held.Remove(key))
                        {
                            throw Fault(press ? $"key {key} goes down while it is already down" : $"key {key} is let go while it is not down");
                        }
                        events.Add(new ReplayEvent(frame, press ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, default, key, n));
                        break;
                    }
                case ReplayFormat.End:
                    if (words.Length != 2)
                    {
                        throw Fault($"\"{ReplayFormat.End}\" takes nothing after it");
                    }
                    end = frame;
                    break;
                default:
                    throw Fault($"unknown event \"{Q(words[1])}\" (events: down, move, up, key-down, key-up, end)");
            }
        }
        return new ReplayFile(version, seed, scene, size, events, end) { SceneLine = sceneLine };
    }

    /// <summary>The highest build index a header may name (as on the command line).</summary>
    public const int MaxScene = 99;

    /// <summary>The last frame a replay may name: 24 hours of play at 60 frames a second.</summary>
    public const long MaxFrame = 24L * 60 * 60 * 60;

    /// <summary>The longest replay file read (ten hours of play are well under it).</summary>
    public const long MaxBytes = 128L << 20;

    /// <summary>The most of a bad word a message quotes.</summary>
    public const int QuoteLength = 40;

    /// <summary><paramref name="word"/> as a message quotes it: at most <see cref="QuoteLength"/> characters.</summary>
    public static string Q(string word) => word.Length <= QuoteLength ? word : string.Concat(word.AsSpan(0, QuoteLength), "…");

    // Text only: a control character (a NUL, an escape) is no part of any line the recorder writes.
    private static void CheckCharacters(string line, string source, int n)
    {
        for (var c = 0; c < line.Length; c++)
        {
            if (char.IsControl(line[c]) && line[c] != '\t')
            {
                throw new ReplayFormatException(source, n, $"control character U+{(int)line[c]:X4} at column {c + 1}");
            }
        }
    }

    private static int ReadVersion(string first, string source)
    {
        var words = first.Trim().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 2 || words[0] != ReplayFormat.Magic)
        {
            throw new ReplayFormatException(source, 1, $"not a replay file: the first line must be \"{ReplayFormat.VersionLine}\"");
        }
        if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
        {
            throw new ReplayFormatException(source, 1, $"\"{Q(words[1])}\" is not a version number");
        }
        if (version > ReplayFormat.Version)
        {
            throw new ReplayFormatException(source, 1, $"replay version {version} is newer than this game reads (up to {ReplayFormat.Version})");
        }
        return version;
    }

    private static void ReadHeader(string[] words, Func<string, ReplayFormatException> fault, ref int? seed, ref int? scene, ref Viewport? size)
    {
        if (words.Length != 2)
        {
            throw fault($"header \"{Q(words[0])}\" takes one value");
        }
        switch (words[0])
        {
            case ReplayFormat.Seed:
                seed = seed is null ? ReadInt(words[1], fault, allowNegative: true) : throw fault("a second seed line");
                break;
            case ReplayFormat.Scene:
                scene = scene is null ? ReadInt(words[1], fault, allowNegative: false) : throw fault("a second scene line");
                if (scene > MaxScene)
                {
                    throw fault($"scene {scene} is not a build index (0 to {MaxScene})");
                }
                break;
            case ReplayFormat.Size:
                {
                    if (size is not null)
                    {
                        throw fault("a second size line");
                    }
                    var parts = words[1].Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 1 || h < 1)
                    {
                        throw fault($"\"{Q(words[1])}\" is not a window size (WIDTHxHEIGHT)");
                    }
                    size = new Viewport(w, h);
                    break;
                }
            default:
                throw fault($"unknown line \"{Q(words[0])}\" (a header is seed, scene or size; an event starts with its frame number)");
        }
    }

    private static int ReadInt(string word, Func<string, ReplayFormatException> fault, bool allowNegative)
    {
        var style = allowNegative ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        return int.TryParse(word, style, CultureInfo.InvariantCulture, out var v) ? v : throw fault($"\"{Q(word)}\" is not a whole number");
    }

    private static float ReadFloat(string word, Func<string, ReplayFormatException> fault)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw fault($"\"{Q(word)}\" is not a number");
        }
        return v;
    }
}
