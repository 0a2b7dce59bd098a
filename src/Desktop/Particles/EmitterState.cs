using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Particles;

/// <summary>The host's side of one emitter: its pooled particles and what it has emitted.</summary>
public sealed class EmitterState(ParticleEmitter emitter)
{
    /// <summary>The engine's emitter.</summary>
    public ParticleEmitter Emitter { get; private set; } = emitter;

    /// <summary>The pool; the first <see cref="Count"/> are alive.</summary>
    public Particle[] Particles { get; } = new Particle[Capacity(emitter)];

    /// <summary>How many particles an emitter's pool holds: its preset's most.</summary>
    public static int Capacity(ParticleEmitter emitter) => Math.Max(1, emitter.Preset.MaxParticles);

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
