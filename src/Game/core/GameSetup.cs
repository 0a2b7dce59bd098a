using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Audio;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Core;

/// <summary>Builds an engine for the game: its content, its script classes and its clips.</summary>
public static class GameSetup
{
    /// <summary>The game's script classes: the only types scene data may name.</summary>
    public static ScriptRegistry Scripts { get; } = new ScriptRegistry().AddAssembly(typeof(GameSetup).Assembly);

    /// <summary>The content folder with the game's sound clips.</summary>
    public static ContentCatalog OpenContent(string? root = null, IClipLibrary? clips = null)
    {
        root ??= ContentPaths.Find();
        return new ContentCatalog(root, clips ?? OpenClips(root));
    }

    /// <summary>The sound clips of the content folder.</summary>
    public static IClipLibrary OpenClips(string root) => new SoundLibrary(Path.Combine(root, "sounds"));

    /// <summary>A new engine over the game's content (no scene loaded yet).</summary>
    public static Engine CreateEngine(ContentCatalog? content = null, IInputSource? input = null, int seed = 1)
    {
        DragRules.Prepare();
        return new(content ?? OpenContent(), Scripts, input, seed);
    }
}
