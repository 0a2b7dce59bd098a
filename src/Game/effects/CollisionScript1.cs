using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>A vehicle's companion that clears the step flags 5 to 8 at its start.</summary>
public sealed class CollisionScript1 : Script, IChecksScene
{
    /// <inheritdoc />
    public override void Start()
    {
        var gm = GameManager.Instance;
        gm.check5 = gm.check6 = gm.check7 = gm.check8 = false;
    }

    /// <inheritdoc />
    public IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build) => FlagClearing.Check(build);
}
