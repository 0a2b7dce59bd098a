using System.Numerics;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// One touch toy of a scene: the object it is (or the piece of art drawn over it), how it wiggles and what it says.
/// A piece is a part of the object's picture drawn on its own (a spray gun on the booth's rack), at
/// <see cref="At"/> in the object's own units, so it can move while the rest stays.
/// </summary>
public sealed record ToyEntry(string Object, ToyWiggle Wiggle, string Sound, string? PieceCollection = null, string? PieceFrame = null, Vector2 At = default)
{
    /// <summary>True when the toy is a piece of art drawn over its object rather than the object itself.</summary>
    public bool IsPiece => PieceFrame is not null;
}
