using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The engine scene: four stations opened one after another from the button column on the left. Six nuts are
/// tightened, four wires are plugged into the meter board, oil is poured, and current runs through two wires; then
/// the buttons fly out and Next bounces in.
/// </summary>
[LooksUp("Engine_Scene")]
[LooksUp(BayName, With = Parts.Sprite)]
[LooksUp(EngineDropRules.Target, With = Parts.Sprite)]
[LooksUp("tighteningsound", With = Parts.Audio)]
[LooksUp("currents", "currents1", With = Parts.Sprite)]
[LooksUp("Rect1", "Rect7", "Rect5", "Rect3", With = Parts.Sprite | Parts.Collider)]
public sealed partial class Engine_Scene : Script
{
    /// <summary>The backdrop that shows the open engine bay of the chosen tractor ("bay-1" … "bay-4").</summary>
    public const string BayName = "Bay";

    /// <summary>Where the four station buttons come to rest, in x.</summary>
    public static readonly float[] ColumnX = [-3.92f, -3.95f, -4.04f, -4.01f];

#pragma warning disable CS8618 // filled at scene start, or set from the scene data before the scene starts
    /// <summary>The glug of the oil.</summary>
    [LooksUp(With = Parts.Audio)] public static SceneObject dropsound;

    /// <summary>The oil stream.</summary>
    [LooksUp(With = Parts.Particles)] public static SceneObject oilparticles;

    /// <summary>The filler cap of station 3.</summary>
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Cap;

    /// <summary>Looked up with the others; nothing uses it.</summary>
    [LooksUp] public static SceneObject cover;

    /// <summary>The oil bottle of station 3.</summary>
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Petrol;

    /// <summary>The tool of station 1.</summary>
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Tightener;

    /// <summary>The meter board of station 2; its sprite shows how many wires are in.</summary>
    [LooksUp(With = Parts.Sprite)] public static SceneObject Frame1;

    /// <summary>The arrow beside the second wire end.</summary>
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow3;

    /// <summary>The arrow beside the third wire end.</summary>
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow4;

    /// <summary>The arrow beside the fourth wire end.</summary>
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow5;

    /// <summary>The arrow shown while the cap or the bottle is held.</summary>
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrows;

    /// <summary>Looked up with the others; nothing uses it.</summary>
    [LooksUp] public static SceneObject Arrow;

    /// <summary>The arrow of the tightener, hidden when it lands.</summary>
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow1;

    /// <summary>The arrow beside the first wire end.</summary>
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow2;

    /// <summary>The sound of picking up a tool.</summary>
    [LooksUp(With = Parts.Audio)] public static SceneObject PickingSound;

    /// <summary>The star burst of stations 2 and 4.</summary>
    [LooksUp("Starsparticles", With = Parts.Particles)] public static SceneObject starsparticles;

    /// <summary>The reward sound.</summary>
    [LooksUp(With = Parts.Audio)] public static SceneObject starsound;

    /// <summary>The star burst of stations 1, 3 and 4.</summary>
    [LooksUp(With = Parts.Particles)] public static SceneObject Starsparticles1;

    /// <summary>The station buttons, in play order.</summary>
    [Needs(Parts.Sprite | Parts.Collider | Parts.Button)] public SceneObject Button1;

    /// <summary>The measuring frame's button.</summary>
    [Needs(Parts.Sprite | Parts.Collider | Parts.Button)] public SceneObject Button2;

    /// <summary>The oil button.</summary>
    [Needs(Parts.Sprite | Parts.Collider | Parts.Button)] public SceneObject Button3;

    /// <summary>The current button.</summary>
    [Needs(Parts.Sprite | Parts.Collider | Parts.Button)] public SceneObject Button4;

    /// <summary>Back to the repair scene.</summary>
    [Needs(Parts.Sprite | Parts.Collider | Parts.Button)] public SceneObject Backbtn;

    /// <summary>On to the paint scene, off screen until the last station is done.</summary>
    [Needs(Parts.Sprite | Parts.Collider | Parts.Button)] public SceneObject Nextbtn;

    /// <summary>The six nuts; scale 1 is tightened.</summary>
    [Needs(Parts.Sprite)] public SceneObject nut1;

    /// <summary>The second nut.</summary>
    [Needs(Parts.Sprite)] public SceneObject nut2;

    /// <summary>The third nut.</summary>
    [Needs(Parts.Sprite)] public SceneObject nut3;

    /// <summary>The fourth nut (tightened first).</summary>
    [Needs(Parts.Sprite)] public SceneObject nut4;

    /// <summary>The fifth nut.</summary>
    [Needs(Parts.Sprite)] public SceneObject nut5;

    /// <summary>The sixth nut.</summary>
    [Needs(Parts.Sprite)] public SceneObject nut6;

    /// <summary>The first wire of station 4 (its moves are local to its parent).</summary>
    [Needs(Parts.Sprite)] public SceneObject Wire1;

    /// <summary>The second wire of station 4.</summary>
    [Needs(Parts.Sprite)] public SceneObject Wire2;

    /// <summary>The hum of the current.</summary>
    [Needs(Parts.Audio)] public SceneObject wiressound;

    /// <summary>Sparks along the first wire.</summary>
    [Needs(Parts.Particles)] public SceneObject Currentparticles;

    /// <summary>Sparks along the second wire.</summary>
    [Needs(Parts.Particles)] public SceneObject Currentparticles1;
#pragma warning restore CS8618

    private StationButtons? column;

    private StationButtons Column => column ??= new StationButtons(this, Button1, Button2, Button3, Button4, ColumnX);

    /// <inheritdoc />
    public override void Start()
    {
        BindLookups();
        starsparticles.Particles!.SortingOrder = 400;
        Starsparticles1.Particles!.SortingOrder = 400;
        oilparticles.Particles!.SortingOrder = 100;
        GameManager.Instance.ClearChecks();
        ShowChosenBay();

        Tweens.MoveTo(Backbtn, x: 4.03f).Time(2).Ease(EaseType.OutBounce);
        Column.FlyIn(nameof(disablebtn));
    }

    /// <summary>The column has arrived: only station 1 may open, and its button pulses if it is still pressable.</summary>
    public void disablebtn() => Column.Gate();

    /// <summary>Back: to the repair scene, at once.</summary>
    public void BackbtnAction() => Engine.LoadScene(SceneTable.BackOf(SceneTable.EngineRoom));

    /// <summary>Next: on to the paint scene, at once.</summary>
    public void NextbtnAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.EngineRoom));

    /// <summary>The drop area glows while a tool waits to be dropped on the engine (its tint plays no part in the landing test).</summary>
    private void ShowDropArea(bool shown)
    {
        var area = Find(EngineDropRules.Target);
        if (shown)
        {
            StandardSteps.Show(area);
        }
        else
        {
            StandardSteps.Hide(area);
        }
    }

    private void ShowChosenBay()
    {
        var tractor = Math.Clamp(ChosenTractor.Number, 1, 4);
        Find(BayName).Sprite!.SetFrame(BayFrames[tractor - 1]);
    }

    private static readonly string[] BayFrames = ["bay-1", "bay-2", "bay-3", "bay-4"];

    private static void Play(SceneObject o) => o.Audio!.Play();

    private static void Burst(SceneObject o) => o.Particles!.Play();
}
