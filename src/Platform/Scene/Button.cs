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

    /// <summary>Switched off, the button still shows but ignores presses.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while a press that began on it is held (the host darkens it).</summary>
    public bool Held { get; internal set; }
}
