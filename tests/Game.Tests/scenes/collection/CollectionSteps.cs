using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Tests;

/// <summary>The tool collection scene's pairing of tools and silhouettes, and the move that puts one away.</summary>
public static class CollectionSteps
{
    /// <summary>Each collectable tool with its silhouette.</summary>
    public static readonly (string Tool, string Silhouette)[] Pairs =
    [
        ("tool1", "Darkimage2"), ("tool4", "Darkimage4"), ("tool5", "Darkimage7"), ("tool8", "Darkimage3"), ("tool9", "Darkimage5"),
        ("tool11", "Darkimage1"), ("tool13", "Darkimage10"), ("tool14", "Darkimage8"), ("tool17", "Darkimage6"), ("tool20", "Darkimage9"),
    ];

    /// <summary>The ten tools without a silhouette.</summary>
    public static readonly string[] Distractors = ["tool2", "tool3", "tool6", "tool7", "tool10", "tool12", "tool15", "tool16", "tool18", "tool19"];

    /// <summary>Loads the tool collection and runs its first frame.</summary>
    public static SceneFixture Collection() => new(SceneTable.Collection);

    /// <summary>Drags <paramref name="tool"/> onto the centre of <paramref name="silhouette"/> and lets go.</summary>
    public static void Place(this SceneFixture s, string tool, string silhouette) => s.Drag(tool, s.Centre(silhouette)).Release();
}
