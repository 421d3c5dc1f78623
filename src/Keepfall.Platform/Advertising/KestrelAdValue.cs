namespace Keepfall.Platform.Advertising;

/// <summary>The revenue of a shown primary ad: a currency code and a value in millionths of a unit.</summary>
public sealed record KestrelAdValue(string CurrencyCode, long Value);
