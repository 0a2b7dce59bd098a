using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The repair scene: four station buttons fly into a column and open, one after another, the lamp (a new light),
/// the wheel (a new rim and its three nuts), the cracks (drilled out) and the tyres (pumped up). Every drop of a tool
/// is decided by the repair drop rules, which call this script's methods; the rest of each station is a chain of
/// tween completions and two kinds of delayed sequence. After the last station the buttons fly out and Next
/// bounces in. The stations live in the partial files beside this one.
/// </summary>
[LooksUp("Repair_Scene")]
[LooksUp(RectName, Tools.RepairDropRules.PumpArrow, With = Parts.Sprite)]
[LooksUp("Tractor_1", "Tractor_2", "Tractor_3", "Tractor_4")]
public sealed partial class Repair_Scene : Script
{
    /// <summary>The one drop area of every tool in this scene.</summary>
    public const string RectName = "Rect1";

    /// <summary>Where the four station buttons come to rest in their column, in x.</summary>
    public static readonly float[] ColumnX = [-3.92f, -3.95f, -4.04f, -4.01f];

    private static readonly Rgba Shown = new(1, 1, 1, 1);
    private static readonly Rgba Hidden = new(1, 1, 1, 0);

#pragma warning disable CS8618 // filled at scene start, or set from the scene data before the scene starts
    // Class-wide references, filled in this order at scene start; the drop rules read the tools, arrows and picking sound.
    [LooksUp(With = Parts.Particles)] public static SceneObject Starsparticles2;
    [LooksUp(With = Parts.Audio)] public static SceneObject tighteningsound;
    [LooksUp(With = Parts.Audio)] public static SceneObject Pumpingsound;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject DrillMachine;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Pump;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject nut1;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject nut2;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject nut3;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Rim;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Tightener;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Tightener1;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Light;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow1;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow2;
    [LooksUp(With = Parts.Audio)] public static SceneObject PickingSound;
    [LooksUp("Starsparticles", With = Parts.Particles)] public static SceneObject starsparticles;
    [LooksUp(With = Parts.Audio)] public static SceneObject starsound;
    [LooksUp(With = Parts.Particles)] public static SceneObject Starsparticles1;

    // Objects the stations use by name; bound here as well, so a scene that lacks one fails at its start, naming it.
#pragma warning disable IDE0044 // written by the lookup binder at scene start
    [LooksUp("BG1", With = Parts.Sprite)] private SceneObject bg1 = null!;
    [LooksUp("Cracks4")] private SceneObject cracks4 = null!;
    [LooksUp("screw")] private SceneObject screw = null!;
    [LooksUp("screw1")] private SceneObject screw1 = null!;
    [LooksUp("Cracks1")] private SceneObject cracks1 = null!;
    [LooksUp("Cracks2")] private SceneObject cracks2 = null!;
    [LooksUp("Cracks3")] private SceneObject cracks3 = null!;
    [LooksUp("pipe")] private SceneObject pipe = null!;
    [LooksUp("tyremud")] private SceneObject tyremud = null!;
    [LooksUp("tyremud1")] private SceneObject tyremud1 = null!;
    [LooksUp("tyremud2")] private SceneObject tyremud2 = null!;
#pragma warning restore IDE0044

    /// <summary>Station 1 button (light).</summary>
    [Needs(Parts.Button)] public SceneObject Button1;

    /// <summary>Station 2 button (wheel rim and nuts).</summary>
    [Needs(Parts.Button)] public SceneObject Button2;

    /// <summary>Station 3 button (cracks).</summary>
    [Needs(Parts.Button)] public SceneObject Button3;

    /// <summary>Station 4 button (tyres).</summary>
    [Needs(Parts.Button)] public SceneObject Button4;

    /// <summary>The Back button, in from scene start.</summary>
    [Needs(Parts.Button)] public SceneObject Backbtn;

    /// <summary>The Next button, off screen until the last station is done.</summary>
    [Needs(Parts.Button)] public SceneObject Nextbtn;

    /// <summary>The zoom circle of station 1 (the lamp housing).</summary>
    public SceneObject Circle;

    /// <summary>The zoom circle of station 2 (the wheel hub).</summary>
    public SceneObject Circle1;

    /// <summary>The drill's sound (station 3).</summary>
    [Needs(Parts.Audio)] public SceneObject drillingsound;

    /// <summary>The drill's dust and sparks (station 3).</summary>
    [Needs(Parts.Particles)] public SceneObject drillparticles;
#pragma warning restore CS8618

    private StationButtons? column;

    private StationButtons Column => column ??= new StationButtons(this, Button1, Button2, Button3, Button4, ColumnX);

    /// <inheritdoc />
    public override void Start()
    {
        BindLookups();
        // The objects the drop rules and later stations look up by name, and the drill's path, are checked now, so a
        // scene that lacks one fails here, naming it, and not half way through a station.
        foreach (var lookup in LookupBinder.Lookups(GetType()))
        {
            if (lookup.Field is null)
            {
                Find(lookup.Name);
            }
        }
        Engine.Path("path");

        starsparticles.Particles!.SortingOrder = 400;
        Starsparticles1.Particles!.SortingOrder = 400;
        drillparticles.Particles!.SortingOrder = 100;
        Starsparticles2.Particles!.SortingOrder = 400;

        var game = GameManager.Instance;
        game.ClearChecks();
        if (ChosenTractor.IsOneOfFour(ChosenTractor.Number))
        {
            ChosenTractor.Show(Engine, ChosenTractor.Number, new(1.1f, 1.1f, 1.1f));
        }

        // Only the first station may open before the column has arrived, whatever the data left switched on.
        Column.SwitchOffLaterOnes();
        Tweens.MoveTo(Backbtn, x: 4.03f).Time(2).Ease(EaseType.OutBounce);
        Column.FlyIn(nameof(disablebtn));
    }

    /// <summary>The column has arrived: buttons 2 to 4 off, button 1 pulses unless it was pressed on its way in.</summary>
    public void disablebtn() => Column.Gate();

    /// <summary>The last station is done: stars, the buttons fly out, then Next comes in.</summary>
    public void finishs()
    {
        StationButtons.Reward(Starsparticles2, starsound);
        Column.FlyOut(nameof(next));
    }

    /// <summary>The buttons are out: Next bounces in.</summary>
    public void next() => Column.NextIn(Nextbtn);

    /// <summary>Next: on to the engine.</summary>
    public void NextbtnAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.Repair));

    /// <summary>Back: to the wash.</summary>
    public void BackbtnAction() => Engine.LoadScene(SceneTable.BackOf(SceneTable.Repair));

    /// <summary>
    /// Stations 1 and 2 open alike: their button is opened, the backdrop dims, the station's zoom circle opens over the
    /// part and its first tool comes in.
    /// </summary>
    private void OpenZoomStation(int n, SceneObject circle, SceneObject tool, string arrived)
    {
        OpenStation(n);
        bg1.Sprite!.Tint = Shown;
        Tweens.ScaleTo(circle, x: 1, y: 1).Time(1.3).Ease(EaseType.Linear);
        Tweens.MoveTo(tool, x: 3.093111f).Time(1).Delay(1.1).Ease(EaseType.InOutBack).OnComplete(arrived, Object);
    }

    /// <summary>A station button was pressed: its pulse script stops too (see <see cref="StationButtons.Open"/>).</summary>
    private void OpenStation(int n)
    {
        Column.StopPulse(n);
        Column.Open(n);
    }
}
