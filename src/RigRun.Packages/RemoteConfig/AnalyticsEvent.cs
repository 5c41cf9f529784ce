namespace RigRun.Packages.RemoteConfig;

/// <summary>One line of the analytics log.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Session, string Name);
