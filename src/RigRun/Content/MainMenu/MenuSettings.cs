/*
 * Loads the home menu's settings and turns what the file holds into values the menu can use
 * directly. Load deserialises into MenuSettingsFile, then passes each field through its own check,
 * so a value out of range falls back without losing the others. A file that cannot be read or
 * parsed, or that holds null, gives a plain new MenuSettings, whose property initialisers are the
 * defaults.
 */
using System.Text.Json;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Storage;

namespace RigRun.Content.MainMenu;

/// <summary>
/// The home menu's settings from content/menu/menu.json. The menu must always open, so a
/// missing or bad file, or a bad field, is logged naming the file and field and its default is used.
/// </summary>
public sealed class MenuSettings
{
    public const string FileName = "menu.json";
    public const int ModeCount = 5;

    /// <summary>Cards the store has room for.</summary>
    public const int MaxStorePacks = 4;

    /// <summary>
    /// ModeCards indexes the cards made from these titles up to ModeCount, so a shorter array would
    /// throw there.
    /// </summary>
    public static readonly string[] DefaultTitles = ["City Delivery", "Highway Run", "Beat the Clock", "Beginner Jobs", "Trailer Hauls"];

    public string MoreGamesLink { get; private init; } = "";

    public string StoreDetailsPrefix { get; private init; } = "";

    /// <summary>
    /// The default 3 also stands in Load's Count call and in MenuSettingsFile, which supplies it
    /// when the key is absent. Change all three together; the other advert counts follow the same
    /// pattern.
    /// </summary>
    public int NoOfAdsToRemoveAds { get; private init; } = 3;

    public int NoOfAdsToUnlockLvls { get; private init; } = 5;

    public int MissionLevels { get; private init; } = 7;

    public IReadOnlyList<MenuModeEntry> Modes { get; private init; } = Defaults();

    public int NoOfAdsToUnlockAllTrucks { get; private init; } = 12;

    /// <summary>The store's coin packs: name, coins and the adverts that earn them.</summary>
    public IReadOnlyList<MenuStorePackEntry> StorePacks { get; private init; } = DefaultPacks();

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "menu");

    public static MenuSettings Load(string? directory = null)
    {
        var path = Path.Combine(directory ?? DefaultDirectory, FileName);
        MenuSettingsFile? file;
        try
        {
            // Text where a number belongs, a null link or an unknown key throws JsonException
            // here, so the whole file is dropped for the defaults, not just that field.
            file = JsonSerializer.Deserialize(BoundedFile.ReadAllBytes(path, BoundedFile.ContentLimit), MenuJsonContext.Default.MenuSettingsFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            GameLog.Warning($"{FileName}: cannot be read ({ex.Message}); the menu uses its defaults.");
            return new MenuSettings();
        }

        if (file is null)
        {
            GameLog.Warning($"{FileName}: file holds null; the menu uses its defaults.");
            return new MenuSettings();
        }

        return new MenuSettings
        {
            MoreGamesLink = Link(file.MoreGamesLink, "moreGamesLink"),
            StoreDetailsPrefix = Link(file.StoreDetailsPrefix, "storeDetailsPrefix"),
            NoOfAdsToRemoveAds = Count(file.NoOfAdsToRemoveAds, "noOfAdsToRemoveAds", 3),
            NoOfAdsToUnlockLvls = Count(file.NoOfAdsToUnlockLvls, "noOfAdsToUnlockLvls", 5),
            MissionLevels = MissionLevelCount(file.MissionLevels),
            Modes = ModeCards(file.Modes),
            NoOfAdsToUnlockAllTrucks = Count(file.NoOfAdsToUnlockAllTrucks, "noOfAdsToUnlockAllTrucks", 12),
            StorePacks = Packs(file.StorePacks),
        };
    }

    /// <summary>
    /// Returns a new list on each call. It is used without the MaxStorePacks limit, so it must not
    /// grow past four packs.
    /// </summary>
    public static List<MenuStorePackEntry> DefaultPacks() =>
    [
        new() { Name = "Pocket Change", Coins = 500, Adverts = 1 },
        new() { Name = "Fuel Money", Coins = 1500, Adverts = 2 },
        new() { Name = "Big Haul", Coins = 4000, Adverts = 4 },
        new() { Name = "Fleet Fund", Coins = 10000, Adverts = 8 },
    ];

    private static List<MenuModeEntry> Defaults() => [.. DefaultTitles.Select(t => new MenuModeEntry { Title = t })];

    /// <summary>Only https addresses are opened.</summary>
    private static string Link(string value, string field)
    {
        // A relative address or another scheme, such as http, is refused. The text is returned as
        // written, not in the parsed form.
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) return value;
        GameLog.Warning($"{FileName}: field '{field}' is not an https address (\"{value}\"); the link stays closed.");
        return "";
    }

    // The mission modes have as many levels as were authored; more would list levels that play level 0 and pay nothing.
    private static int MissionLevelCount(int value)
    {
        const int authored = MissionScene.MissionContent.LevelsPerMode;
        // Out of range either way gives the full authored count, so 0 does not hide the mission
        // modes.
        if (value is >= 1 and <= authored) return value;
        GameLog.Warning($"{FileName}: field 'missionLevels' is {value}, outside 1..{authored} (the levels authored for each mission mode); {authored} is used.");
        return authored;
    }

    /// <summary>
    /// The range is inclusive and a bad value is replaced, not clamped: 1001 gives the fallback,
    /// not 1000.
    /// </summary>
    private static int Count(int value, string field, int fallback)
    {
        if (value is >= 1 and <= 1000) return value;
        GameLog.Warning($"{FileName}: field '{field}' is {value}, outside 1..1000; {fallback} is used.");
        return fallback;
    }

    private static List<MenuModeEntry> ModeCards(List<MenuModeEntry>? modes)
    {
        var cards = Defaults();
        // The position in the list is the mode's number, so a list of four or six is refused
        // whole, even if its cards are good.
        if (modes is null || modes.Count != ModeCount)
        {
            GameLog.Warning($"{FileName}: field 'modes' must list {ModeCount} modes; the default cards are used.");
            return cards;
        }

        for (var i = 0; i < ModeCount; i++)
        {
            // A null entry fails this pattern as well. The whole default card stays in place, so a
            // subtitle written beside an empty title is lost too.
            if (modes[i] is { Title.Length: > 0 } card) cards[i] = card;
            else GameLog.Warning($"{FileName}: field 'modes[{i}].title' is empty; \"{cards[i].Title}\" is used.");
        }

        return cards;
    }

    /// <summary>The packs as written; a bad pack is logged and left out, and with none left the default packs are used.</summary>
    private static List<MenuStorePackEntry> Packs(List<MenuStorePackEntry?>? packs)
    {
        if (packs is null || packs.Count == 0)
        {
            GameLog.Warning($"{FileName}: field 'storePacks' lists no packs; the default packs are used.");
            return DefaultPacks();
        }

        var good = new List<MenuStorePackEntry>();
        // Only good packs count towards the limit. With six entries and the second one bad,
        // entries 0, 2, 3 and 4 are kept, and entry 5 is neither checked nor logged.
        for (var i = 0; i < packs.Count && good.Count < MaxStorePacks; i++)
        {
            var pack = packs[i];
            // The null test comes first because the later branches read the pack. Only the first
            // problem of a pack is logged.
            if (pack is null || string.IsNullOrWhiteSpace(pack.Name)) GameLog.Warning($"{FileName}: field 'storePacks[{i}].name' is empty; the pack is left out.");
            else if (pack.Coins is < 1 or > 1_000_000) GameLog.Warning($"{FileName}: field 'storePacks[{i}].coins' is {pack.Coins}, outside 1..1000000; the pack is left out.");
            else if (pack.Adverts is < 1 or > 100) GameLog.Warning($"{FileName}: field 'storePacks[{i}].adverts' is {pack.Adverts}, outside 1..100; the pack is left out.");
            else good.Add(pack);
        }

        // A short list is kept as it is: one good pack gives one pack, not one topped up with
        // defaults.
        if (good.Count > 0) return good;
        GameLog.Warning($"{FileName}: field 'storePacks' has no usable pack; the default packs are used.");
        return DefaultPacks();
    }
}
