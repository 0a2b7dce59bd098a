using System.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Starts the real game executable as a child process: under one shared Xvfb server when there is no display, with the null sound driver.</summary>
public static class GameProcess
{
    /// <summary>The repository root (the folder with the solution file).</summary>
    public static string RepoRoot { get; } = FindRoot();

    /// <summary>A data folder shared by this test run, so the art cache is cold once and warm after.</summary>
    public static string DataHome { get; } = Directory.CreateTempSubdirectory("tw-desktop-tests-").FullName;

    /// <summary>The result of one run.</summary>
    public sealed record Result(int ExitCode, string Output);

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="window"/> false skips the display (headless, parse errors).</summary>
    /// <remarks>
    /// <paramref name="prefix"/> runs the whole command under another (a namespace with its own mounts);
    /// <paramref name="whileRunning"/> is called once the game has started, with the display it shows on.
    /// </remarks>
    public static Result Run(IEnumerable<string> args, bool window = true, IDictionary<string, string>? env = null, int timeoutSeconds = 180, IReadOnlyList<string>? prefix = null, Action<string?>? whileRunning = null)
    {
        var dll = GameDll();
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.FileName = "dotnet";
        start.ArgumentList.Add(dll);
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // No display of our own: the test run's X server, else SDL's offscreen driver.
            if (SharedDisplay.Value is { } shared)
            {
                start.Environment["DISPLAY"] = shared;
            }
            else
            {
                start.Environment["SDL_VIDEODRIVER"] = "offscreen";
            }
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (prefix is { Count: > 0 })
        {
            start.ArgumentList.Insert(0, start.FileName);
            for (var i = prefix.Count - 1; i >= 1; i--)
            {
                start.ArgumentList.Insert(0, prefix[i]);
            }
            start.FileName = prefix[0];
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // English, whatever this machine speaks: LANGUAGE goes before any locale but C, and an unset one is C.
        start.Environment["LANGUAGE"] = "en";
        start.Environment["LC_MESSAGES"] = "C";
        start.Environment["XDG_DATA_HOME"] = DataHome;
        // The cache in the same folder: the art cache is where the tests have always looked for it.
        start.Environment["XDG_CACHE_HOME"] = DataHome;
        // The family's photos go to a folder of the test run, never to the Pictures folder of whoever runs the tests.
        start.Environment["XDG_PICTURES_DIR"] = Path.Combine(DataHome, "pictures");
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(start.Environment.TryGetValue("DISPLAY", out var display) ? display : null);
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Copies <paramref name="file"/> into the repository's <c>artifacts/</c> folder.</summary>
    public static void KeepArtifact(string file)
    {
        var dir = Path.Combine(RepoRoot, "artifacts");
        Directory.CreateDirectory(dir);
        File.Copy(file, Path.Combine(dir, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>The game assembly the tests run.</summary>
    public static string GameDll()
    {
        // The test binaries sit in tests/Desktop.Tests/bin/<configuration>/<framework>/; the game is built beside its project.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!.Name;
        var dll = Path.Combine(RepoRoot, "src", "Desktop", "bin", configuration, framework.Name, "TractorWorkshop.dll");
        return File.Exists(dll) ? dll : Path.Combine(AppContext.BaseDirectory, "TractorWorkshop.dll");
    }

    // One X server for the whole test run, each game a plain child of the test under it, so the exit code and the
    // output are the game's own (xvfb-run, one per game, sometimes failed to remove its temporary folder under load,
    // said so and exited with a code of its own).
    private static readonly Lazy<string?> SharedDisplay = new(StartXvfb);

    private static string? StartXvfb()
    {
        var xvfb = Which("Xvfb");
        if (xvfb is null)
        {
            return null;
        }
        for (var n = 90 + (Environment.ProcessId % 300); n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1600x900x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }
            var server = Process.Start(start)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            for (var i = 0; i < 200 && !server.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
                    return $":{n}";
                }
                Thread.Sleep(25);
            }
            Stop(server);
        }
        return null;
    }

    // Asked to end (SIGTERM), so the server removes its socket and lock file; killed if it will not.
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited && (Kill(server.Id, 15) != 0 || !server.WaitForExit(2000)))
            {
                server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "TractorWorkshop.slnx")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("repository root not found");
    }
}
