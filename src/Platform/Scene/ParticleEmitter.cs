using TractorWorkshop.Platform.Particles;

namespace TractorWorkshop.Platform.Scene;

/// <summary>A particle effect whose playing state the engine keeps from its preset; the host draws the particles.</summary>
public sealed class ParticleEmitter
{
    private readonly SceneObject owner;
    private long startFrame;

    // The frame and extra seconds after which the last particles have died: emission stopped then, plus a lifetime.
    private long stopFrame = long.MinValue / 2;
    private double stopAfter;
    private bool emitting;

    /// <summary>Creates an emitter of <paramref name="preset"/>.</summary>
    public ParticleEmitter(SceneObject owner, ParticlePreset preset)
    {
        this.owner = owner;
        Preset = preset;
    }

    /// <summary>The effect's settings.</summary>
    public ParticlePreset Preset { get; }

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether the effect plays when its scene starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>
    /// Drawn where the child's dragged tool is when it starts (the sparkle of a tool reaching its place); only the
    /// host's drawing moves, the object stays where the scene puts it.
    /// </summary>
    public bool AtDrop { get; set; }

    /// <summary>Counts plays, so the host can tell a restart.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Seconds since the current play began.</summary>
    public double PlayTime => (Now - startFrame) / FrameClock.Rate;

    /// <summary>True while the emitter emits (a non-looping effect stops by itself after its duration).</summary>
    public bool IsEmitting => emitting && !RanOut;

    /// <summary>True while it emits or its last particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || (emitting
        ? Now < FrameClock.Due(startFrame, Preset.Duration + Preset.MaxLifetime)
        : Now < FrameClock.Due(stopFrame, stopAfter + Preset.MaxLifetime));

    // A play that has emitted for its whole duration stopped then, whether or not anyone has asked since.
    private bool RanOut => !Preset.Loop && Now >= FrameClock.Due(startFrame, Preset.Duration);

    /// <summary>Starts emitting from the beginning.</summary>
    public void Play()
    {
        emitting = true;
        startFrame = Now;
        PlayCount++;
    }

    /// <summary>Stops emitting; live particles fade out on their own.</summary>
    public void Stop()
    {
        if (emitting)
        {
            (stopFrame, stopAfter) = RanOut ? (startFrame, Preset.Duration) : (Now, 0);
            emitting = false;
        }
    }

    private long Now => owner.Engine?.Frame ?? 0;
}
