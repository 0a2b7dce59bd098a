/*
 * Pins note names to equal-tempered pitch from A4 = 440 Hz, so that C4, nine semitones lower, is
 * 440 × 2^(-9/12) = 261.6256, and checks that malformed names yield null.
 */
using TractorWorkshop.Platform.Audio.Recipes;

namespace TractorWorkshop.Platform.Tests.Audio;

public class PitchTests
{
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("A#3", 233.0819)]
    [InlineData("Bb3", 233.0819)]
    [InlineData("Cb5", 493.8833)] // B4: a flat may cross the octave line
    [InlineData("E0", 20.6017)]
    [InlineData("C9", 8372.018)]
    public void NamesGiveEqualTemperedFrequencies(string name, double hertz) =>
        Assert.Equal(hertz, Pitch.TryFrequency(name)!.Value, 3);

    /// <summary>
    /// Letters are uppercase and the octave is a single digit, so a4 and C10 both fail.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("a4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C10")]
    [InlineData("E-1")]
    [InlineData("C4x")]
    public void OtherTextIsNoNote(string name) => Assert.Null(Pitch.TryFrequency(name));
}
