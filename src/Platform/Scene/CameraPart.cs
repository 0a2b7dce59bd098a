namespace TractorWorkshop.Platform.Scene;

/// <summary>Marks the object that carries the scene's orthographic camera.</summary>
public sealed class CameraPart
{
    /// <summary>Half the visible height in world units.</summary>
    public float HalfHeight { get; set; } = 3f;

    /// <summary>Colour behind everything.</summary>
    public Rendering.Rgba Background { get; set; } = new(0.53f, 0.81f, 0.92f, 1);
}
