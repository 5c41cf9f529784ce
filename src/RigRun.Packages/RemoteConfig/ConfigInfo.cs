namespace RigRun.Packages.RemoteConfig;

/// <summary>How the last fetch went. Times are local.</summary>
public sealed record ConfigInfo(DateTime FetchTime, LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime);
