namespace TractorWorkshop.Platform.Scripting;

/// <summary>
/// Marks a script that only moves its object for the eye (a drifting cloud): it takes no press and no rule reads what
/// it does, so the object it is on may still answer a touch as a toy.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DecorationAttribute : Attribute;
