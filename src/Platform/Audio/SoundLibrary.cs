using System.Text.RegularExpressions;
using TractorWorkshop.Platform.Audio.Recipes;
using TractorWorkshop.Platform.Audio.Synthesis;

namespace TractorWorkshop.Platform.Audio;

/// <summary>The game's clips: every recipe in a folder, named after its file, rendered when asked.</summary>
public sealed partial class SoundLibrary : IClipLibrary
{
    private readonly Dictionary<string, SoundRecipe> recipes;
    private readonly Dictionary<string, double> lengths = new(StringComparer.Ordinal);

    /// <summary>Reads every <c>*.json</c> recipe in <paramref name="folder"/>; throws naming the folder or the file and field at fault.</summary>
    public SoundLibrary(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"sound folder not found: {Path.GetFullPath(folder)}");
        }

        string shown = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        recipes = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string source = $"{shown}/{Path.GetFileName(file)}";
            if (!ClipName().IsMatch(name))
            {
                throw new SoundRecipeException($"{source}: a clip name is lowercase letters, digits and hyphens");
            }

            recipes.Add(name, RecipeParser.Parse(File.ReadAllText(file), name, source));
        }

        Names = [.. recipes.Keys.Order(StringComparer.Ordinal)];
        // Asked on every frame a sound is tested for playing: worked out once, not per ask.
        foreach (var (name, recipe) in recipes)
        {
            lengths[name] = recipe.Duration;
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> Names { get; }

    /// <inheritdoc/>
    public bool Has(string clip) => recipes.ContainsKey(clip);

    /// <inheritdoc/>
    public double Length(string clip) => lengths.TryGetValue(clip, out double length) ? length : Recipe(clip).Duration;

    /// <summary>True when the clip is made to repeat: its last sample flows into its first, so the host loops the whole buffer.</summary>
    public bool Loops(string clip) => Recipe(clip).Loops;

    /// <summary>The parsed recipe of a clip (throws for an unknown clip).</summary>
    public SoundRecipe Recipe(string clip) =>
        recipes.TryGetValue(clip, out SoundRecipe? recipe) ? recipe : throw new KeyNotFoundException($"unknown sound clip \"{clip}\"");

    /// <inheritdoc/>
    /// <remarks>
    /// Rendered afresh on every call and not kept: the player keeps each clip once, as the device's samples, and a
    /// float copy of every clip here would hold four bytes a sample for the whole session. Safe from any thread.
    /// </remarks>
    public float[] Render(string clip, int sampleRate) => Synthesizer.Render(Recipe(clip), sampleRate);

    /// <inheritdoc/>
    public ArraySegment<byte> RenderPcm16(string clip, int sampleRate) => Synthesizer.RenderPcm16(Recipe(clip), sampleRate);

    /// <inheritdoc/>
    public ArraySegment<byte> RenderPcm16(string clip, int sampleRate, byte[]? scratch) => Synthesizer.RenderPcm16(Recipe(clip), sampleRate, scratch);

    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex ClipName();
}
