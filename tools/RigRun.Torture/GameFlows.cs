using RigRun.Content.MainMenu;
using RigRun.Content.Trucks;
using RigRun.Engine.Storage;
using RigRun.Menus;
using RigRun.Player;

namespace RigRun.Torture;

/// <summary>
/// The game's flows that change more than one value, the save each starts from, and what must
/// hold between its values after a kill at any commit: coins taken means truck unlocked, day
/// marked means coins paid, reward paid means next level unlocked.
/// </summary>
public static class GameFlows
{
    public const string Purchase = "purchase";
    public const string Claim = "claim";
    public const string Pack = "pack";
    public const string Settings = "settings";
    public const string AdvertUnlock = "advert-unlock";
    public const string MissionWin = "mission-win";
    public const string LevelWin = "level-win";

    public static readonly string[] All = [Purchase, Claim, Pack, AdvertUnlock, Settings, MissionWin, LevelWin];

    /// <summary>The flows that pay coins out.</summary>
    public static readonly string[] PayOuts = [Claim, Pack, MissionWin, LevelWin];

    public const int StartCoins = 30_000;
    public const int ClaimedDay = 1;
    public const float NewMusic = 0.25f;
    public const float NewEffects = 0.5f;
    public const int NewGraphics = 1;

    // The mission win plays beginner level 0; the level win mode 1 level 0.
    private const int LevelMode = 1;

    public static int BoughtTruck => Enumerable.Range(1, Roster.Count - 1).First(i => Roster.Entries[i].Price is > 0 and <= StartCoins);

    /// <summary>A truck unlocked by several rewarded adverts, the player one advert short.</summary>
    public static int AdvertTruck => Enumerable.Range(1, Roster.Count - 1).First(i => Roster.Entries[i].Adverts >= 2);

    public static int PackIndex => Enumerable.Range(0, Packs.Count).First(i => Packs[i].Adverts >= 2);

    private static TruckRoster Roster => roster ??= TruckRoster.Load();

    private static IReadOnlyList<MenuStorePackEntry> Packs => packs ??= MenuSettings.Load().StorePacks;

    private static TruckRoster? roster;
    private static IReadOnlyList<MenuStorePackEntry>? packs;

    /// <summary>A returning player's save, one advert short of the pack and a day due.</summary>
    public static void Prepare(string flow, IPersistentStore store, int coins = StartCoins)
    {
        store.SetInt(PlayerKeys.FirstSession, 1);
        store.SetInt(PlayerKeys.Coins, coins);
        store.SetInt(PlayerKeys.UnlockCar(0), 1);
        store.SetInt(PlayerKeys.StorePack(PackIndex), Packs[PackIndex].Adverts - 1);
        store.SetInt(PlayerKeys.RewardCar(AdvertTruck), Roster.Entries[AdvertTruck].Adverts - 1);
        store.SetInt(PlayerKeys.LastClaimedDay, 0);
        store.SetInt(PlayerKeys.Day(0), 1);
        store.SetString(PlayerKeys.LastClaimed, RewardTimer.FormatMoment(DateTime.Now));
        var mode = flow == LevelWin ? LevelMode : 3;
        store.SetInt(PlayerKeys.SelectedMode, mode);
        store.SetInt(PlayerKeys.SelectedLevel(mode), 0);
    }

    /// <summary>What is wrong between the flow's values, or null when they belong together.</summary>
    /// <param name="doneCoins">The coins after the same flow ran to its end without a kill.</param>
    public static string? Broken(string flow, IPersistentStore store, int doneCoins)
    {
        var coins = store.GetInt(PlayerKeys.Coins, -1);
        switch (flow)
        {
            case Purchase:
            {
                var price = Roster.Entries[BoughtTruck].Price;
                var unlocked = store.GetInt(PlayerKeys.UnlockCar(BoughtTruck), 0) == 1;
                var held = unlocked ? coins == StartCoins - price : coins == StartCoins;
                return held ? null : $"coins {coins} with truck {BoughtTruck} {(unlocked ? "unlocked" : "locked")}";
            }

            case Claim:
            {
                var marked = store.GetInt(PlayerKeys.Day(ClaimedDay), 0) == 1;
                var held = marked ? coins == StartCoins + RewardTimer.DayCoins[ClaimedDay] : coins == StartCoins;
                return held ? null : $"coins {coins} with day {ClaimedDay} {(marked ? "marked claimed" : "not claimed")}";
            }

            case Pack:
            {
                var count = store.GetInt(PlayerKeys.StorePack(PackIndex), -1);
                var held = count == 0 ? coins == StartCoins + Packs[PackIndex].Coins : count == Packs[PackIndex].Adverts - 1 && coins == StartCoins;
                return held ? null : $"coins {coins} with the pack's count at {count}";
            }

            case AdvertUnlock:
            {
                var need = Roster.Entries[AdvertTruck].Adverts;
                var count = store.GetInt(PlayerKeys.RewardCar(AdvertTruck), -1);
                var unlocked = store.GetInt(PlayerKeys.UnlockCar(AdvertTruck), 0) == 1;
                var held = unlocked ? count == need : count == need - 1;
                return held ? null : $"{count} of {need} adverts counted with truck {AdvertTruck} {(unlocked ? "unlocked" : "locked")}";
            }

            case Settings:
            {
                var music = store.GetFloat(PlayerKeys.MusicVolume, 0.7f);
                var effects = store.GetFloat(PlayerKeys.SfxVolume, 1f);
                var graphics = store.GetInt(PlayerKeys.SelectedGraphics, 2);
                var held = music is 0.7f or NewMusic && effects is 1f or NewEffects && graphics is 2 or NewGraphics && coins == StartCoins;
                return held ? null : $"music {music}, effects {effects}, graphics {graphics}, coins {coins}";
            }

            default:
            {
                var mode = flow == LevelWin ? LevelMode : 3;
                var unlocked = store.GetInt(PlayerKeys.UnlockedLevels(mode), 0);
                // Before the pay-out only whole tolls and fuel can have left; with it, the coins are the finished
                // play's (the level scene's bonus is drawn at random, so there only more than before).
                var paid = flow == LevelWin ? coins > StartCoins : coins == doneCoins;
                var held = unlocked == 1 ? paid : unlocked == 0 && coins <= StartCoins && (StartCoins - coins) % 1000 == 0;
                return held ? null : $"coins {coins} with {unlocked} levels of mode {mode} unlocked";
            }
        }
    }
}
