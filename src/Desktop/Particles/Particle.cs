using System.Numerics;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Desktop.Particles;

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    /// <summary>Position.</summary>
    public Vector2 Position;

    /// <summary>Velocity per second.</summary>
    public Vector2 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Life;

    /// <summary>Size at birth.</summary>
    public float Size;

    /// <summary>Rotation in degrees.</summary>
    public float Rotation;

    /// <summary>Spin in degrees per second.</summary>
    public float Spin;

    /// <summary>Colour at birth.</summary>
    public Rgba Color;

    /// <summary>Which of the preset's frames it shows.</summary>
    public int Frame;
}
