using TractorWorkshop.Platform.Audio.Recipes;
using TractorWorkshop.Platform.Audio.Synthesis;

namespace TractorWorkshop.Platform.Tests.Audio;

/// <summary>A babble sounds like speech: its vowels have their own formants, its syllables their places and pitches.</summary>
public class BabbleTests
{
    private const int Rate = 22050;

    private static float[] Say(string syllables, double pitch = 140) =>
        Synthesizer.Render(RecipeParser.Parse($$"""{ "babble": { "pitch": {{pitch}}, "syllables": "{{syllables}}" } }""", "v", "v"), Rate);

    [Fact]
    public void An_ee_is_bright_and_an_ah_open_against_an_oo_each_by_its_formants()
    {
        // A steady vowel's energy in three bands: low (the first formant of "ee" and "oo", 0.3 kHz), middle (that of
        // "ah", 0.7 kHz) and high (the second of "ee", 2.2 kHz). Against "ah", "ee" is bright; against "oo", "ah" is open.
        (double Low, double Middle, double High) Bands(string vowel)
        {
            var s = Say($"{vowel}:0.4");
            var steady = s[(int)(0.15 * Rate)..(int)(0.35 * Rate)];
            return (Band(steady, 200, 450), Band(steady, 550, 950), Band(steady, 1900, 2700));
        }

        var ee = Bands("ee");
        var ah = Bands("a");
        var oo = Bands("oo");
        Assert.True(ee.High / ee.Middle > 4 * ah.High / ah.Middle, $"ee is bright: {ee} against ah {ah}");
        Assert.True(ah.Middle / ah.Low > 4 * oo.Middle / oo.Low, $"ah is open: {ah} against oo {oo}");
    }

    [Fact]
    public void Syllables_follow_each_other_at_their_lengths_and_rests_are_silent()
    {
        var s = Say("ba:0.2 r:0.2 doo:0.2");

        // Three syllable slots and the last one's release.
        Assert.InRange(s.Length / (double)Rate, 0.6, 0.7);
        Assert.True(Rms(s, 0.05, 0.15) > 0.02, "the first syllable sounds");
        Assert.True(Rms(s, 0.3, 0.38) < 0.001, "the rest is silent");
        Assert.True(Rms(s, 0.45, 0.55) > 0.02, "the second syllable sounds");
    }

    [Fact]
    public void A_pitch_contour_moves_the_voice_by_its_semitones()
    {
        // A rise of an octave: the voice's period halves from the syllable's start to its end.
        var s = Say("a:0.6:0>12", pitch: 120);
        var early = Period(s, 0.06);
        var late = Period(s, 0.5);
        Assert.InRange(Rate / (double)early, 110, 150);
        Assert.InRange(early / (double)late, 1.6, 2.1);
    }

    private static double Rms(float[] s, double from, double to)
    {
        double sum = 0;
        var a = (int)(from * Rate);
        var b = (int)(to * Rate);
        for (var i = a; i < b; i++)
        {
            sum += s[i] * s[i];
        }
        return Math.Sqrt(sum / (b - a));
    }

    // Energy between two frequencies, summed over 25 Hz steps (Goertzel's single-bin filter at each).
    private static double Band(float[] s, double low, double high)
    {
        double total = 0;
        for (var f = low; f <= high; f += 25)
        {
            var k = 2 * Math.Cos(2 * Math.PI * f / Rate);
            double p1 = 0, p2 = 0;
            foreach (var x in s)
            {
                var p0 = x + (k * p1) - p2;
                p2 = p1;
                p1 = p0;
            }
            total += (p1 * p1) + (p2 * p2) - (k * p1 * p2);
        }
        return total;
    }

    // The voice's period in samples around a moment: the lag with the strongest self-likeness, from 2 to 20 ms.
    private static int Period(float[] s, double at)
    {
        var start = (int)(at * Rate);
        var best = 0;
        var most = double.MinValue;
        for (var lag = Rate / 500; lag < Rate / 50; lag++)
        {
            double sum = 0;
            for (var i = 0; i < 1024; i++)
            {
                sum += s[start + i] * s[start + i + lag];
            }
            // Normalised so the lag of twice the period does not win.
            sum /= Math.Sqrt(1.0 + lag);
            if (sum > most)
            {
                most = sum;
                best = lag;
            }
        }
        return best;
    }
}
