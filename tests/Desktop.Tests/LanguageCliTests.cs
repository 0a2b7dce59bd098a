using System.Text.Json;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The real game picks its language from the system's locale or <c>--lang</c>, headless too; its log stays the same.</summary>
public sealed class LanguageCliTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-lang-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The variables, the command line's language, and the banner's button as the game then shows it.</summary>
    public static TheoryData<string, string?, string> Runs() => new()
    {
        { "LANG=ru_RU.UTF-8", null, "Открыть" },
        { "LANG=ru_RU.UTF-8", "de", "Öffnen" },
        { "LC_ALL=C LANGUAGE=ru", null, "Open" },
        { "LANG=de_DE.UTF-8 LANGUAGE=fr:de", null, "Ouvrir" },
        { "", null, "Open" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_headless_run_speaks_the_system_s_language_unless_the_command_line_names_one(string vars, string? lang, string open)
    {
        // No locale of the test machine's: only what the case sets.
        var env = new Dictionary<string, string> { ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANG"] = "" };
        foreach (var pair in vars.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            env[pair[..pair.IndexOf('=', StringComparison.Ordinal)]] = pair[(pair.IndexOf('=', StringComparison.Ordinal) + 1)..];
        }
        var dump = Path.Combine(dir, "state.json");
        string[] args = ["--headless", "--fast", "--frames", "240", "--dump", dump];
        var r = GameProcess.Run(lang is null ? args : [.. args, "--lang", lang], window: false, env: env);

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal(open, LabelOf(dump, "Test banner button text"));
        // The log tells what happened, in English, whatever was shown.
        Assert.Contains("HandleAdLoaded event received", r.Output, StringComparison.Ordinal);
    }

    private static string? LabelOf(string dump, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return Find(doc.RootElement.GetProperty("objects"), name);
    }

    private static string? Find(JsonElement objects, string name)
    {
        foreach (var o in objects.EnumerateArray())
        {
            if (o.GetProperty("name").GetString() == name && o.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.Object)
            {
                return t.GetProperty("value").GetString();
            }
            if (o.TryGetProperty("children", out var c) && Find(c, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
