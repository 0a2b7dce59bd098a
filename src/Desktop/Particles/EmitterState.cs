using TractorWorkshop.Platform.Particles;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Particles;

/// <summary>The host's side of one emitter: its pooled particles and what it has emitted.</summary>
public sealed class EmitterState
{
    /// <summary>The state of <paramref name="emitter"/>, with a pool of its preset's size.</summary>
    public EmitterState(ParticleEmitter emitter)
        : this(Capacity(emitter)) => Emitter = emitter;

    // A pool made ahead for the first emitter of its size (see ParticleSystem.Reserve).
    internal EmitterState(int capacity)
    {
        Particles = new Particle[capacity];
        Emitter = null!;
    }

    /// <summary>The engine's emitter.</summary>
    public ParticleEmitter Emitter { get; private set; }

    /// <summary>The pool; the first <see cref="Count"/> are alive.</summary>
    public Particle[] Particles { get; }

    /// <summary>How many particles an emitter's pool holds: its preset's most.</summary>
    public static int Capacity(ParticleEmitter emitter) => Capacity(emitter.Preset);

    /// <summary>How many particles the pool of an emitter of <paramref name="preset"/> holds.</summary>
    public static int Capacity(ParticlePreset preset) => Math.Max(1, preset.MaxParticles);

    /// <summary>Made ready for another emitter with the same <see cref="Capacity"/>, as if new.</summary>
    public void Reuse(ParticleEmitter next)
    {
        Emitter = next;
        Count = 0;
        SeenPlays = 0;
        Anchor = null;
        Owed = 0;
        SeenStep = 0;
    }

    /// <summary>Live particles.</summary>
    public int Count { get; set; }

    /// <summary>The emitter's play count last seen (a change is a new play).</summary>
    public int SeenPlays { get; set; }

    /// <summary>Where this play's particles start instead of at the object (a sparkle where a tool was put down).</summary>
    public System.Numerics.Vector2? Anchor { get; set; }

    /// <summary>Fractional particles owed by the rate.</summary>
    public float Owed { get; set; }

    /// <summary>The last simulation step that saw the emitter alive.</summary>
    public long SeenStep { get; set; }
}
