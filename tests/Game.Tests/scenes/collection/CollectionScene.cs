using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The tool collection scene loaded from its data, with the pairing of its drop rules for tests.</summary>
public sealed class CollectionScene
{
    /// <summary>Each collectable tool with its silhouette.</summary>
    public static readonly (string Tool, string Silhouette)[] Pairs =
    [
        ("tool1", "Darkimage2"), ("tool4", "Darkimage4"), ("tool5", "Darkimage7"), ("tool8", "Darkimage3"), ("tool9", "Darkimage5"),
        ("tool11", "Darkimage1"), ("tool13", "Darkimage10"), ("tool14", "Darkimage8"), ("tool17", "Darkimage6"), ("tool20", "Darkimage9"),
    ];

    /// <summary>The ten tools without a silhouette.</summary>
    public static readonly string[] Distractors = ["tool2", "tool3", "tool6", "tool7", "tool10", "tool12", "tool15", "tool16", "tool18", "tool19"];

    /// <summary>Loads scene 3 in a fresh process state and runs its first frame.</summary>
    public CollectionScene()
    {
        H = GameFixture.Scene(SceneTable.Collection);
    }

    /// <summary>The harness.</summary>
    public Harness H { get; }

    /// <summary>An object of the scene.</summary>
    public SceneObject this[string name] => H.Find(name);

    /// <summary>The centre of an object's sprite.</summary>
    public Vector2 SpriteCentre(string name)
    {
        var (min, max) = this[name].Sprite!.WorldBounds;
        return (min + max) / 2;
    }

    /// <summary>Presses <paramref name="tool"/> at its centre and drags it so its drag point ends on <paramref name="point"/>.</summary>
    public Harness Drag(string tool, Vector2 point, int frames = 10)
    {
        var t = this[tool];
        var grip = Harness.Center(t);
        var offset = new Vector2(t.Position.X, t.Position.Y) - grip;
        return H.Press(grip).DragTo(point - offset, frames);
    }

    /// <summary>Drags <paramref name="tool"/> onto the centre of <paramref name="silhouette"/> and lets go.</summary>
    public void Place(string tool, string silhouette) => Drag(tool, SpriteCentre(silhouette)).Release();
}
