using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Content;

/// <summary>A scene built from data and not yet running: its objects, and the scripts to attach once all objects exist.</summary>
public sealed class SceneBuild
{
    /// <summary>The scene.</summary>
    public required GameScene Scene { get; init; }

    /// <summary>Every object, parents before children.</summary>
    public List<SceneObject> Objects { get; } = [];

    /// <summary>The scripts with their fields set, in data order.</summary>
    public List<(SceneObject Object, Script Script)> Scripts { get; } = [];

    /// <summary>Objects whose sprite animation plays when the scene starts.</summary>
    public HashSet<SceneObject> AnimatorsOnStart { get; } = [];
}
