using TractorWorkshop.Platform.Audio;

namespace TractorWorkshop.Platform.Content;

/// <summary>Everything the engine reads from the content folder: scenes, templates, sprite sizes, clips, particle presets.</summary>
public sealed class ContentCatalog
{
    /// <summary>Opens the content folder at <paramref name="root"/>, with <paramref name="clips"/> as its sound clips.</summary>
    public ContentCatalog(string root, IClipLibrary clips)
    {
        Root = root;
        Sprites = new SpriteCatalog(Path.Combine(root, "art"));
        Particles = new ParticleCatalog(Path.Combine(root, "particles"));
        Clips = clips;
    }

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>Sprite collections and frame sizes.</summary>
    public SpriteCatalog Sprites { get; }

    /// <summary>Particle presets.</summary>
    public ParticleCatalog Particles { get; }

    /// <summary>Sound clips.</summary>
    public IClipLibrary Clips { get; }

    /// <summary>Every word a reader sees, in the run's language (English until <see cref="UseLanguage"/>).</summary>
    public Text.Strings Strings => strings ??= Text.Strings.Load(Root, Text.Languages.Default);

    /// <summary>Speaks language <paramref name="code"/> from now on; a fault of its string file throws <see cref="ContentException"/>.</summary>
    public void UseLanguage(string code) => strings = Text.Strings.Load(Root, code);

    /// <summary>The English words, which the log and dumps tell whatever language is shown.</summary>
    public Text.Strings English => Strings.Code == Text.Languages.Default ? Strings : english ??= Text.Strings.Load(Root, Text.Languages.Default);

    private Text.Strings? strings;
    private Text.Strings? english;

    /// <summary>The scene data file of build index <paramref name="index"/> (<c>scenes/NN-name.json</c>), or null.</summary>
    public string? SceneFile(int index)
    {
        var dir = Path.Combine(Root, "scenes");
        if (!Directory.Exists(dir))
        {
            return null;
        }
        return Directory.GetFiles(dir, $"{index:00}-*.json").Order(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>Every scene data file with its build index, in index order.</summary>
    public IEnumerable<(int Index, string Path)> SceneFiles()
    {
        var dir = Path.Combine(Root, "scenes");
        if (!Directory.Exists(dir))
        {
            yield break;
        }
        foreach (var f in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            var name = System.IO.Path.GetFileName(f);
            if (name.Length > 3 && char.IsDigit(name[0]) && char.IsDigit(name[1]) && name[2] == '-')
            {
                yield return (int.Parse(name[..2], System.Globalization.CultureInfo.InvariantCulture), f);
            }
        }
    }

    /// <summary>The path of template <paramref name="name"/>.</summary>
    public string TemplateFile(string name) => Path.Combine(Root, "templates", name + ".json");
}
