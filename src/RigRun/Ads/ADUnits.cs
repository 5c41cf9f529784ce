namespace RigRun.Ads;

/// <summary>One set of advert unit identifiers of the advertising account.</summary>
public sealed record ADUnits
{
    /// <summary>The account's application identifier; nothing reads it at run time.</summary>
    public string ADS_APP_ID { get; set; } = "";

    public string ADS_SmallBannerLeft_IDs { get; set; } = "";

    public string ADS_SmallBannerRight_IDs { get; set; } = "";

    public string ADS_MediumBanner_IDs { get; set; } = "";

    public string ADS_IAD_ID { get; set; } = "";

    public string ADS_IRAD_ID { get; set; } = "";

    public string ADS_RAD_ID { get; set; } = "";
}
