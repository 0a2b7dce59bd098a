/*
 * Starts the real game on a copy of the repository's content in which one file has been damaged.
 * The test copies the tree, lets Break do the damage named by the case, and points the game at the
 * copy through TRACTOR_CONTENT. It then runs the game once for each letter in the case's modes:
 * the --validate output is checked line by line, the headless and window runs by AssertOneError.
 * The copy must be complete before Break runs, since Break reads and rewrites the copied files.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// Each broken content file stops the real game with exit 1 and one message naming the file: in <c>--validate</c>,
/// in a headless run (for what a headless run reads: scenes, templates, presets, frame sizes) and in the window.
/// None aborts, hangs or runs out of memory.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class ContentFaultCliTests : IDisposable
{
    /// <summary>
    /// Used both to open the file and to find it in the game's output, so it has to be written as
    /// the messages write it: relative to the content folder, with forward slashes.
    /// </summary>
    private const string Logo = "art/title/logo.svg";
    private const string Font = "fonts/DejaVuSans-Bold.ttf";
    private readonly string dir = Directory.CreateTempSubdirectory("tw-faults-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Case, file at fault, scene to start in, and where it is found: V validate, H headless, W window.</summary>
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "a number for a name", "scenes/00-title.json", 0, "VHW" },
        { "a number for a script", "scenes/00-title.json", 0, "VH" },
        { "a number for a template", "scenes/01-story.json", 1, "VH" },
        { "a key given twice", "scenes/00-title.json", 0, "VH" },
        { "an unknown field", "scenes/00-title.json", 0, "VH" },
        { "a preset with a huge rate", "particles/sparkle.json", 0, "VH" },
        { "a template that includes itself", "templates/tractor-1.json", 1, "VH" },
        { "a truncated font", Font, 0, "VW" },
        { "a garbage font", Font, 0, "VW" },
        { "100,000 nested groups", Logo, 0, "VW" },
        { "a huge viewBox", Logo, 0, "VHW" },
        { "a NaN viewBox", Logo, 0, "VHW" },
        { "a truncated tractor", "art/tractor1/trucks-01.svg", 0, "VW" },
        { "an address outside", Logo, 0, "VW" },
        { "a string no language has", "strings/de.json", 0, "V" },
        { "a caption naming no string", "scenes/01-story.json", 1, "VH" },
    };

    /// <summary>
    /// The scene has to be one that reads the damaged file: a fault in scenes/01-story.json is
    /// looked for by starting in scene 1. The three modes are separate processes on the same
    /// damaged copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_content_fault_exits_1_with_one_message_naming_the_file(string fault, string file, int scene, string modes)
    {
        var content = Path.Combine(dir, "content");
        CopyTree(Path.Combine(GameProcess.RepoRoot, "content"), content);
        Break(content, fault);
        var env = new Dictionary<string, string> { ["TRACTOR_CONTENT"] = content };
        var at = scene.ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (modes.Contains('V', StringComparison.Ordinal))
        {
            var v = GameProcess.Run(["--validate"], window: false, env: env, timeoutSeconds: 60);
            Assert.True(v.ExitCode == 1, $"{fault}, --validate: {v.Output}");
            // One fault, or (a template that could not be read) the fault and what its objects would have given, all in the file.
            var faults = Lines(v.Output).Where(l => !l.EndsWith("fault(s)", StringComparison.Ordinal)).ToList();
            // Assert.All passes on an empty list, so without this line a run that printed only its
            // closing count would pass.
            Assert.NotEmpty(faults);
            // The file name must open the line or follow an earlier "something: " part. Escape
            // keeps the dots in the name from matching any character.
            Assert.All(faults, l => Assert.Matches($"^{Regex.Escape(file)}: |: {Regex.Escape(file)}: ", l));
            Assert.True(faults.Count == 1 || fault == "a number for a template", string.Join('\n', faults));
        }
        if (modes.Contains('H', StringComparison.Ordinal))
        {
            // Five frames are enough only because the fault must show as the scene is loaded; a
            // run that got through them would not end with exit 1.
            var h = GameProcess.Run(["--headless", "--fast", "--frames", "5", "--scene", at], window: false, env: env, timeoutSeconds: 60);
            AssertOneError(h, fault, file, "headless");
        }
        if (modes.Contains('W', StringComparison.Ordinal))
        {
            var w = GameProcess.Run(["--fast", "--frames", "600", "--scene", at], env: env, timeoutSeconds: 60);
            AssertOneError(w, fault, file, "window");
        }
    }

    private static void AssertOneError(GameProcess.Result r, string fault, string file, string mode)
    {
        Assert.True(r.ExitCode == 1, $"{fault}, {mode}: {r.Output}");
        // The .NET runtime prints these words when an exception escapes the program, so the game
        // has to catch the fault and report it itself.
        Assert.DoesNotContain("Unhandled exception", r.Output, StringComparison.Ordinal);
        // Single fails on no match as well as on two, and hands back the one line for the check of
        // the file name.
        var error = Assert.Single(Lines(r.Output), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains(file, error, StringComparison.Ordinal);
    }

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The labels must match those in Cases letter for letter; one without a branch here ends in
    /// the ArgumentException.
    /// </summary>
    private static void Break(string content, string fault)
    {
        string P(string file) => Path.Combine(content, file);
        // Changes the first occurrence only. The assertion stops the test when the content no
        // longer holds the expected text, which would otherwise leave ReplaceFirst without a
        // position.
        void Edit(string file, string from, string to)
        {
            var text = File.ReadAllText(P(file));
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(P(file), ReplaceFirst(text, from, to));
        }
        switch (fault)
        {
            case "a number for a name": Edit("scenes/00-title.json", "\"name\": \"title\"", "\"name\": 42"); break;
            case "a number for a script": Edit("scenes/00-title.json", "\"scripts\": [ { \"type\": \"BgSoundController\" } ]", "\"scripts\": [5]"); break;
            case "a number for a template": Edit("scenes/01-story.json", "\"template\": \"tractor-1\"", "\"template\": 2"); break;
            // Gives "name": "title", "name": "farm", which is still well-formed text, so the
            // reader has to notice the repeated key.
            case "a key given twice": Edit("scenes/00-title.json", "\"name\": \"title\",", "\"name\": \"title\", \"name\": \"farm\","); break;
            case "an unknown field": Edit("scenes/00-title.json", "\"name\": \"title\",", "\"name\": \"title\", \"colour\": 1,"); break;
            case "a preset with a huge rate": Edit("particles/sparkle.json", "\"rate\": 9", "\"rate\": 1e12"); break;
            // The template now refers to itself from within, so a loader that simply followed the
            // reference would never finish.
            case "a template that includes itself": Edit("templates/tractor-1.json", "\"name\": \"Sticker\",", "\"template\": \"tractor-1\", \"name\": \"Sticker\","); break;
            // Keeps the first 300,000 bytes, so the file still starts like a font; the range would
            // throw on a shorter file.
            case "a truncated font": File.WriteAllBytes(P(Font), File.ReadAllBytes(P(Font))[..300_000]); break;
            case "a garbage font":
                var noise = new byte[5000];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(3).NextBytes(noise);
                File.WriteAllBytes(P(Font), noise);
                break;
            case "100,000 nested groups":
                var deep = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 640 240\">");
                // The second deep.Length is read after the first Insert has run, so the closing
                // tags land behind the 300,000 characters of opening ones. The SVG is well formed
                // and only its depth is extreme.
                deep.Insert(deep.Length, "<g>", 100_000).Insert(deep.Length, "</g>", 100_000).Append("</svg>");
                File.WriteAllText(P(Logo), deep.ToString());
                break;
            case "a huge viewBox": Edit(Logo, "viewBox=\"0 -12 640 264\"", "viewBox=\"0 0 100000 100000\""); break;
            case "a NaN viewBox": Edit(Logo, "viewBox=\"0 -12 640 264\"", "viewBox=\"0 0 NaN 264\""); break;
            case "a truncated tractor": File.WriteAllText(P("art/tractor1/trucks-01.svg"), File.ReadAllText(P("art/tractor1/trucks-01.svg"))[..300]); break;
            // The closing tag is put back after the image, so the drawing stays well formed and
            // the outside reference is its only fault.
            case "an address outside": Edit(Logo, "</svg>", "<image href=\"http://127.0.0.1:9/x.png\" width=\"9\" height=\"9\"/></svg>"); break;
            case "a string no language has": Edit("strings/de.json", "\"Zurück\",", "\"Zurück\", \"parent.next\": \"Weiter\","); break;
            case "a caption naming no string": Edit("scenes/01-story.json", "\"key\": \"story.caption\"", "\"key\": \"story.captions\""); break;
            default: throw new ArgumentException(fault);
        }
    }

    /// <summary>
    /// The text must contain from: IndexOf would otherwise give -1 and the first AsSpan would
    /// throw. With "a,b,a", "a" and "x" the result is "x,b,a".
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var i = text.IndexOf(from, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, i), to, text.AsSpan(i + from.Length));
    }

    /// <summary>
    /// Folders come first because File.Copy does not create them. The target root itself comes into
    /// being as the parent of the first subfolder.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(d.Replace(from, to, StringComparison.Ordinal));
        }
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(f, f.Replace(from, to, StringComparison.Ordinal), overwrite: true);
        }
    }
}
