namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>
/// The sounds a made-up voice is made of: vowels as three formants (the resonances of a throat and mouth), and the
/// consonants as how a syllable starts — where the formants come from, how fast the voice sets in, and the puff of
/// noise or the hum before the vowel.
/// </summary>
public static class Phonemes
{
    /// <summary>A vowel's three formants in hertz, for a grown man's voice.</summary>
    public readonly record struct Vowel(double F1, double F2, double F3);

    /// <summary>
    /// How a syllable starts. <paramref name="F1"/> and <paramref name="F2"/> are where the first two formants set off
    /// (0: at the vowel's own), gliding onto the vowel over <paramref name="Glide"/> s; <paramref name="Attack"/> is how
    /// fast the voice comes in; <paramref name="Burst"/> a filtered puff of noise at the start (its centre in hertz, 0
    /// for none), <paramref name="Hum"/> seconds of humming before the vowel (an m or n), <paramref name="Breath"/>
    /// seconds of breath before it (an h).
    /// </summary>
    public readonly record struct Onset(double F1, double F2, double Glide, double Attack, double Burst, double Hum, double Breath);

    /// <summary>The vowels by their spelling in a babble: single letters, doubled ones for readers ("ee", "oo").</summary>
    public static IReadOnlyDictionary<string, Vowel> Vowels { get; } = new Dictionary<string, Vowel>(StringComparer.Ordinal)
    {
        ["a"] = new(730, 1090, 2440),
        ["aa"] = new(730, 1090, 2440),
        ["e"] = new(530, 1840, 2480),
        ["i"] = new(300, 2200, 2900),
        ["ee"] = new(300, 2200, 2900),
        ["o"] = new(570, 840, 2410),
        ["u"] = new(320, 870, 2240),
        ["oo"] = new(320, 870, 2240),
    };

    /// <summary>Vowels that glide from the first to the second over the whole syllable.</summary>
    public static IReadOnlyDictionary<string, (string From, string To)> Glides { get; } = new Dictionary<string, (string, string)>(StringComparer.Ordinal)
    {
        ["ai"] = ("a", "i"),
        ["au"] = ("a", "u"),
        ["ei"] = ("e", "i"),
        ["oi"] = ("o", "i"),
        ["ou"] = ("o", "u"),
    };

    /// <summary>The consonants a syllable may start with (none: a soft start on the vowel).</summary>
    public static IReadOnlyDictionary<char, Onset> Onsets { get; } = new Dictionary<char, Onset>
    {
        ['b'] = new(250, 800, 0.04, 0.008, 600, 0, 0),
        ['d'] = new(250, 1700, 0.045, 0.008, 3200, 0, 0),
        ['g'] = new(250, 2100, 0.05, 0.01, 1900, 0, 0),
        ['m'] = new(280, 900, 0.05, 0.015, 0, 0.06, 0),
        ['n'] = new(280, 1600, 0.05, 0.015, 0, 0.055, 0),
        ['w'] = new(300, 650, 0.09, 0.04, 0, 0, 0),
        ['l'] = new(350, 1150, 0.06, 0.03, 0, 0, 0),
        ['y'] = new(280, 2200, 0.08, 0.03, 0, 0, 0),
        ['h'] = new(0, 0, 0, 0.03, 0, 0, 0.06),
    };

    /// <summary>The start of a syllable with no consonant: the voice swells in gently.</summary>
    public static Onset Soft { get; } = new(0, 0, 0, 0.035, 0, 0, 0);
}
