using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>The title scene: the entrance, the Play wobble, the two store links, and Play to the story.</summary>
public sealed class Main_Menu : Script
{
#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The title badge.</summary>
    public SceneObject Title;

    /// <summary>The tool group that slides in on the left.</summary>
    public SceneObject Tools;

    /// <summary>The tool group that drops in and swings.</summary>
    public SceneObject Tools2;

    /// <summary>The wash bucket group.</summary>
    public SceneObject Wash;

    /// <summary>The rate button.</summary>
    public SceneObject Rateus_Button;

    /// <summary>The more-games button.</summary>
    public SceneObject Moregames_button;

    /// <summary>The Play button.</summary>
    public SceneObject Play_Button;

    /// <summary>The drifting clouds.</summary>
    public SceneObject Cloud, Cloud1, Cloud2, Cloud3;

    /// <summary>The mechanic.</summary>
    public SceneObject Character;

    /// <summary>The mechanic's waving arm.</summary>
    public SceneObject Arm;

    /// <summary>The background particles.</summary>
    [Needs(Parts.Particles)]
    public SceneObject Bgparticles;

    /// <summary>The particles around Play.</summary>
    [Needs(Parts.Particles)]
    public SceneObject Playparticles;
#pragma warning restore CS8618

    /// <summary>The app store's base address (a setting).</summary>
    public string StoreBaseUrl = "https://tractor-workshop.github.io";

    /// <summary>The app's package identifier in the store (a setting).</summary>
    public string PackageId = "com.example.tractorworkshop";

    /// <summary>The developer's name in the store (a setting).</summary>
    public string DeveloperName = "Example Studio";

    /// <inheritdoc />
    public override void Start()
    {
        Bgparticles.Particles!.SortingOrder = 1;
        Playparticles.Particles!.SortingOrder = 33;

        Tweens.MoveTo(Title, x: 0, y: 0.82f).Time(1.5).Delay(0.2).Ease(EaseType.InBack);
        Tweens.MoveTo(Character, x: 0.33f, y: 2.08f).Time(1.5).Delay(0.2).Ease(EaseType.InBack);
        Tweens.RotateTo(Arm, x: 32).Time(0.2).Delay(0.8).Ease(EaseType.Linear).Loop(LoopType.PingPong);
        Tweens.MoveTo(Play_Button, x: 0, y: -0.85f).Time(1.5).Delay(1).Ease(EaseType.OutBounce);
        Tweens.MoveTo(Tools2, x: 1.980094f, y: 1.174207f).Time(1.5).Delay(1.4).Ease(EaseType.OutBounce);
        Tweens.MoveTo(Rateus_Button, x: 0.94f, y: -2.01f).Time(1.5).Delay(1.2).Ease(EaseType.InBack).OnComplete(nameof(addscales), Object);
        Tweens.MoveTo(Cloud, x: 7).Time(25.5).Delay(0.2).Ease(EaseType.Linear).Loop(LoopType.Loop);
        Tweens.MoveTo(Cloud1, x: 8).Time(24.9).Delay(0.2).Ease(EaseType.Linear).Loop(LoopType.Loop);
        Tweens.MoveTo(Cloud2, x: 9).Time(25.7).Delay(0.2).Ease(EaseType.Linear).Loop(LoopType.Loop);
        Tweens.MoveTo(Cloud3, x: 10).Time(25.9).Delay(0.2).Ease(EaseType.Linear).Loop(LoopType.Loop);
    }

    /// <summary>The rate button has arrived: start the wobble, bring in the rest, and pulse the store buttons.</summary>
    public void addscales()
    {
        effectbtn();
        Tweens.MoveTo(Wash, x: 4.05f, y: -2.4f).Time(1.5).Delay(0.2).Ease(EaseType.InBack);
        Tweens.MoveTo(Tools, x: -2.94f, y: -1.75f).Time(1.5).Delay(0.2).Ease(EaseType.InOutBack);
        Tweens.RotateTo(Tools2, z: 20.33f).Time(0.4).Ease(EaseType.Linear).Loop(LoopType.PingPong);
        Tweens.ScaleTo(Title, x: 1.1f, y: 1.1f).Time(2.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
        Moregames_button.AddScript<ScaleBtnEffect>();
        Rateus_Button.AddScript<ScaleBtnEffect>();
    }

    /// <summary>One wobble of the Play button: wide, tall, then back to 1 (each replaces the last when it starts).</summary>
    public void effectbtn()
    {
        Tweens.ScaleTo(Play_Button, x: 1.4f, y: 1).Time(1.5).Delay(2.5).Ease(EaseType.OutElastic);
        Tweens.ScaleTo(Play_Button, x: 1, y: 1.4f).Time(1.5).Delay(2.7).Ease(EaseType.OutElastic);
        Tweens.ScaleTo(Play_Button, x: 1, y: 1).Time(1.5).Delay(2.9).Ease(EaseType.OutElastic).OnComplete(nameof(againadd), Object);
    }

    /// <summary>The wobble has ended: start the next one.</summary>
    public void againadd() => effectbtn();

    /// <summary>Play: go to the story after a short wait.</summary>
    public void Play_buttonAction() => StartSequence(delay());

    /// <summary>Opens the store page of the app.</summary>
    public void RateusbuttonAction()
    {
        Log("rateUs Button press");
        Engine.Services.Urls.Open(StoreLink("/store/apps/details", PackageId));
    }

    /// <summary>Opens the store page of the developer.</summary>
    public void MoregamesbuttonAction()
    {
        Log("More Button press");
        Engine.Services.Urls.Open(StoreLink("/store/apps/developer", DeveloperName));
    }

    /// <summary>A store address: the base, the path, and the identifier escaped as the query's id.</summary>
    public string StoreLink(string path, string id) => StoreBaseUrl.TrimEnd('/') + path + "?id=" + Uri.EscapeDataString(id);

    private IEnumerator<Wait> delay()
    {
        yield return Wait.For(1.2);
        Engine.LoadScene(SceneTable.NextOf(SceneTable.Title));
    }
}
