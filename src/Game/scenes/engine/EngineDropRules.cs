using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The engine scene's rules: the tightener, the cap and the bottle each land once on "Rect" and hand over to the
/// scene script. The picking sound is left to run out on release, and a tightener let go outside the engine is
/// picked up again (no pulse) instead of being put back.
/// </summary>
public sealed class EngineDropRules : DragRuleSet
{
    /// <summary>The one drop area of the scene's three tools.</summary>
    public const string Target = "Rect";

    /// <summary>Creates the press, drag and release rules in the order they are tested.</summary>
    public EngineDropRules()
    {
        OnPress("Tightener", static _ => PickUpTightener());
        OnPress("Petrol", static _ => StandardSteps.PickUp(Engine_Scene.Petrol, Engine_Scene.Arrows, Engine_Scene.PickingSound));
        OnPress("Cap", static _ => StandardSteps.PickUp(Engine_Scene.Cap, Engine_Scene.Arrows, Engine_Scene.PickingSound));

        Land("Tightener", static () => Engine_Scene.Tightener, static () => Engine_Scene.Arrow1, static s => s.Nextfunction());
        Land("Cap", static () => Engine_Scene.Cap, static () => Engine_Scene.Arrows, static s => s.Nextfunction1());
        Land("Petrol", static () => Engine_Scene.Petrol, static () => Engine_Scene.Arrows, static s => s.Petrolrotation());

        OnRelease("Tightener", static _ => PickUpTightener());
        OnRelease("Petrol", static _ => PutBack(Engine_Scene.Petrol));
        OnRelease("Cap", static _ => PutBack(Engine_Scene.Cap));
    }

    /// <inheritdoc />
    public override int SceneIndex => SceneTable.EngineRoom;

    private static void PickUpTightener()
    {
        var tightener = Engine_Scene.Tightener;
        tightener.Engine!.Tweens.Stop(tightener);
        Engine_Scene.PickingSound.Audio!.Play();
    }

    private static void PutBack(SceneObject tool)
    {
        tool.AddScript<ScaleBtnEffect>();
        StandardSteps.Hide(Engine_Scene.Arrows);
    }

    private void Land(string name, Func<SceneObject> tool, Func<SceneObject> arrow, Action<Engine_Scene> method) =>
        OnDrag(name, (drag, p) =>
        {
            if (drag.InTarget(Target, p))
            {
                var scene = drag.Engine.Find("Engine_Scene").GetScript<Engine_Scene>()!;
                StandardSteps.Landing(tool(), arrow());
                method(scene);
            }
        });
}
