namespace TractorWorkshop.Platform.Scripting;

/// <summary>
/// Marks a looked-up object whose sound or particles a script replays "if not playing" while something goes on,
/// and which nothing may stop when it ends: its audio source and clip must not loop and its emitter must run out by
/// itself. The scene validator rejects a loop there.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OneShotAttribute : Attribute;
