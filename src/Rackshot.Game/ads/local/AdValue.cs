namespace Rackshot.LocalAds;

/// <summary>Revenue reported for one advert impression: an amount in millionths of the currency unit.</summary>
public readonly record struct AdValue(string CurrencyCode, long ValueMicros);
