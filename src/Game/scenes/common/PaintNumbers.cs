using System.Globalization;

namespace TractorWorkshop.Game.Scenes;

/// <summary>The paint and decal numbers of the paint and closing scenes: how a number steps on a press and which frame it names.</summary>
public static class PaintNumbers
{
    /// <summary>The highest body paint number.</summary>
    public const int Paints = 5;

    /// <summary>The highest decal number.</summary>
    public const int Decals = 4;

    /// <summary>
    /// The number after <paramref name="value"/> when the highest is <paramref name="bound"/>: one more, and 1 after the
    /// highest. A value at or past the highest, or below 1, also steps to 1, so a stray number never names a frame
    /// that does not exist.
    /// </summary>
    public static int Step(int value, int bound) => value >= bound || value < 1 ? 1 : value + 1;

    /// <summary>The frame <paramref name="prefix"/> followed by <paramref name="number"/> in decimal ("trucks-0" and 3: "trucks-03").</summary>
    public static string Frame(string prefix, int number)
    {
        // Named once per prefix and number: a press that steps a colour makes no new string.
        var key = (prefix, number);
        lock (Names)
        {
            if (!Names.TryGetValue(key, out var name))
            {
                name = prefix + number.ToString(CultureInfo.InvariantCulture);
                Names[key] = name;
            }
            return name;
        }
    }

    private static readonly Dictionary<(string, int), string> Names = [];
}
