using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>The parts of a scene object that a script may rely on; each kind's entry in <c>PartKinds</c> names its flag.</summary>
[Flags]
public enum Parts
{
    /// <summary>No part.</summary>
    None = 0,

    /// <summary>A sprite.</summary>
    Sprite = 1,

    /// <summary>A pointer collider.</summary>
    Collider = 2,

    /// <summary>A button part.</summary>
    Button = 4,

    /// <summary>An audio source.</summary>
    Audio = 8,

    /// <summary>A particle emitter.</summary>
    Particles = 16,

    /// <summary>A text label.</summary>
    Text = 32,

    /// <summary>A rigid body.</summary>
    Body = 64,

    /// <summary>Wheel joints.</summary>
    WheelJoints = 128,
}

/// <summary>Marks an object field whose object must carry the given parts; the scene validator checks it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NeedsAttribute(Parts parts) : Attribute
{
    /// <summary>The parts the object must have.</summary>
    public Parts Parts { get; } = parts;

    /// <summary>The parts of <paramref name="needed"/> that <paramref name="o"/> lacks.</summary>
    public static Parts Missing(SceneObject o, Parts needed) => Content.PartKinds.Missing(o, needed);
}

/// <summary>
/// Marks a string field that names a message the script sends: to the object in the field named
/// <see cref="To"/> (its own object when unset), with an argument of type <see cref="Argument"/> (none when unset).
/// The validator checks that a script there takes that message with that argument.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SendsAttribute : Attribute
{
    /// <summary>The name of the script's field that holds the receiving object; null for the script's own object.</summary>
    public string? To { get; init; }

    /// <summary>What the message carries, or null for nothing.</summary>
    public Type? Argument { get; init; }
}
