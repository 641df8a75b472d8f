namespace Engine.Services;

/// <summary>What an ad earned: a value in micros of the currency.</summary>
public sealed class AdValue
{
    public AdValue(long value, string currencyCode, AdValuePrecision precision = AdValuePrecision.Estimated)
    {
        Value = value;
        CurrencyCode = currencyCode;
        Precision = precision;
    }

    /// <summary>Micros of <see cref="CurrencyCode"/> (1 000 000 is one unit).</summary>
    public long Value { get; }

    public string CurrencyCode { get; }

    public AdValuePrecision Precision { get; }

    public override string ToString() => $"{Value} {CurrencyCode}";
}
