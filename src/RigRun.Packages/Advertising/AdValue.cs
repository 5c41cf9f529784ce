namespace RigRun.Packages.Advertising;

/// <summary>What an impression earned, in micros of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
