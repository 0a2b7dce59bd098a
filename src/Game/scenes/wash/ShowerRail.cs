using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// Where the drag tool finds the wash scene's shower: a tool named "Shower" always moves this object, whatever scene
/// is running. The wash scene's start fills it with its class-wide shower reference.
/// </summary>
public static class ShowerRail
{
    /// <summary>The x of the vertical line the shower slides along.</summary>
    public const float X = 3.502923f;

    /// <summary>The wash scene's shower, or null before a wash scene has started.</summary>
    public static SceneObject? Shower { get; set; }
}
