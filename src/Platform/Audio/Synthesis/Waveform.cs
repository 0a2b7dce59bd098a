namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>The shape of an oscillator's cycle.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, reedy tone; its duty cycle sets how nasal it is.</summary>
    Square,

    /// <summary>A soft, flute-like tone.</summary>
    Triangle,

    /// <summary>A bright, buzzy tone.</summary>
    Saw,

    /// <summary>Seeded random values, white or held at the note's frequency.</summary>
    Noise,
}
