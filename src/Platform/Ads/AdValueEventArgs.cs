namespace TractorWorkshop.Platform.Ads;

/// <summary>The paid event of an ad impression: its value in micros of a currency.</summary>
public sealed class AdValueEventArgs(long valueMicros, string currencyCode) : EventArgs
{
    /// <summary>The impression's value in millionths of the currency.</summary>
    public long ValueMicros { get; } = valueMicros;

    /// <summary>The ISO currency code.</summary>
    public string CurrencyCode { get; } = currencyCode;
}
