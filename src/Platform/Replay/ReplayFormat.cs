using System.Globalization;

namespace TractorWorkshop.Platform.Replay;

/// <summary>The replay file's fixed words: the version line and the event names.</summary>
public static class ReplayFormat
{
    /// <summary>The first word of the version line.</summary>
    public const string Magic = "tractor-workshop-replay";

    /// <summary>The version this game writes and the newest it reads.</summary>
    public const int Version = 1;

    /// <summary>The first line of every file this game writes.</summary>
    public static string VersionLine => Magic + " " + Version.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pointer goes down at a world point.</summary>
    public const string Down = "down";

    /// <summary>The pointer moves to a world point (held or not).</summary>
    public const string Move = "move";

    /// <summary>The pointer lifts at a world point.</summary>
    public const string Up = "up";

    /// <summary>A key goes down.</summary>
    public const string KeyDown = "key-down";

    /// <summary>A key is let go.</summary>
    public const string KeyUp = "key-up";

    /// <summary>The session ended after this frame.</summary>
    public const string End = "end";

    /// <summary>Header: the seed the session ran with.</summary>
    public const string Seed = "seed";

    /// <summary>Header: the build index of the scene the session started in.</summary>
    public const string Scene = "scene";

    /// <summary>Header: the window size the session was recorded at (for information; replays do not need it).</summary>
    public const string Size = "size";
}
