using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// Fades nine sprites, each by its slot's rule: 1 and 2 fade in under the marker, 3 fades in faster under the tool
/// itself, 4 to 9 fade out under the tool itself. Returns to its press position relative to its parent when let go.
/// </summary>
public sealed class DragAlphaINCMulti : MultiScrub
{
    /// <summary>Slot 3's faster step: 112 scrubbing frames, completion on the 113th.</summary>
    public const float FastStep = 0.009f;

    /// <summary>The press position relative to the parent; every press overwrites it before it is used.</summary>
    public Vector2 setPosOnUP;

    /// <summary>The sprites to fade; an unset slot is skipped.</summary>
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

    /// <inheritdoc />
    protected override int SlotCount => 9;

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
        _ => spr9,
    };

    /// <inheritdoc />
    protected override bool UsesMarker(int n) => n <= 2;

    /// <inheritdoc />
    protected override float StepOf(int n) => n == 3 ? FastStep : Step;

    /// <inheritdoc />
    protected override bool FadesIn(int n) => n <= 3;

    /// <inheritdoc />
    protected override bool SendsSprite(int n) => n == 1;

    /// <inheritdoc />
    public override void OnPointerDown()
    {
        SetOwnOrder(20);
        TakeOffset();
        HideCursor();
        var local = Object.LocalPosition;
        setPosOnUP = new Vector2(local.X, local.Y);
        RaiseDown();
    }

    /// <inheritdoc />
    public override void OnPointerUp()
    {
        SetOwnOrder(10);
        Object.LocalPosition = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0);
        KeepInPicture();
        ShowCursor();
        RaiseUp();
    }
}
