namespace TractorWorkshop.Platform.Scripting;

/// <summary>
/// The range a number field of a script may be set to from scene data (inclusive); a value outside it is a fault of
/// the data, named with its file, object and field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WithinAttribute(double min, double max) : Attribute
{
    /// <summary>The smallest value allowed.</summary>
    public double Min { get; } = min;

    /// <summary>The largest value allowed.</summary>
    public double Max { get; } = max;
}
