using System.Numerics;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Particles;

/// <summary>The settings of a particle effect, read from <c>particles/&lt;name&gt;.json</c>.</summary>
public sealed class ParticlePreset
{
    /// <summary>The preset's name (its file name).</summary>
    public string Name { get; init; } = "";

    /// <summary>Seconds the emitter emits for one play.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Whether emission repeats until stopped.</summary>
    public bool Loop { get; init; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; init; }

    /// <summary>Particles emitted at once when a play begins.</summary>
    public int Burst { get; init; }

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; init; } = 200;

    /// <summary>Particle life in seconds (min, max).</summary>
    public Vector2 Lifetime { get; init; } = new(0.5f, 1f);

    /// <summary>Start speed in world units per second (min, max).</summary>
    public Vector2 Speed { get; init; } = new(1f, 2f);

    /// <summary>Direction of travel in degrees, 0 = right, 90 = up (min, max).</summary>
    public Vector2 Angle { get; init; } = new(0f, 360f);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; init; }

    /// <summary>Radius of the circle particles are born in.</summary>
    public float Radius { get; init; }

    /// <summary>Start size in world units (min, max).</summary>
    public Vector2 Size { get; init; } = new(0.1f, 0.2f);

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSize { get; init; } = 1f;

    /// <summary>Spin in degrees per second (min, max).</summary>
    public Vector2 Spin { get; init; }

    /// <summary>Colours particles are born with (one picked at random).</summary>
    public IReadOnlyList<Rgba> Colors { get; init; } = [Rgba.White];

    /// <summary>Alpha at the end of life as a multiple of the start alpha.</summary>
    public float EndAlpha { get; init; }

    /// <summary>The sprite frame drawn for each particle: "collection/frame".</summary>
    public string Sprite { get; init; } = "fx/star";

    /// <summary>Seconds after the last emission until every particle has died.</summary>
    public float MaxLifetime => Lifetime.Y;
}
