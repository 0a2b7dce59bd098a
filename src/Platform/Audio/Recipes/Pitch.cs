using System.Globalization;

namespace TractorWorkshop.Platform.Audio.Recipes;

/// <summary>Note names (C4, F#3, Bb5) to frequencies in equal temperament, A4 = 440 Hz.</summary>
public static class Pitch
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G above C

    /// <summary>The frequency in hertz of a note name, or null when the text is not one.</summary>
    public static double? TryFrequency(string name)
    {
        if (name.Length is < 2 or > 4 || name[0] is < 'A' or > 'G')
        {
            return null;
        }

        int semitone = Semitones[name[0] - 'A'];
        int at = 1;
        if (name[at] is '#' or 'b')
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }

        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave is < 0 or > 9)
        {
            return null;
        }

        int midi = ((octave + 1) * 12) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
