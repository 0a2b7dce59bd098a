namespace TractorWorkshop.Platform.Scene;

/// <summary>The pressable button part: a press that begins on it sends its bound method to its target.</summary>
public sealed class Button
{
    /// <summary>Creates a button bound to <paramref name="method"/> on the object named <paramref name="targetName"/>.</summary>
    public Button(string targetName, string method)
    {
        TargetName = targetName;
        Method = method;
    }

    /// <summary>The name of the object whose scripts receive the press.</summary>
    public string TargetName { get; }

    /// <summary>The bound method's name.</summary>
    public string Method { get; }

    /// <summary>What the press message carries (a number from scene data, boxed once), or null for nothing.</summary>
    public object? Argument { get; init; }

    /// <summary>The method sent to the same target when a press that began on the enabled button ends, or null.</summary>
    public string? ReleaseMethod { get; init; }

    /// <summary>What the release message carries, or null for nothing.</summary>
    public object? ReleaseArgument { get; init; }

    /// <summary>Switched off, the button still shows but ignores presses.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while a press that began on it is held (the host darkens it).</summary>
    public bool Held { get; internal set; }
}
