using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The repair scene's rules: every tool and part has one drop area, "Rect1", and lands there at once, handing the rest
/// of its station to a method of <see cref="Repair_Scene"/>. Picking a tool up shows its station's arrow and plays the
/// picking sound; letting it go elsewhere puts it back, pulsing. The rim has neither: it only follows and snaps back.
/// The wrench lands twice, told apart by the step flags.
/// </summary>
public sealed class RepairDropRules : DragRuleSet
{
    /// <summary>The pump's arrow, looked up by name at each use.</summary>
    public const string PumpArrow = "Arrow4";

    private static readonly Vector3 Full = new(1, 1, 1);
    private static readonly Vector3 Held = new(0.7f, 0.7f, 0.7f);

    /// <summary>Creates the press, drag and release rules in the order they are tested.</summary>
    public RepairDropRules()
    {
        Press("Tightener", static () => Repair_Scene.Tightener, Arrow1);
        Press("Light", static () => Repair_Scene.Light, Arrow1);
        Press("Tightener1", static () => Repair_Scene.Tightener1, Arrow2, Full);
        Press("nut1", static () => Repair_Scene.nut1, Arrow2);
        Press("nut2", static () => Repair_Scene.nut2, Arrow2);
        Press("nut3", static () => Repair_Scene.nut3, Arrow2);
        Press("DrillMachine", static () => Repair_Scene.DrillMachine, Arrow1, Held);
        Press("Pump", static () => Repair_Scene.Pump, Arrow4, Held);

        Land("Tightener", static () => Repair_Scene.Tightener, Arrow1, static s => s.Nextfunction());
        Land("Light", static () => Repair_Scene.Light, Arrow1, static s => s.Nextfunction1());
        Land("Tightener1", static () => Repair_Scene.Tightener1, Arrow2, static s => s.Nextfunction3(),
            when: static g => !g.check5, before: static (g, _) => g.check5 = true);
        Land("Tightener1", static () => Repair_Scene.Tightener1, Arrow2, static s => s.Nextfunction31(),
            when: static g => g.check6, before: static (g, _) => g.check6 = false);
        Land("Rim", static () => Repair_Scene.Rim, Arrow2, static s => s.rimplacement());
        Land("nut1", static () => Repair_Scene.nut1, Arrow2, static s => s.nut1Action());
        Land("nut2", static () => Repair_Scene.nut2, Arrow2, static s => s.nut1Action1());
        Land("nut3", static () => Repair_Scene.nut3, Arrow2, static s => s.nut1Action2());
        Land("DrillMachine", static () => Repair_Scene.DrillMachine, Arrow1, static s => s.drillmachineaction());
        Land("Pump", static () => Repair_Scene.Pump, Arrow4, static s => s.pumpos(),
            before: static (_, drag) => drag.Engine.Find(PumpArrow).LocalScale = Vector3.Zero);

        PutBack("Tightener", static () => Repair_Scene.Tightener, Arrow1);
        PutBack("Tightener1", static () => Repair_Scene.Tightener1, Arrow2);
        PutBack("Light", static () => Repair_Scene.Light, Arrow1);
        PutBack("nut1", static () => Repair_Scene.nut1, Arrow2);
        PutBack("nut2", static () => Repair_Scene.nut2, Arrow2);
        PutBack("nut3", static () => Repair_Scene.nut3, Arrow2);
        PutBack("DrillMachine", static () => Repair_Scene.DrillMachine, Arrow1);
        PutBack("Pump", static () => Repair_Scene.Pump, Arrow4, Full);
    }

    /// <inheritdoc />
    public override int SceneIndex => SceneTable.Repair;

    private static SceneObject Arrow1(DDrag _) => Repair_Scene.Arrow1;

    private static SceneObject Arrow2(DDrag _) => Repair_Scene.Arrow2;

    private static SceneObject Arrow4(DDrag drag) => drag.Engine.Find(PumpArrow);

    private void Press(string name, Func<SceneObject> tool, Func<DDrag, SceneObject> arrow, Vector3? scale = null) =>
        OnPress(name, drag =>
        {
            var t = tool();
            drag.Engine.Tweens.Stop(t);
            if (scale is { } s)
            {
                t.LocalScale = s;
            }
            StandardSteps.Show(arrow(drag));
            Repair_Scene.PickingSound.Audio!.Play();
        });

    private void Land(string name, Func<SceneObject> tool, Func<DDrag, SceneObject> arrow, Action<Repair_Scene> method,
        Func<GameManager, bool>? when = null, Action<GameManager, DDrag>? before = null) =>
        OnDrag(name, (drag, p) =>
        {
            if (drag.InTarget(Repair_Scene.RectName, p) && (when is null || when(GameManager.Instance)))
            {
                Hand(drag, tool(), arrow(drag), method, before);
            }
        });

    /// <summary>The landing steps, then the row's extra steps, then the scene's method (kept apart so a frame that misses allocates nothing).</summary>
    private static void Hand(DDrag drag, SceneObject tool, SceneObject arrow, Action<Repair_Scene> method, Action<GameManager, DDrag>? before)
    {
        StandardSteps.Landing(tool, arrow);
        before?.Invoke(GameManager.Instance, drag);
        method(drag.Engine.Find(nameof(Repair_Scene)).GetScript<Repair_Scene>()!);
    }

    private void PutBack(string name, Func<SceneObject> tool, Func<DDrag, SceneObject> arrow, Vector3? scale = null) =>
        OnRelease(name, drag =>
        {
            var t = tool();
            if (scale is { } s)
            {
                t.LocalScale = s;
            }
            StandardSteps.PutBack(t, arrow(drag), Repair_Scene.PickingSound);
        });
}
