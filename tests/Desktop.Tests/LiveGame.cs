using System.Collections.Concurrent;
using System.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// The real game running on an X display of its own (Xvfb, with a window manager when asked for), driven from outside
/// the process with xdotool as a person or a touchpad would: its output is read as it comes.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private readonly List<Process> servers = [];
    private readonly ConcurrentQueue<(TimeSpan At, string Line)> lines = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Process? game;
    private string? window;

    private LiveGame(string display) => Display = display;

    /// <summary>The display's name (":N").</summary>
    public string Display { get; }

    /// <summary>True when Xvfb, xdotool and (for <paramref name="windowManager"/>) openbox are installed.</summary>
    public static bool CanRun(bool windowManager) => Which("Xvfb") && Which("xdotool") && (!windowManager || Which("openbox"));

    /// <summary>A new display of <paramref name="size"/> (e.g. "1280x720"), with openbox on it when <paramref name="windowManager"/>.</summary>
    public static LiveGame OnNewDisplay(string size, bool windowManager)
    {
        for (var n = 400 + (Environment.ProcessId % 300); n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var live = new LiveGame($":{n}");
            live.servers.Add(Start("Xvfb", [live.Display, "-screen", "0", size + "x24", "-nolisten", "tcp"], null));
            for (var i = 0; i < 200 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
            {
                Thread.Sleep(25);
            }
            if (!File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                live.Dispose();
                continue;
            }
            if (windowManager)
            {
                live.servers.Add(Start("openbox", [], live.Display));
                Thread.Sleep(500);
            }
            return live;
        }
        throw new InvalidOperationException("no free X display");
    }

    /// <summary>Every line the game wrote so far.</summary>
    public IReadOnlyList<string> Output => [.. lines.Select(l => l.Line)];

    /// <summary>Starts the game with <paramref name="args"/>, its data in <paramref name="dataHome"/>.</summary>
    public void Run(IEnumerable<string> args, string dataHome)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = Display;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // English, whatever this machine speaks: LANGUAGE goes before any locale but C, and an unset one is C.
        start.Environment["LANGUAGE"] = "en";
        start.Environment["LC_MESSAGES"] = "C";
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["XDG_CACHE_HOME"] = dataHome;
        start.Environment["XDG_PICTURES_DIR"] = Path.Combine(dataHome, "pictures");
        game?.Dispose();
        lines.Clear();
        window = null;
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => Keep(e.Data);
        game.ErrorDataReceived += (_, e) => Keep(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>Waits for a line containing <paramref name="text"/> and returns it with when it came.</summary>
    public (TimeSpan At, string Line) WaitFor(string text, int seconds = 60)
    {
        var until = clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (clock.Elapsed < until)
        {
            foreach (var l in lines)
            {
                if (l.Line.Contains(text, StringComparison.Ordinal))
                {
                    return l;
                }
            }
            if (game!.HasExited && game.WaitForExit(1000) && !lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal)))
            {
                break;
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no line with \"{text}\"; the game wrote:\n{string.Join('\n', Output)}");
    }

    /// <summary>Runs xdotool on the display with the game's window id in place of "WINDOW" in <paramref name="args"/>.</summary>
    public void Xdotool(params string[] args)
    {
        // Found while it shows, then kept: a minimised window is not visible.
        window ??= Capture("xdotool", ["search", "--sync", "--onlyvisible", "--pid", game!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]).Split('\n')[0].Trim();
        Capture("xdotool", [.. args.Select(a => a == "WINDOW" ? window : a)]);
    }

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int Exit(int seconds = 120)
    {
        if (!game!.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit; it wrote:\n{string.Join('\n', Output)}");
        }
        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>The game (if still running), then the window manager and the display, are stopped.</summary>
    public void Dispose()
    {
        if (game is { HasExited: false })
        {
            game.Kill(entireProcessTree: true);
        }
        game?.Dispose();
        for (var i = servers.Count - 1; i >= 0; i--)
        {
            // Asked to end (SIGTERM), so Xvfb removes its socket and lock file; killed if it will not.
            if (!servers[i].HasExited && (Kill(servers[i].Id, 15) != 0 || !servers[i].WaitForExit(2000)))
            {
                servers[i].Kill();
            }
            servers[i].Dispose();
        }
    }

    private void Keep(string? line)
    {
        if (line is not null)
        {
            lines.Enqueue((clock.Elapsed, line));
        }
    }

    private string Capture(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {errors.Result}");
        }
        return output.Result;
    }

    private static Process Start(string file, IEnumerable<string> args, string? display)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private static bool Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));
}
