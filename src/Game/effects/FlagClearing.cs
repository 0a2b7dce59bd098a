/*
 * Supplies the scene check of CollisionScript1, yielding one message when the built scene's index
 * lies in a fixed range and nothing otherwise.
 */
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Game.Effects;

/// <summary>Where clearing step flags would undo a workshop's progress.</summary>
internal static class FlagClearing
{
    public static IEnumerable<string> Check(SceneBuild build)
    {
        // Both bounds are inclusive, so Collection and EngineRoom themselves are reported too.
        if (build.Scene.BuildIndex is >= SceneTable.Collection and <= SceneTable.EngineRoom)
        {
            yield return $"it clears step flags, which scene {build.Scene.BuildIndex} uses for its own progress";
        }
    }
}
