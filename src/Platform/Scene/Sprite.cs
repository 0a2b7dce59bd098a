using System.Numerics;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Scene;

/// <summary>A sprite: a named frame of a sprite collection, tinted, flipped and sorted.</summary>
public sealed class Sprite
{
    private readonly SceneObject owner;
    private string frame;

    /// <summary>Creates a sprite showing <paramref name="frame"/> of <paramref name="collection"/>.</summary>
    public Sprite(SceneObject owner, string collection, string frame, Vector2 size, float drawScale = 1f)
    {
        this.owner = owner;
        Collection = collection;
        this.frame = frame;
        DrawScale = drawScale;
        Size = size * drawScale;
    }

    /// <summary>
    /// How much larger or smaller than its art the frame is drawn. Unlike the object's scale, tweens never touch it,
    /// so an object drawn small still pulses to an absolute scale of 1.1.
    /// </summary>
    public float DrawScale { get; }

    /// <summary>The sprite collection (an atlas) the frames come from.</summary>
    public string Collection { get; }

    /// <summary>The frame shown.</summary>
    public string Frame => frame;

    /// <summary>Local size in world units (the frame's size times <see cref="DrawScale"/>); the pivot is the centre.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The colour multiplied into the sprite; alpha 0 hides it.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Switches to the frame of the same collection named <paramref name="name"/>.</summary>
    public void SetFrame(string name)
    {
        var engine = owner.Engine;
        if (engine is not null)
        {
            var catalog = engine.Content.Sprites;
            if (!catalog.Has(Collection, name))
            {
                // A frame picked by a name the art lacks leaves the picture as it was.
                engine.Log.Warning($"sprite of {owner.Name}: collection {Collection} has no frame \"{name}\"; it keeps \"{frame}\"");
                return;
            }
            Size = catalog.FrameSize(Collection, name) * DrawScale;
        }
        frame = name;
    }

    /// <summary>Local bounds: a box of <see cref="Size"/> around the pivot.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds => (-Size / 2, Size / 2);

    /// <summary>World-space axis-aligned bounds of the transformed sprite quad (x and y).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds => Bounds.OfBox(owner.WorldMatrix, Vector2.Zero, Size);
}
