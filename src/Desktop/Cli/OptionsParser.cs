/*
 * Turns the argument list into one RunOptions in a single left-to-right pass, then checks the
 * combinations that no single option can judge. Parse owns the loop index and lends it by
 * reference to the value readers, which step it past what they consume. Int, Size and Language all
 * fetch their text through Value and then apply their own format and range. Bad input leaves by a
 * UsageException, so a caller never gets half-filled options.
 */
using System.Globalization;

namespace TractorWorkshop.Desktop.Cli;

/// <summary>Reads the command line into <see cref="RunOptions"/>; anything unknown or malformed is a <see cref="UsageException"/>.</summary>
public static class OptionsParser
{
    /// <summary>The short usage text printed for a bad command line.</summary>
    public const string Usage = """
        usage: TractorWorkshop [options]
          --scene N        start at build index N (0-99)
          --frames N       run N frames, then exit 0
          --capture PATH   with --frames: save the last frame's picture as PNG
          --capture-window PATH  with --frames: save the whole window (bars too) as PNG
          --fast           no frame pacing (same fixed 1/60 s steps)
          --headless       no window, no drawing: the game's rules only
          --mute           no sound
          --fullscreen     start in fullscreen (F11 toggles)
          --size WxH       window size in pixels, e.g. 1280x720
          --validate       check all scene data, list every fault, exit 1 if any
          --render-voice DIR  write the mechanic's voice clips as WAV files into DIR
          --autoplay       let the bot play
          --record PATH    record the input
          --replay PATH    replay recorded input
          --dump PATH      write the game state at the end of the run
          --seed N         seed of the random generator
          --lang CODE      the game's language (en de es fr pt it nl pl tr ru uk);
                           else the system's (LC_ALL, LC_MESSAGES, LANG, LANGUAGE), else English
          --bench          print frame-time figures at exit
          --version        print the game's version
          --help           print this text
        """;

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        // Options that are not given keep the defaults set in RunOptions, such as scene 0,
        // 1280x720 and seed 1.
        var o = new RunOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Only words in option position reach this set, because values are skipped by the
            // readers; "--record a --dump a" is therefore no duplicate. A repeated word without
            // dashes falls through to the unknown-argument case.
            if (!seen.Add(a) && a.StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"{a} given twice");
            }
            switch (a)
            {
                // The reader moves i onto the value and the loop's own increment then passes it:
                // in "--scene 5 --fast", i goes 0, 1, then 2.
                case "--scene": o.Scene = Int(args, ref i, a, 0, 99); break;
                case "--frames": o.Frames = Int(args, ref i, a, 1, int.MaxValue); break;
                case "--capture": o.Capture = Value(args, ref i, a); break;
                case "--capture-window": o.CaptureWindow = Value(args, ref i, a); break;
                case "--fast": o.Fast = true; break;
                case "--headless": o.Headless = true; break;
                case "--mute": o.Mute = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--size": (o.Width, o.Height) = Size(args, ref i, a); break;
                case "--validate": o.Validate = true; break;
                case "--render-voice": o.RenderVoice = Value(args, ref i, a); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--record": o.Record = Value(args, ref i, a); break;
                case "--replay": o.Replay = Value(args, ref i, a); break;
                case "--dump": o.Dump = Value(args, ref i, a); break;
                case "--seed": o.Seed = Int(args, ref i, a, int.MinValue, int.MaxValue); break;
                case "--lang": o.Language = Language(args, ref i, a); break;
                case "--bench": o.Bench = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--help": o.ShowHelp = true; break;
                default: throw new UsageException($"unknown argument \"{a}\"");
            }
        }
        // Keeps the switches without their values, so "--seed 1" can be told from the default seed
        // of 1.
        o.Given.UnionWith(seen);
        // Checked after the loop, so the order of the options does not matter: "--capture a.png
        // --frames 10" is as good as the reverse.
        foreach (var (name, path) in new[] { ("--capture", o.Capture), ("--capture-window", o.CaptureWindow) })
        {
            if (path is not null && o.Frames is null)
            {
                throw new UsageException($"{name} needs --frames");
            }
            if (path is not null && o.Headless)
            {
                throw new UsageException($"{name} draws a frame: it cannot go with --headless");
            }
        }
        // Both would supply the engine's input, and RunOptions has one InputOverride for it.
        // Recording an autoplay run is allowed.
        if (o.Autoplay && o.Replay is not null)
        {
            throw new UsageException("--autoplay and --replay cannot go together");
        }
        if (o.Record is not null && o.Replay is not null)
        {
            throw new UsageException("--record and --replay cannot go together");
        }
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        // Two leading dashes mark the next option, so "--dump --mute" reports a missing value
        // instead of writing to "--mute". A single dash passes, which lets "--seed -5" through.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            throw new UsageException($"{name} needs a value");
        }
        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i, string name, int min, int max)
    {
        var v = Value(args, ref i, name);
        // Only digits with an optional leading sign are accepted, without spaces or separators. A
        // number too large for an int fails to parse and gets the same message as one out of
        // range.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            // A bound at the int limit is left out of the message: "--frames 0" gives "from 1"
            // with no upper end.
            throw new UsageException($"{name} needs a whole number{(min == int.MinValue ? "" : $" from {min}")}{(max == int.MaxValue ? "" : $" to {max}")}, not \"{v}\"");
        }
        return n;
    }

    private static string Language(IReadOnlyList<string> args, ref int i, string name)
    {
        var v = Value(args, ref i, name);
        // A null from Known means the language is not supported; otherwise its result is stored,
        // not the typed text.
        return Platform.Text.Languages.Known(v)
            ?? throw new UsageException($"{name} needs a language the game speaks ({string.Join(", ", Platform.Text.Languages.Codes)}), not \"{v}\"");
    }

    private static (int, int) Size(IReadOnlyList<string> args, ref int i, string name)
    {
        var v = Value(args, ref i, name);
        // The separator is a lower-case x only: "1280X720" stays one part and is refused, as is
        // "1x2x3" with three.
        var parts = v.Split('x');
        // The count is tested first, so parts[1] exists when it is read. NumberStyles.None refuses
        // signs and spaces, and an empty side as in "x720" fails too.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 160 || h < 90 || w > 16384 || h > 16384)
        {
            throw new UsageException($"{name} needs WIDTHxHEIGHT (160x90 to 16384x16384), not \"{v}\"");
        }
        return (w, h);
    }
}
