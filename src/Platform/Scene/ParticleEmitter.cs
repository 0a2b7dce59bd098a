using TractorWorkshop.Platform.Particles;

namespace TractorWorkshop.Platform.Scene;

/// <summary>A particle effect whose playing state the engine keeps from its preset; the host draws the particles.</summary>
public sealed class ParticleEmitter
{
    private readonly SceneObject owner;
    private double startTime;
    private double stopTime = double.NegativeInfinity;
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

    /// <summary>Counts plays, so the host can tell a restart.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Seconds since the current play began.</summary>
    public double PlayTime => Now - startTime;

    /// <summary>True while the emitter emits (a non-looping effect stops by itself after its duration).</summary>
    public bool IsEmitting
    {
        get
        {
            if (emitting && !Preset.Loop && Now - startTime >= Preset.Duration - 1e-9)
            {
                emitting = false;
                stopTime = startTime + Preset.Duration;
            }
            return emitting;
        }
    }

    /// <summary>True while it emits or any of its particles is still alive.</summary>
    public bool IsPlaying => IsEmitting || Now - stopTime < Preset.MaxLifetime - 1e-9;

    /// <summary>Starts emitting from the beginning.</summary>
    public void Play()
    {
        emitting = true;
        startTime = Now;
        PlayCount++;
    }

    /// <summary>Stops emitting; live particles fade out on their own.</summary>
    public void Stop()
    {
        if (IsEmitting)
        {
            emitting = false;
            stopTime = Now;
        }
    }

    private double Now => owner.Engine?.Time ?? 0;
}
