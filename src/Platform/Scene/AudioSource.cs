namespace TractorWorkshop.Platform.Scene;

/// <summary>A sound source whose playing state the engine keeps from the clip's length, with or without a sound device.</summary>
public sealed class AudioSource
{
    private readonly SceneObject owner;
    private long startFrame;
    private bool playing;

    /// <summary>Creates a source for <paramref name="clip"/>.</summary>
    public AudioSource(SceneObject owner, string clip)
    {
        this.owner = owner;
        Clip = clip;
    }

    /// <summary>The clip's name in the clip library.</summary>
    public string Clip { get; set; }

    /// <summary>Whether the clip repeats until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume 0…1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>True for the music (switched with the music setting; every other source is a sound).</summary>
    public bool Music { get; set; }

    /// <summary>
    /// The volume heard: <see cref="Volume"/> at the grown-ups' volume step for this kind of sound, or 0 while their
    /// settings switch it off.
    /// </summary>
    public float HeardVolume => owner.Engine?.Services.Settings is not { } s ? Volume
        : !(Music ? s.MusicOn : s.SoundsOn) ? 0f
        : Volume * Services.ParentSettings.VolumeShare(Music ? s.MusicVolume : s.SoundsVolume);

    /// <summary>Whether the source plays when its scene starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Counts plays, so the host can tell a restart from a play that goes on.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Seconds since the current play began.</summary>
    public double PlayTime => IsPlaying ? (Now - startFrame) / FrameClock.Rate : 0;

    /// <summary>True while a play is under way (a non-looping clip ends by itself).</summary>
    public bool IsPlaying => playing && (Loop || Now < FrameClock.Due(startFrame, Length));

    private double Length => owner.Engine?.Content.Clips is { } lib && lib.Has(Clip) ? lib.Length(Clip) : 0;

    /// <summary>Starts the clip from its beginning (a playing clip restarts).</summary>
    public void Play()
    {
        playing = true;
        startFrame = Now;
        PlayCount++;
    }

    /// <summary>Stops the clip at once.</summary>
    public void Stop() => playing = false;

    private long Now => owner.Engine?.Frame ?? 0;
}
