namespace RigRun.Ads;

/// <summary>The advert service's settings from content/ads/ads.json: identifiers, the remote switch's name and the flags.</summary>
public sealed record AdsSettings
{
    /// <summary>Use the test identifiers.</summary>
    public bool EnableTestAds { get; set; } = true;

    /// <summary>Write the detailed lines of the rewarded kinds.</summary>
    public bool LoggingEnabled { get; set; }

    /// <summary>Name of the remote parameter that switches interstitials; empty leaves them on.</summary>
    public string AdsSwitch { get; set; } = "";

    public ADUnits ADS_ACTUAL_IDS { get; set; } = new();

    public ADUnits ADS_TEST_IDS { get; set; } = new();

    public string AppOpenAdUnitId { get; set; } = "";

    public string AppOpenTestAdUnitId { get; set; } = "";

    public string AppOpenUnitInUse => EnableTestAds ? AppOpenTestAdUnitId : AppOpenAdUnitId;
}
