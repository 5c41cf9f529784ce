namespace RigRun.Content.MainMenu;

/// <summary>content/menu/menu.json as written.</summary>
public sealed class MenuSettingsFile
{
    public string MoreGamesLink { get; set; } = "";

    public string StoreDetailsPrefix { get; set; } = "";

    public int NoOfAdsToRemoveAds { get; set; } = 3;

    public int NoOfAdsToUnlockLvls { get; set; } = 5;

    /// <summary>Levels of each of the two mission modes.</summary>
    public int MissionLevels { get; set; } = 7;

    public List<MenuModeEntry> Modes { get; set; } = [];

    /// <summary>Rewarded adverts that unlock every truck of the garage at once.</summary>
    public int NoOfAdsToUnlockAllTrucks { get; set; } = 12;

    /// <summary>The store's coin packs, in the order of their cards.</summary>
    public List<MenuStorePackEntry?>? StorePacks { get; set; }
}
