namespace RigRun.Packages.RemoteConfig;

/// <summary>Where remote parameters come from and how the fetch is bounded.</summary>
public sealed record RemoteConfigSettings
{
    /// <summary>http or https address that answers with a JSON object of parameters; takes precedence over <see cref="File"/>.</summary>
    public string Url { get; set; } = "";

    /// <summary>A local JSON file of parameters, absolute or relative to the data folder.</summary>
    public string File { get; set; } = "";

    public int FetchTimeoutMilliseconds { get; set; } = 5000;

    /// <summary>Largest answer accepted, in bytes.</summary>
    public int MaxResponseBytes { get; set; } = 64 * 1024;

    /// <summary>How long the server is left alone after it answers 429 without a Retry-After.</summary>
    public int DefaultThrottleSeconds { get; set; } = 60;

    /// <summary>Seconds between polls once a configuration-update listener is attached.</summary>
    public double UpdatePollSeconds { get; set; } = 60;
}
