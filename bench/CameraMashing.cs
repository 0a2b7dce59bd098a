/*
 * Measures how much memory the game gains when its camera is pressed over and over, by running the
 * built game as a child process. Run writes a scripted replay into a temporary home and plays it
 * twice there, keeping only the second run's output and samples. Play gathers output lines and
 * resident-set readings side by side, stamping both the readings and the first press with
 * Stopwatch ticks. Those shared ticks let Run split the samples into before and after the press,
 * while press and picture counts come from matching the output text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TractorWorkshop.Bench;

/// <summary>
/// A child pressing the showroom's camera ten times a second for 20 s in a 1080p window: the game (built in Release)
/// replays the presses, and its working set is read from outside every 100 ms. Run under a display of that size:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench -- camera-mashing</c>.
/// </summary>
public static partial class CameraMashing
{
    /// <summary>
    /// Counted in replay frames: 200 presses 6 frames apart span 1200 frames, which is 20 s at 60
    /// frames a second.
    /// </summary>
    private const int FirstPress = 150;
    private const int Presses = 200;
    private const int FramesApart = 6;

    /// <summary>Runs once and prints the working set at the first press, its peak after, and what became of every picture.</summary>
    public static int Run()
    {
        var root = FindRoot();
        var dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "TractorWorkshop.dll");
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine($"build the game first: dotnet build -c Release src/Desktop ({dll} is missing)");
            return 2;
        }
        var home = Directory.CreateTempSubdirectory("tw-camera-mashing-").FullName;
        var replay = Path.Combine(home, "mash.replay");
        File.WriteAllLines(replay, Replay());
        // Once to fill the art cache, so the measured run starts as a child's second session would.
        Play(dll, home, replay, "--frames", "30");
        var (lines, samples, pressedAt) = Play(dll, home, replay);

        // Takes the last reading up to the press as the baseline; DefaultIfEmpty keeps Last and
        // Max from throwing when no sample falls on that side.
        var atFirst = samples.Where(s => s.At <= pressedAt).Select(s => s.Kb).DefaultIfEmpty(0).Last();
        var peak = samples.Where(s => s.At >= pressedAt).Select(s => s.Kb).DefaultIfEmpty(0).Max();
        var saved = lines.Select(l => Saved().Match(l)).Where(m => m.Success).ToList();
        // A save line may stand for several presses: two plain lines and one saying "the last of 5
        // pictures" give 1 + 1 + 5 = 7 pictures but 3 files.
        var pictures = saved.Sum(m => m.Groups["of"].Success ? int.Parse(m.Groups["of"].Value, CultureInfo.InvariantCulture) : 1);
        var lastPress = lines.FindLastIndex(l => l.EndsWith("] hello", StringComparison.Ordinal));
        var lastSaved = lines.FindLastIndex(l => l.Contains("screenshot saved to", StringComparison.Ordinal));
        Console.WriteLine($"presses: {lines.Count(l => l.EndsWith("] hello", StringComparison.Ordinal))}, pictures written or replaced: {pictures}, files written: {saved.Count}");
        Console.WriteLine($"working set at the first press: {atFirst / 1024} MB, peak after: {peak / 1024} MB, growth: {(peak - atFirst) / 1024} MB");
        // Compares positions in the output; a missing line has index -1, so a run without any save
        // reports the picture as not written.
        Console.WriteLine(lastSaved > lastPress ? "the last picture taken is the one on disk" : "the last picture was not written");
        Directory.Delete(home, recursive: true);
        return 0;
    }

    private static IEnumerable<string> Replay()
    {
        yield return "tractor-workshop-replay 1";
        yield return "seed 1";
        yield return "scene 8";
        yield return "1 move -4.3 -1.1";
        for (var i = 0; i < Presses; i++)
        {
            // Press 0 goes down at frame 150 and up at 152, press 199 at 1344 and 1346; the end at
            // 1410 leaves 64 frames for the last save.
            var f = FirstPress + (i * FramesApart);
            yield return $"{f} down -4.3 -1.1";
            yield return $"{f + 2} up -4.3 -1.1";
        }
        yield return $"{FirstPress + (Presses * FramesApart) + 60} end";
    }

    private static (List<string> Lines, List<(long At, long Kb)> Samples, long PressedAt) Play(string dll, string home, string replay, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--replay", replay, "--size", "1920x1080" }.Concat(more))
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_DATA_HOME"] = home;
        start.Environment["LANGUAGE"] = "en";
        start.Environment["LC_MESSAGES"] = "C";
        start.Environment["XDG_CACHE_HOME"] = home;
        start.Environment["XDG_PICTURES_DIR"] = Path.Combine(home, "pictures");
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(start)!;
        var lines = new List<string>();
        long pressedAt = long.MaxValue;
        p.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
            {
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
                if (pressedAt == long.MaxValue && e.Data.EndsWith("] hello", StringComparison.Ordinal))
                {
                    pressedAt = Stopwatch.GetTimestamp();
                }
            }
        };
        // Errors are read and dropped, because a full pipe would block the game.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var samples = new List<(long, long)>();
        // The timed wait doubles as the sampling interval.
        while (!p.WaitForExit(100))
        {
            if (ResidentKb(p.Id) is long kb)
            {
                samples.Add((Stopwatch.GetTimestamp(), kb));
            }
        }
        // Only the overload without a timeout also waits for the redirected output to drain, so
        // lines is complete before it is returned.
        p.WaitForExit();
        return (lines, samples, pressedAt);
    }

    private static long? ResidentKb(int pid)
    {
        try
        {
            // A line such as "VmRSS:   123456 kB" splits into three parts, and the second is the
            // number.
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line is null ? null : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // The process can exit between the wait and the read; that sample is skipped.
            return null;
        }
    }

    private static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "TractorWorkshop.slnx")))
        {
            d = d.Parent;
        }
        return d?.FullName ?? throw new DirectoryNotFoundException("the repository root");
    }

    [GeneratedRegex(@"screenshot saved to \S+( \(the last of (?<of>\d+) pictures)?", RegexOptions.CultureInvariant)]
    private static partial Regex Saved();
}
