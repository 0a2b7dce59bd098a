namespace TractorWorkshop.Game.Core;

/// <summary>One scene of the game by build index, with where its Next and Back lead.</summary>
/// <param name="Index">Build index.</param>
/// <param name="Name">The scene's name (and its data file's suffix).</param>
/// <param name="Script">The scene script's class name.</param>
/// <param name="ControllerObject">The object other scripts find the scene script on, or null.</param>
/// <param name="Next">Where Next (or Play, or replay) leads, or null.</param>
/// <param name="Back">Where Back (or home) leads, or null.</param>
public sealed record SceneEntry(int Index, string Name, string Script, string? ControllerObject, int? Next, int? Back);

/// <summary>The nine scenes and their navigation.</summary>
public static class SceneTable
{
    /// <summary>The title scene.</summary>
    public const int Title = 0;

    /// <summary>The story scene.</summary>
    public const int Story = 1;

    /// <summary>The vehicle selection scene.</summary>
    public const int Selection = 2;

    /// <summary>The tool collection scene.</summary>
    public const int Collection = 3;

    /// <summary>The wash scene.</summary>
    public const int Wash = 4;

    /// <summary>The repair scene.</summary>
    public const int Repair = 5;

    /// <summary>The engine scene.</summary>
    public const int EngineRoom = 6;

    /// <summary>The paint scene.</summary>
    public const int Paint = 7;

    /// <summary>The closing scene.</summary>
    public const int Closing = 8;

    /// <summary>Every scene in build order.</summary>
    public static readonly IReadOnlyList<SceneEntry> Scenes =
    [
        new(Title, "title", "Main_Menu", null, Story, null),
        new(Story, "story", "Story_Scene", null, Selection, null),
        new(Selection, "selection", "Selection_Scene", null, Collection, Story),
        new(Collection, "collection", "Collectiontool_Scene", "Collectiontool_Scene", Wash, Selection),
        new(Wash, "wash", "Wash_Scene", "Wash_Scene", Repair, Collection),
        new(Repair, "repair", "Repair_Scene", "Repair_Scene", EngineRoom, Wash),
        new(EngineRoom, "engine", "Engine_Scene", "Engine_Scene", Paint, Repair),
        new(Paint, "paint", "Color_Scene", null, Closing, EngineRoom),
        new(Closing, "closing", "Final_Scene", null, Story, Title),
    ];

    /// <summary>The entry of build index <paramref name="index"/>.</summary>
    public static SceneEntry At(int index) => Scenes[index];

    /// <summary>Where Next (or Play, or replay) of scene <paramref name="index"/> leads.</summary>
    public static int NextOf(int index) => Scenes[index].Next ?? throw new InvalidOperationException($"scene {index} has no Next");

    /// <summary>Where Back (or home) of scene <paramref name="index"/> leads.</summary>
    public static int BackOf(int index) => Scenes[index].Back ?? throw new InvalidOperationException($"scene {index} has no Back");
}
