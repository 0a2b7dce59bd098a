using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>A script whose settings the scene validator cannot judge from its fields alone (a rule about its object or its scene).</summary>
public interface IChecksScene
{
    /// <summary>The faults of this script on <paramref name="obj"/> in <paramref name="build"/>, each phrased after "script X on 'obj': ".</summary>
    IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build);
}
