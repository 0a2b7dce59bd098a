using System.Globalization;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The bot's words (what it waits for, the names it looks up), each made once: the bot decides on every frame, and a
/// window run's hints ask it on every frame too, so a frame of either makes no new string.
/// </summary>
internal static class Words
{
    private static readonly Dictionary<(string, string, string), string> Texts = [];
    private static readonly Dictionary<(string, int), string> Counted = [];
    private static readonly Dictionary<(string, int), string> Names = [];

    /// <summary><paramref name="format"/> with <paramref name="a"/> (and <paramref name="b"/>) put in.</summary>
    public static string Of(string format, string a, string b = "")
    {
        lock (Texts)
        {
            if (!Texts.TryGetValue((format, a, b), out var text))
            {
                text = string.Format(CultureInfo.InvariantCulture, format, a, b);
                Texts[(format, a, b)] = text;
            }
            return text;
        }
    }

    /// <summary><paramref name="format"/> with the number <paramref name="n"/> put in.</summary>
    public static string Of(string format, int n)
    {
        lock (Counted)
        {
            if (!Counted.TryGetValue((format, n), out var text))
            {
                text = string.Format(CultureInfo.InvariantCulture, format, n);
                Counted[(format, n)] = text;
            }
            return text;
        }
    }

    /// <summary>An object name made of <paramref name="prefix"/> and <paramref name="n"/> ("tool" and 3: "tool3").</summary>
    public static string Name(string prefix, int n)
    {
        lock (Names)
        {
            if (!Names.TryGetValue((prefix, n), out var name))
            {
                name = prefix + n.ToString(CultureInfo.InvariantCulture);
                Names[(prefix, n)] = name;
            }
            return name;
        }
    }
}
