using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TractorWorkshop.Bench;

/// <summary>
/// Every scene's window frame against the floor, in one sitting: the reference app drawing one opaque full-window
/// texture (the least any frame can cost) and drawing a backdrop with 300 sprites, alternated round by round with
/// an unpaced run of each scene (and of a second build of the game, to compare before and after). Frames are
/// compared by the process's CPU time per frame (every thread), which holds within a few per cent on a loaded
/// machine where wall time does not. Each run also gives its peak working set (the kernel's high-water mark, read
/// from outside) and its managed bytes per frame. Build the game and the reference in Release first, then:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench -- frame-floor [--size WxH]
/// [--frames N] [--rounds N] [--scenes 0,1,..] [--game DLL] [--compare DLL]</c>.
/// </summary>
public static partial class FrameFloor
{
    private sealed record Figures(double Cpu, double Bytes, double PeakMb, double Still);

    /// <summary>Runs the sitting and prints a table.</summary>
    public static int Run(string[] args)
    {
        var root = FindRoot();
        var size = Arg(args, "--size", "1920x1080");
        var frames = int.Parse(Arg(args, "--frames", "1800"), CultureInfo.InvariantCulture);
        var rounds = int.Parse(Arg(args, "--rounds", "2"), CultureInfo.InvariantCulture);
        var scenes = Arg(args, "--scenes", "0,1,2,3,4,5,6,7,8").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var games = new List<(string Name, string Dll)> { ("game", Arg(args, "--game", Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "TractorWorkshop.dll"))) };
        if (Arg(args, "--compare", "") is { Length: > 0 } other)
        {
            games.Insert(0, ("other", other));
        }
        var reference = Path.Combine(root, "tools", "reference-app", "bin", "Release", "net10.0", "ReferenceApp.dll");
        foreach (var f in games.Select(g => g.Dll).Append(reference).Where(f => !File.Exists(f)))
        {
            Console.Error.WriteLine($"build it first in Release: {f} is missing");
            return 2;
        }
        var wh = size.Split('x');
        var home = Directory.CreateTempSubdirectory("tw-frame-floor-").FullName;
        // Every scene once with each build, so every run finds its art in the cache (two builds may make it at
        // different densities).
        foreach (var (_, dll) in games)
        {
            foreach (var s in scenes)
            {
                Game(dll, home, size, s, 240, null);
            }
        }
        var results = new Dictionary<string, List<Figures>>();
        for (var r = 0; r < rounds; r++)
        {
            var floor = Reference(reference, "texture", wh, frames);
            Add(results, "floor", floor);
            Add(results, "sprites", Reference(reference, "sprites", wh, frames));
            foreach (var s in scenes)
            {
                foreach (var (name, dll) in games)
                {
                    Add(results, $"{name} {s}", Game(dll, home, size, s, frames, floor.Cpu));
                }
            }
        }
        var floorMs = Median(results["floor"].Select(x => x.Cpu));
        var spritesMs = Median(results["sprites"].Select(x => x.Cpu));
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0} at {1}, {2} frames, {3} rounds: floor {4:0.00} ms cpu per frame, 300 sprites {5:0.00} ms, peak {6:0} / {7:0} MB",
            "sitting", size, frames, rounds, floorMs, spritesMs, Median(results["floor"].Select(x => x.PeakMb)), Median(results["sprites"].Select(x => x.PeakMb))));
        Console.WriteLine("run        cpu ms   x floor  x sprites  peak MB  bytes/frame  still frames");
        foreach (var (key, runs) in results.Where(kv => kv.Key.Contains(' ')))
        {
            var cpu = Median(runs.Select(x => x.Cpu));
            Console.WriteLine(string.Format(inv, "{0,-9} {1,7:0.00} {2,9:0.00} {3,10:0.00} {4,8:0} {5,12:0.0} {6,12:0%}",
                key, cpu, cpu / floorMs, cpu / spritesMs, runs.Max(x => x.PeakMb), runs.Max(x => x.Bytes), Median(runs.Select(x => x.Still))));
        }
        Directory.Delete(home, recursive: true);
        return 0;
    }

    private static void Add(Dictionary<string, List<Figures>> results, string key, Figures run)
    {
        if (!results.TryGetValue(key, out var list))
        {
            results[key] = list = [];
        }
        list.Add(run);
    }

    private static Figures Reference(string dll, string mode, string[] wh, int frames)
    {
        var (lines, peak) = Play(dll, null, [mode, wh[0], wh[1], frames.ToString(CultureInfo.InvariantCulture)], null);
        var m = lines.Select(l => ReferenceCpu().Match(l)).FirstOrDefault(x => x.Success)
            ?? throw new InvalidOperationException($"no figure from the reference ({mode}):\n{string.Join('\n', lines)}");
        return new Figures(Number(m, "cpu"), 0, peak, 0);
    }

    private static Figures Game(string dll, string home, string size, int scene, int frames, double? floor)
    {
        var (lines, peak) = Play(dll, home, [dll, "--scene", scene.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--fast", "--bench", "--size", size], floor);
        var cpu = lines.Select(l => GameCpu().Match(l)).FirstOrDefault(x => x.Success);
        var bytes = lines.Select(l => GameBytes().Match(l)).FirstOrDefault(x => x.Success);
        var still = lines.Select(l => GameStill().Match(l)).FirstOrDefault(x => x.Success);
        if (floor is not null && (cpu is null || bytes is null))
        {
            throw new InvalidOperationException($"no figures from scene {scene}:\n{string.Join('\n', lines.TakeLast(30))}");
        }
        return new Figures(cpu is null ? 0 : Number(cpu, "cpu"), bytes is null ? 0 : Number(bytes, "bytes"), peak,
            still is null ? 0 : Number(still, "n") / Math.Max(1, Number(still, "of")));
    }

    private static (List<string> Lines, double PeakMb) Play(string dll, string? home, string[] args, double? floor)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (home is null)
        {
            start.ArgumentList.Add(dll);
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (home is not null)
        {
            start.Environment["XDG_DATA_HOME"] = home;
            start.Environment["XDG_CACHE_HOME"] = home;
            start.Environment["XDG_PICTURES_DIR"] = Path.Combine(home, "pictures");
        }
        if (floor is { } f)
        {
            start.Environment["TRACTOR_BENCH_FLOOR_MS"] = f.ToString("0.000", CultureInfo.InvariantCulture);
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(start)!;
        var lines = new List<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peakKb = 0;
        while (!p.WaitForExit(50))
        {
            peakKb = Math.Max(peakKb, HighWaterKb(p.Id) ?? 0);
        }
        p.WaitForExit();
        return (lines, peakKb / 1024.0);
    }

    // The kernel's own peak of the resident set: no reading misses a short-lived high.
    private static long? HighWaterKb(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? null : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static double Median(IEnumerable<double> values)
    {
        var a = values.Order().ToArray();
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[(a.Length / 2) - 1] + a[a.Length / 2]) / 2;
    }

    private static string Arg(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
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

    [GeneratedRegex(@"cpu ms per frame (?<cpu>[\d.]+)", RegexOptions.CultureInvariant)]
    private static partial Regex ReferenceCpu();

    [GeneratedRegex(@"bench: cpu ms per frame (?<cpu>[\d.]+)", RegexOptions.CultureInvariant)]
    private static partial Regex GameCpu();

    [GeneratedRegex(@"bench: alloc bytes/frame (?<bytes>[\d.]+)", RegexOptions.CultureInvariant)]
    private static partial Regex GameBytes();

    [GeneratedRegex(@"still back layers drawn as one quad in (?<n>\d+) of (?<of>\d+) frames", RegexOptions.CultureInvariant)]
    private static partial Regex GameStill();
}
