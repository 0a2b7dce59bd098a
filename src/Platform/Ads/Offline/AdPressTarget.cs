using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>Makes a part of a test ad pressable: a press that begins on it runs <see cref="Pressed"/>.</summary>
public sealed class AdPressTarget : Script
{
    /// <summary>What a press does.</summary>
    public Action? Pressed { get; set; }

    /// <inheritdoc />
    public override void OnPointerDown() => Pressed?.Invoke();
}
