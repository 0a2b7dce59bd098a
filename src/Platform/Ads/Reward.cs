namespace TractorWorkshop.Platform.Ads;

/// <summary>What a rewarded ad grants: a type text and an amount.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    /// <summary>The reward type, such as "coins".</summary>
    public string Type { get; } = type;

    /// <summary>The amount.</summary>
    public double Amount { get; } = amount;
}
