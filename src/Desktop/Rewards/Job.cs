using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>The jobs a child finishes, each with its sticker in the book (in the book's order).</summary>
public enum Job
{
    /// <summary>Every tool on its silhouette.</summary>
    Collection,

    /// <summary>The tractor washed.</summary>
    Wash,

    /// <summary>Light, wheel, cracks and tyres repaired.</summary>
    Repair,

    /// <summary>Nuts, wires, oil and current in the engine room.</summary>
    Engine,

    /// <summary>A new coat of paint.</summary>
    Paint,

    /// <summary>The first picture of the finished tractor in the showroom.</summary>
    Photo,
}

/// <summary>What each job is called in the sticker file and drawn with.</summary>
public static class Jobs
{
    /// <summary>How many jobs (and stickers) there are.</summary>
    public const int Count = 6;

    private static readonly string[] Names = ["collection", "wash", "repair", "engine", "paint", "photo"];
    private static readonly string[] Frames = ["sticker-collection", "sticker-wash", "sticker-repair", "sticker-engine", "sticker-paint", "sticker-photo"];

    /// <summary>The job's name in the sticker file.</summary>
    public static string Name(Job job) => Names[(int)job];

    /// <summary>The job named <paramref name="name"/> in the sticker file, if any.</summary>
    public static bool TryParse(string name, out Job job)
    {
        var i = Array.IndexOf(Names, name);
        job = (Job)Math.Max(i, 0);
        return i >= 0;
    }

    /// <summary>The sticker's frame in the rewards art.</summary>
    public static string StickerFrame(Job job) => Frames[(int)job];

    /// <summary>The job finished in workshop scene <paramref name="scene"/> when its Next comes, if it has one.</summary>
    public static Job? OfScene(int scene) => scene switch
    {
        SceneTable.Collection => Job.Collection,
        SceneTable.Wash => Job.Wash,
        SceneTable.Repair => Job.Repair,
        SceneTable.EngineRoom => Job.Engine,
        SceneTable.Paint => Job.Paint,
        _ => null,
    };
}
