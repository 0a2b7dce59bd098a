using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The showroom's test drive: the small copy of the finished tractor on the road below the podium wears the chosen
/// tractor's body, paint, decals and wheels. Four small copies ride on one physics chassis; the chosen one is shown
/// at <see cref="size"/>, the others stay at scale 0 (as in the showroom). With no tractor chosen yet it shows the first.
/// </summary>
[LooksUp("MiniTractor_{1..4}", "MiniSticker_1", "MiniSticker_2", "MiniSticker1_3", "MiniSticker2_3", "MiniSticker1_4", "MiniSticker2_4", With = Parts.Sprite)]
public sealed class TestDrive : Script
{
    /// <summary>The copy's scale.</summary>
    public float size = 0.25f;

#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The rear wheel (its frame follows the tractor).</summary>
    [Needs(Parts.Sprite)]
    public SceneObject rearWheel;

    /// <summary>The front wheel (its frame follows the tractor).</summary>
    [Needs(Parts.Sprite)]
    public SceneObject frontWheel;
#pragma warning restore CS8618

    /// <summary>Which tractor the copy shows (1 to 4).</summary>
    public int Shown { get; private set; }

    /// <inheritdoc />
    public override void Start()
    {
        Shown = ChosenTractor.IsOneOfFour(ChosenTractor.Number) ? ChosenTractor.Number : 1;
        var body = Find($"MiniTractor_{Shown}");
        body.LocalScale = new Vector3(size, size, 1);
        Wear(body, ChosenTractor.PaintFrame(Shown));
        foreach (var sticker in ChosenTractor.Stickers(Shown))
        {
            // The copy's stickers are named after the showroom's, for each tractor: "MiniSticker2_3".
            Wear(Find($"Mini{sticker}_{Shown}"), ChosenTractor.DecalFrame(sticker));
        }
        Wear(rearWheel, PaintNumbers.Frame("rear-", Shown));
        Wear(frontWheel, PaintNumbers.Frame("front-", Shown));
    }

    // A number the art has no frame for is already reported by the showroom; the copy keeps its frame quietly.
    private void Wear(SceneObject o, string frame)
    {
        var sprite = o.Sprite!;
        if (Engine.Content.Sprites.Has(sprite.Collection, frame))
        {
            sprite.SetFrame(frame);
        }
    }
}
