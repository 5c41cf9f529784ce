/*
 * Loads MenuSettings from the shipped file or from a damaged one written into a temporary folder,
 * then checks both the returned settings and the lines left in the host's log. The host is created
 * before each load, because the log assertions read that host's recent lines. Load with no
 * argument takes the shipped file, and Load with a folder path takes the file of the same name in
 * that folder. The last test works on the whole home menu instead, with a recording opener in
 * place of the real one.
 */
using RigRun.Content.MainMenu;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

/// <summary>content/menu/menu.json and the links it configures.</summary>
public sealed class MenuSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so rows that write the same
    /// file name get their own TempFolder object.
    /// </summary>
    private readonly TempFolder folder = new("rigrun-menu-settings");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_shipped_file_reads_without_a_word_in_the_log()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        var menu = MenuSettings.Load();
        Assert.Equal(MenuSettings.ModeCount, menu.Modes.Count);
        Assert.StartsWith("https://", menu.MoreGamesLink, StringComparison.Ordinal);
        Assert.StartsWith("https://", menu.StoreDetailsPrefix, StringComparison.Ordinal);
        // Complaints about the file carry its name, as the theory below checks, so finding no line
        // with that name means every field was accepted.
        Assert.DoesNotContain(host.Log.RecentLines, l => l.Text.Contains(MenuSettings.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second value is a fragment of the expected log line, not the whole of it. An unknown
    /// field such as 'colour' gives the same "cannot be read" as broken JSON, while a known field
    /// with a bad value is reported by its own name.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "cannot be read")]
    [InlineData("""{ "moreGamesLink": "file:///etc/passwd" }""", "field 'moreGamesLink' is not an https address")]
    [InlineData("""{ "moreGamesLink": "http://example.org" }""", "field 'moreGamesLink' is not an https address")]
    [InlineData("""{ "noOfAdsToRemoveAds": 0 }""", "field 'noOfAdsToRemoveAds' is 0, outside 1..1000; 3 is used")]
    [InlineData("""{ "modes": [ { "title": "One" } ] }""", "field 'modes' must list 5 modes")]
    [InlineData("""{ "colour": "red" }""", "cannot be read")]
    [InlineData("""{ "noOfAdsToUnlockAllTrucks": -2 }""", "field 'noOfAdsToUnlockAllTrucks' is -2, outside 1..1000; 12 is used")]
    [InlineData("""{ "storePacks": [] }""", "field 'storePacks' lists no packs; the default packs are used")]
    [InlineData("""{ "missionLevels": 8 }""", "field 'missionLevels' is 8, outside 1..7 (the levels authored for each mission mode); 7 is used")]
    [InlineData("""{ "missionLevels": 1000 }""", "field 'missionLevels' is 1000, outside 1..7")]
    [InlineData("""{ "storePacks": [ { "name": " ", "coins": 5, "adverts": 1 } ] }""", "field 'storePacks[0].name' is empty")]
    [InlineData("""{ "storePacks": [ { "name": "Free", "coins": 0, "adverts": 1 } ] }""", "field 'storePacks[0].coins' is 0, outside 1..1000000")]
    [InlineData("""{ "storePacks": [ { "name": "Slow", "coins": 10, "adverts": 0 } ] }""", "field 'storePacks[0].adverts' is 0, outside 1..100")]
    public void A_bad_file_or_field_is_logged_by_name_and_its_default_is_used(string json, string line)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        File.WriteAllText(folder.File(MenuSettings.FileName), json);
        var menu = MenuSettings.Load(folder.Path);
        // Both conditions must hold on one and the same line: it starts with the file name and
        // contains the row's fragment.
        Assert.Contains(host.Log.RecentLines, l => l.Text.StartsWith(MenuSettings.FileName, StringComparison.Ordinal) && l.Text.Contains(line, StringComparison.Ordinal));
        // These checks run for every row, whichever field was bad, so one damaged field must not
        // leave another outside its range.
        Assert.Equal(MenuSettings.ModeCount, menu.Modes.Count);
        Assert.InRange(menu.NoOfAdsToRemoveAds, 1, 1000);
        Assert.DoesNotContain("file:", menu.MoreGamesLink, StringComparison.Ordinal);
        // The rows with a single bad pack matter here: their only entry is rejected, yet the list
        // must still hold at least one usable pack.
        Assert.InRange(menu.StorePacks.Count, 1, MenuSettings.MaxStorePacks);
        Assert.All(menu.StorePacks, p => Assert.True(p.Name.Length > 0 && p.Coins > 0 && p.Adverts > 0));
    }

    [Fact]
    public void A_bad_store_pack_is_left_out_and_the_good_ones_stay_in_their_order()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        // Entry 1 is null and entry 2 has negative coins, so only entries 0 and 3 can be kept.
        File.WriteAllText(folder.File(MenuSettings.FileName), """
            { "storePacks": [ { "name": "A", "coins": 100, "adverts": 1 }, null, { "name": "B", "coins": -5, "adverts": 2 }, { "name": "C", "coins": 300, "adverts": 3 } ] }
            """);
        var menu = MenuSettings.Load(folder.Path);
        Assert.Equal(["A", "C"], menu.StorePacks.Select(p => p.Name));
        // The index in the message is the position in the file, counted before anything is left
        // out, and a null entry is reported as one with an empty name.
        Assert.Contains(host.Log.RecentLines, l => l.Text.Contains("'storePacks[1].name' is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void Rate_us_and_more_games_open_their_https_addresses_through_the_url_opener()
    {
        var opened = new List<string>();
        using var menu = new HomeMenuFixture(prepare: h => h.Services.UrlOpener = new RecordingOpener(opened));
        menu.Click(UiPanelManager.HomePanel, "RATE US");
        menu.Click(UiPanelManager.HomePanel, "MORE GAMES");
        var settings = MenuSettings.Load();
        // The order of the list is the order of the clicks, and exact equality also proves that
        // each click opened just one address. The store address is the configured prefix followed
        // directly by the application's identifier.
        Assert.Equal([settings.StoreDetailsPrefix + menu.Host.Services.Application.Identifier, settings.MoreGamesLink], opened);
    }

    private sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }
}
