using System.Globalization;
using TractorWorkshop.Platform.Audio.Synthesis;

namespace TractorWorkshop.Platform.Audio.Recipes;

/// <summary>Reads a line of notes such as <c>"C5:0.5 E5+G5:0.5 r:1 | x:1"</c> into timed notes.</summary>
internal static class NoteSequence
{
    /// <summary>The notes of <paramref name="text"/>, lengths given in units of <paramref name="secondsPerUnit"/> seconds.</summary>
    /// <param name="text">Tokens <c>pitch[+pitch…]:length</c>, <c>r:length</c> for a rest, <c>x:length</c> for a noise hit; <c>|</c> marks a bar.</param>
    /// <param name="secondsPerUnit">Seconds per length unit (1 for seconds, 60/tempo for beats).</param>
    /// <param name="unitsPerBar">Units in a bar, checked at every bar line; null where bars mean nothing.</param>
    /// <param name="repeat">How many times the line plays back to back.</param>
    /// <param name="fail">Builds the exception for a fault, given its description.</param>
    /// <param name="units">Total length of all repeats in units.</param>
    public static List<Note> Parse(
        string text, double secondsPerUnit, double? unitsPerBar, int repeat, Func<string, Exception> fail, out double units)
    {
        var once = new List<(double Start, double Length, double[] Frequencies)>();
        double at = 0;
        double barStart = 0;
        int bar = 1;
        foreach (string token in text.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                CheckBar(at - barStart, unitsPerBar, bar, fail);
                barStart = at;
                bar++;
                continue;
            }

            int colon = token.LastIndexOf(':');
            if (colon <= 0)
            {
                throw fail($"\"{token}\": write pitch:length, such as C4:1");
            }

            double length = Length(token[(colon + 1)..]) ?? throw fail($"\"{token}\": bad length \"{token[(colon + 1)..]}\"");
            string pitches = token[..colon];
            if (pitches != "r")
            {
                double[] frequencies = [.. pitches.Split('+').Select(p => p == "x" ? 0 : Pitch.TryFrequency(p)
                    ?? throw fail($"\"{token}\": unknown note \"{p}\""))];
                once.Add((at, length, frequencies));
            }

            at += length;
        }

        if (at - barStart > 0)
        {
            CheckBar(at - barStart, unitsPerBar, bar, fail);
        }

        units = at * repeat;
        var notes = new List<Note>(once.Count * repeat);
        for (int r = 0; r < repeat; r++)
        {
            foreach (var (start, length, frequencies) in once)
            {
                notes.Add(new Note((start + (r * at)) * secondsPerUnit, length * secondsPerUnit, frequencies));
            }
        }

        return notes;
    }

    private static void CheckBar(double units, double? unitsPerBar, int bar, Func<string, Exception> fail)
    {
        if (unitsPerBar is { } expected && Math.Abs(units - expected) > 1e-6)
        {
            throw fail(string.Create(CultureInfo.InvariantCulture, $"bar {bar} has {units:0.###} beats, not {expected:0.###}"));
        }
    }

    private static double? Length(string text)
    {
        // Fractions let a tune write triplets exactly (1/3 of a beat).
        int slash = text.IndexOf('/');
        double? value = slash < 0
            ? Number(text)
            : Number(text[..slash]) is { } top && Number(text[(slash + 1)..]) is { } bottom && bottom > 0 ? top / bottom : null;
        return value is > 0 and < 1000 ? value : null;
    }

    private static double? Number(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double value) ? value : null;
}
