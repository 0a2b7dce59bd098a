using System.Text.RegularExpressions;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>Where a press sends the game: the scene that loads, or the one asked for when it has no data yet.</summary>
public static partial class Navigation
{
    /// <summary>Runs <paramref name="press"/>, then frames for up to <paramref name="seconds"/>, and returns the scene the game moved to, or null.</summary>
    public static int? LandsIn(Harness h, Action press, double seconds = 3)
    {
        var loads = h.Engine.SceneLoadCount;
        try
        {
            press();
            for (var frame = 0; h.Engine.SceneLoadCount == loads && frame < seconds * 60; frame++)
            {
                h.Step();
            }
        }
        catch (ContentException e) when (Unbuilt().Match(e.Message) is { Success: true } m)
        {
            // A scene that is not built yet: the game asked for it, which is as far as it can go today.
            return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        return h.Engine.SceneLoadCount == loads ? null : h.Engine.SceneIndex;
    }

    [GeneratedRegex("no scene data for build index ([0-9]+)")]
    private static partial Regex Unbuilt();
}
