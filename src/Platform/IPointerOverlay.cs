using System.Numerics;

namespace TractorWorkshop.Platform;

/// <summary>Takes the pointer before the scene does while it is active (a full-screen ad, for example).</summary>
public interface IPointerOverlay
{
    /// <summary>True while the overlay takes every press.</summary>
    bool Active { get; }

    /// <summary>A press began at <paramref name="world"/> while the overlay was active.</summary>
    void Press(Vector2 world);
}
