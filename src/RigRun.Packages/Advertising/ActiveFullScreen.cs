/*
 * Holds the state of one shown advert, whose countdown, watched time and reward flag
 * AdOverlayModel changes while holding its lock.
 */
namespace RigRun.Packages.Advertising;

/// <summary>The live state of the full-screen advert being shown.</summary>
internal sealed class ActiveFullScreen(FullScreenAdKind kind, HouseAdCreative creative, bool isTestAd, double countdown, double duration, IOverlayClient client)
{
    public FullScreenAdKind Kind { get; } = kind;

    public HouseAdCreative Creative { get; } = creative;

    public bool IsTestAd { get; } = isTestAd;

    public IOverlayClient Client { get; } = client;

    public double CountdownRemaining { get; set; } = countdown;

    public double Duration { get; } = duration;

    public double Watched { get; set; }

    public bool RewardEarned { get; set; }

    public bool HasPlayer => Kind is FullScreenAdKind.Rewarded or FullScreenAdKind.RewardedInterstitial;

    public bool CanClose => CountdownRemaining <= 0;

    /// <summary>
    /// Kinds without a player report 0 and skip the division; 2 of 8 seconds watched gives 0.25.
    /// </summary>
    public float Progress => HasPlayer ? (float)Math.Clamp(Watched / Duration, 0, 1) : 0f;
}
