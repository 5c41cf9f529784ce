using RigRun.Engine.Hosting;

namespace RigRun.Player;

/// <summary>Whether the player removed adverts: stored under "RemoveAds", 0 meaning adverts show.</summary>
public static class AdPurchaseStatus
{
    public const string RemoveAds = PlayerKeys.RemoveAds;

    /// <summary>True while the stored flag reads 0 (also when it was never written).</summary>
    public static bool isAdsAvailable() => EngineRuntime.Require().Services.Store.GetInt(RemoveAds, 0) == 0;

    public static void SetAdsStatus(int value) => EngineRuntime.Require().Services.Store.SetInt(RemoveAds, value);
}
