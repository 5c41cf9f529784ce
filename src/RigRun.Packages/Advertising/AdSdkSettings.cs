namespace RigRun.Packages.Advertising;

/// <summary>How the local advertising service behaves: how often it has an advert, how long it takes, what fails.</summary>
public sealed record AdSdkSettings
{
    /// <summary>Share of load requests that get an advert, 0..1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Delay before a load, an initialisation or a consent answer is reported.</summary>
    public int LoadLatencyMilliseconds { get; set; } = 300;

    /// <summary>Mediation adapters the service reports at initialisation, with whether each is ready.</summary>
    public Dictionary<string, bool> Adapters { get; set; } = new() { ["RigRunHouseAds"] = true };

    /// <summary>Every load fails with "no fill".</summary>
    public bool FailToLoad { get; set; }

    /// <summary>Every full-screen show fails to open.</summary>
    public bool FailToOpen { get; set; }

    /// <summary>Marks adverts as test adverts (a "Test advert" caption on the overlays).</summary>
    public bool TestMode { get; set; } = true;

    /// <summary>Seconds before an interstitial or app-open advert can be closed.</summary>
    public double CloseCountdownSeconds { get; set; } = 3.0;

    /// <summary>Seconds a rewarded advert plays before it pays.</summary>
    public double RewardedDurationSeconds { get; set; } = 8.0;

    /// <summary>Whether the consent form is required (players in the debug area always are).</summary>
    public bool ConsentRequired { get; set; }

    /// <summary>Seed of the fill decision; null picks one per run.</summary>
    public int? Seed { get; set; }
}
