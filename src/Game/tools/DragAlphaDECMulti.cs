using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// Fades up to ten sprites out under the marker's position, each at <see cref="decreasingValue"/> per frame; returns
/// to where it was pressed when let go. A tool named "soap" blows the "bubbles" particles while pressed.
/// </summary>
public sealed class DragAlphaDECMulti : MultiScrub
{
    /// <summary>The tool name that blows bubbles while pressed.</summary>
    public const string SoapName = "soap";

    /// <summary>The particle object the soap blows.</summary>
    public const string BubblesName = "bubbles";

    /// <summary>Progress added per scrubbing frame, for every slot; 0 or below never completes.</summary>
    public float decreasingValue = Step;

    /// <summary>The sprites to fade out; an unset slot is skipped.</summary>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr1;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr2;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr3;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr4;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr5;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr6;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr7;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr8;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr9;

    /// <inheritdoc cref="spr1"/>
    [Needs(Parts.Sprite)][Optional] public SceneObject? spr10;

    /// <inheritdoc />
    protected override int SlotCount => 10;

    /// <inheritdoc />
    protected override SceneObject? Sprite(int n) => n switch
    {
        1 => spr1,
        2 => spr2,
        3 => spr3,
        4 => spr4,
        5 => spr5,
        6 => spr6,
        7 => spr7,
        8 => spr8,
        9 => spr9,
        _ => spr10,
    };

    /// <inheritdoc />
    protected override bool UsesMarker(int n) => true;

    /// <inheritdoc />
    protected override float StepOf(int n) => decreasingValue;

    /// <inheritdoc />
    protected override bool FadesIn(int n) => false;

    /// <inheritdoc />
    protected override bool SendsSprite(int n) => true;

    /// <inheritdoc />
    public override IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build)
    {
        foreach (var fault in base.CheckScene(obj, build))
        {
            yield return fault;
        }
        if (rectSpr is null)
        {
            yield return "field \"rectSpr\" is not set (every slot takes its hot spot from it)";
        }
        if (obj.Name == SoapName && build.Objects.FirstOrDefault(o => o.Name == BubblesName) is not { Particles: not null })
        {
            yield return $"a tool named \"{SoapName}\" blows \"{BubblesName}\", which does not exist or has no particles";
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown()
    {
        SetOwnOrder(20);
        if (stars?.Particles is { } p)
        {
            p.SortingOrder = 200;
        }
        TakeOffset();
        HideCursor();
        var position = Object.Position;
        PressPosition = new Vector2(position.X, position.Y);
        if (Object.Name == SoapName)
        {
            Find(BubblesName).Particles?.Play();
        }
        RaiseDown();
    }

    /// <inheritdoc />
    public override void OnPointerUp()
    {
        SetOwnOrder(10);
        Object.Position = new Vector3(PressPosition.X, PressPosition.Y, 0);
        KeepInPicture();
        if (Object.Name == SoapName)
        {
            Find(BubblesName).Particles?.Stop();
        }
        ShowCursor();
        RaiseUp();
    }
}
