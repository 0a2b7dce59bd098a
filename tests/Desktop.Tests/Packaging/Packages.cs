/*
 * Finds or builds the archive that players download, one for each system asked for. Archive keeps
 * a lazy result per system, and the first request runs Find, which prefers a ready-made archive in
 * the given folder and otherwise runs the packaging script into a scratch folder. The collection's
 * tests share one instance, so a built archive stays until Dispose deletes the scratch folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace TractorWorkshop.Desktop.Tests.Packaging;

/// <summary>
/// The players' archives: those CI made (the folder TRACTOR_PACKAGES names), or made once for this test run with
/// packaging/package, one system at a time.
/// </summary>
public sealed class Packages : IDisposable
{
    /// <summary>
    /// GetOrAdd may call its factory twice in a race, but only the stored Lazy runs Find. A failure
    /// is kept too: later requests for that rid throw again without packaging again.
    /// </summary>
    private readonly ConcurrentDictionary<string, Lazy<string>> made = new(StringComparer.Ordinal);
    private readonly string? given = Environment.GetEnvironmentVariable("TRACTOR_PACKAGES");
    private readonly Lazy<string> scratch = new(() => Directory.CreateTempSubdirectory("tw-packages-").FullName);
    private readonly object one = new();

    /// <summary>The archive for <paramref name="rid"/>.</summary>
    public string Archive(string rid) => made.GetOrAdd(rid, r => new Lazy<string>(() => Find(r))).Value;

    private string Find(string rid)
    {
        var suffix = rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip";
        if (given is not null && Directory.Exists(given))
        {
            var found = Directory.GetFiles(given, $"TractorWorkshop-*-{rid}{suffix}");
            // No match, or several, falls through to packaging, so an archive is never picked by
            // chance.
            if (found.Length == 1)
            {
                return found[0];
            }
        }
        lock (one)
        {
            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(GameProcess.RepoRoot, "packaging", "package"));
            start.ArgumentList.Add(rid);
            start.ArgumentList.Add(scratch.Value);
            using var p = Process.Start(start)!;
            // Both pipes are read while the script runs, since a full pipe would stall it until
            // the timeout.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(10)) || p.ExitCode != 0)
            {
                throw new InvalidOperationException($"packaging {rid} failed: {output.Result}{errors.Result}");
            }
            return Directory.GetFiles(scratch.Value, $"TractorWorkshop-*-{rid}{suffix}").Single();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (scratch.IsValueCreated)
        {
            Directory.Delete(scratch.Value, recursive: true);
        }
    }
}

/// <summary>The tests that share the archives.</summary>
[CollectionDefinition(Name)]
public sealed class PackagesCollection : ICollectionFixture<Packages>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "packages";
}
