using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The wash bay: the chosen tractor waits on the lift in the dark until the lift is pressed; then the station column
/// flies in and the five stations follow one another: shower, brush, soap, shower again for the rinse, wiper. Each
/// station's button sends its tool in; the wash drop rules call back here when the tool's work is done, and the tool
/// leaves before the next button is offered. After the wiper the column flies out and Next bounces in.
/// </summary>
[LooksUp("Wash_Scene", "Tractor_{1..4}")]
[LooksUp(WashDropRules.ShowerArea, WashDropRules.SecondSoapArea, WashDropRules.BrushArea1, WashDropRules.BrushArea2, WashDropRules.BrushArea3, With = Parts.Sprite)]
public sealed class Wash_Scene : Script
{
    /// <summary>Where a tool waits while its station is open.</summary>
    public const float ToolInX = 4.453501f;

    /// <summary>Where a tool goes when its station is done.</summary>
    public const float ToolOutX = 8.453501f;

    /// <summary>Where Back comes to rest.</summary>
    public const float BackX = 4.03f;

    /// <summary>The x of each station button in the column.</summary>
    public static readonly float[] ColumnX = [-3.96f, -4.05f, -3.98f, -4.01f];

    /// <summary>The lift's local position once it works.</summary>
    public static readonly Vector3 JackWorking = new(-0.005f, -0.069f, 0);

    /// <summary>The lift's working frame.</summary>
    public const string JackWorkingFrame = "tools_19";

#pragma warning disable CS8618 // filled at scene start, or set from the scene data before the scene starts
    // Looked up at scene start, in this order; the drag rules read all but the reward stars and sound.
    [LooksUp(With = Parts.Audio), OneShot] public static SceneObject wipersound;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow3;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Waterlayer;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer1;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer2;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer3;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer4;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer5;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer6;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer7;
    [LooksUp(With = Parts.Sprite)] public static SceneObject bubbleslayer;
    [LooksUp(With = Parts.Audio), OneShot] public static SceneObject soapsound;
    [LooksUp(With = Parts.Particles)] public static SceneObject soapbubbles;
    [LooksUp(With = Parts.Particles)] public static SceneObject Starsparticles1;
    [LooksUp(With = Parts.Particles)] public static SceneObject Starsparticles2;
    [LooksUp(With = Parts.Particles)] public static SceneObject Starsparticles3;
    [LooksUp(With = Parts.Particles), OneShot] public static SceneObject brushparticles;
    [LooksUp(With = Parts.Audio), OneShot] public static SceneObject brushingSound;
    [LooksUp("Starsparticles", With = Parts.Particles)] public static SceneObject starsparticles;
    [LooksUp(With = Parts.Audio)] public static SceneObject starsound;
    [LooksUp(With = Parts.Audio), OneShot] public static SceneObject Dropsound;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Mud;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Mud1;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Mud2;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Mud3;
    [LooksUp(With = Parts.Audio)] public static SceneObject PickingSound;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow1;
    [LooksUp(With = Parts.Sprite)] public static SceneObject Arrow2;
    [LooksUp(With = Parts.Particles)] public static SceneObject Showerparticles;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject Shower;
    [LooksUp(With = Parts.Sprite | Parts.Collider)] public static SceneObject brush;
    [LooksUp("Soap", With = Parts.Sprite | Parts.Collider)] public static SceneObject soap;
    [LooksUp("Wiper", With = Parts.Sprite | Parts.Collider)] public static SceneObject wiper;

    /// <summary>The holder of the dirt, foam and water layers, fitted to the chosen tractor at scene start.</summary>
    [LooksUp("Washlayers")] public SceneObject Washlayers;

    /// <summary>The shower station button (shower, then rinse).</summary>
    [Needs(Parts.Button | Parts.Sprite)] public SceneObject Button1;

    /// <summary>The brush station button.</summary>
    [Needs(Parts.Button | Parts.Sprite)] public SceneObject Button2;

    /// <summary>The soap station button.</summary>
    [Needs(Parts.Button | Parts.Sprite)] public SceneObject Button3;

    /// <summary>The wiper station button.</summary>
    [Needs(Parts.Button | Parts.Sprite)] public SceneObject Button4;

    /// <summary>The lift under the tractor.</summary>
    [Needs(Parts.Button | Parts.Sprite)] public SceneObject jeck;

    /// <summary>The dark overlay shown until the lift is pressed.</summary>
    public SceneObject Dark;

    /// <summary>The Back button.</summary>
    [Needs(Parts.Button)] public SceneObject Backbtn;

    /// <summary>The Next button, off screen until the wash is done.</summary>
    [Needs(Parts.Button)] public SceneObject Nextbtn;
#pragma warning restore CS8618

    private StationButtons? column;

    private StationButtons Column => column ??= new StationButtons(this, Button1, Button2, Button3, Button4, ColumnX);

    /// <inheritdoc />
    public override void Start()
    {
        AdRequests.ShowPivraInterstitial(Engine);
        BindLookups();
        ShowerRail.Shower = Shower;
        var game = GameManager.Instance;
        game.ClearChecks();
        ShowChosenTractor(ChosenTractor.Number);

        Showerparticles.Particles!.SortingOrder = 300;
        starsparticles.Particles!.SortingOrder = 100;
        brushparticles.Particles!.SortingOrder = 60;
        Starsparticles1.Particles!.SortingOrder = 100;
        Starsparticles2.Particles!.SortingOrder = 100;
        Starsparticles3.Particles!.SortingOrder = 100;
        soapbubbles.Particles!.SortingOrder = 40;

        // Only the first station may open, and only once the lift has been pressed.
        Column.SwitchOffLaterOnes();
        Tweens.MoveTo(Backbtn, x: BackX).Time(2).Ease(EaseType.OutBounce);
    }

    /// <summary>The lift: the bay lights up, the lift rises and the station column flies in. Reacts once.</summary>
    public void jeckAction()
    {
        jeck.Button!.Enabled = false;
        Tweens.Stop(jeck);
        Dark.LocalScale = Vector3.Zero;
        jeck.Sprite!.SetFrame(JackWorkingFrame);
        jeck.LocalPosition = JackWorking;
        Button1.Button!.Enabled = true;
        Column.FlyIn(nameof(disablebtn));
    }

    /// <summary>The column has arrived: only the shower button can be pressed, and it pulses if it still can.</summary>
    public void disablebtn() => Column.Gate();

    /// <summary>Shower station (and the rinse): the shower comes in.</summary>
    public void Button_1Action()
    {
        Column.StopPulse(1);
        OpenStation(1, Shower, nameof(adddrag));
    }

    /// <summary>Brush station: the brush comes in.</summary>
    public void Button_2Action() => OpenStation(2, brush, nameof(adddrag1));

    /// <summary>Soap station: the soap comes in.</summary>
    public void Button_3Action() => OpenStation(3, soap, nameof(soapdrag));

    /// <summary>Wiper station: the wiper comes in.</summary>
    public void Button_4Action() => OpenStation(4, wiper, nameof(wiperdddrag));

    /// <summary>The shower has arrived: the shower button calms down and the shower can be picked up.</summary>
    public void adddrag()
    {
        Column.Calm(1);
        StandardSteps.OfferTool(Shower);
    }

    /// <summary>The brush has arrived.</summary>
    public void adddrag1() => StandardSteps.OfferTool(brush);

    /// <summary>The soap has arrived.</summary>
    public void soapdrag() => StandardSteps.OfferTool(soap);

    /// <summary>The wiper has arrived.</summary>
    public void wiperdddrag() => StandardSteps.OfferTool(wiper);

    /// <summary>The mud is washed off: the shower leaves, then the brush button is offered.</summary>
    public void nextbtnfunction() => SendAway(Shower, nameof(nextdrag));

    /// <summary>All three patches are brushed off: the brush leaves, then the soap button is offered.</summary>
    public void brushfinish() => SendAway(brush, nameof(nextbtnenables));

    /// <summary>Both soap areas are foamed: the soap leaves, then the shower button is offered again.</summary>
    public void nextbtnfunction12() => SendAway(soap, nameof(againshower));

    /// <summary>The foam is rinsed off: the shower leaves, then the wiper button is offered.</summary>
    public void nextbtnfunction13() => SendAway(Shower, nameof(wiperbtn));

    /// <summary>The water is wiped off: the wiper leaves, then the column flies out.</summary>
    public void finishscene() => SendAway(wiper, nameof(nextbtn));

    /// <summary>Offers the brush station.</summary>
    public void nextdrag() => Column.Offer(2);

    /// <summary>Offers the soap station.</summary>
    public void nextbtnenables() => Column.Offer(3);

    /// <summary>Offers the shower again, for the rinse (which the flag opens in the drop rules).</summary>
    public void againshower()
    {
        Column.Offer(1);
        GameManager.Instance.check7 = true;
    }

    /// <summary>Offers the wiper station.</summary>
    public void wiperbtn() => Column.Offer(4);

    /// <summary>The wash is done: the column flies out.</summary>
    public void nextbtn() => Column.FlyOut(nameof(next));

    /// <summary>The column is gone: Next bounces in.</summary>
    public void next() => Column.NextIn(Nextbtn);

    /// <summary>Next: on to the repair.</summary>
    public void NextbtnAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.Wash));

    /// <summary>Back: to the tool collection.</summary>
    public void BackbtnAction() => Engine.LoadScene(SceneTable.BackOf(SceneTable.Wash));

    /// <summary>
    /// Scales the chosen tractor into view (the others stay at the scale 0 the data gives them) and fits the layer
    /// holder to it, so the dirt, foam and water lie on whichever tractor was chosen. A value outside 1 to 4 scales
    /// nothing.
    /// </summary>
    private void ShowChosenTractor(int chosen)
    {
        if (!ChosenTractor.IsOneOfFour(chosen))
        {
            return;
        }
        var tractor = ChosenTractor.Show(Engine, chosen, ChosenTractor.IsSmall(chosen) ? Vector3.One : new Vector3(1.1f));
        Washlayers.Position = tractor.Position;
        Washlayers.LocalScale = tractor.LocalScale;
    }

    /// <summary>
    /// Opens station <paramref name="n"/> (see <see cref="StationButtons.Open"/>); a wash button also comes back to
    /// its own size, and the tool comes in.
    /// </summary>
    private void OpenStation(int n, SceneObject tool, string arrived)
    {
        Column.Open(n);
        Column[n].LocalScale = Vector3.One;
        Tweens.MoveTo(tool, x: ToolInX).Time(1).Delay(1.1).Ease(EaseType.InOutBack).OnComplete(arrived, Object);
    }

    /// <summary>A station is done: stars and the reward sound, and the tool leaves.</summary>
    private void SendAway(SceneObject tool, string left)
    {
        StationButtons.Reward(starsparticles, starsound);
        Tweens.MoveTo(tool, x: ToolOutX).Time(1).Delay(1.1).Ease(EaseType.InOutBack).OnComplete(left, Object);
    }
}
