using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Storage;

/// <summary>
/// Values damaged from outside the game (another type, NULL, a real, a blob, a number out of
/// range): one that still reads cleanly is read and logged; one that does not is kept in the
/// recovery file before anything writes over it, and never read as a silent zero.
/// </summary>
public sealed class SqliteStoreDamagedValueTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-store-tests");
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private string RecoveryPath => folder.SavePath() + ".unreadable.jsonl";

    public static TheoryData<string, int?> DamagedCoins() => new()
    {
        // SQL for the value column (type stays 1, an int), and what the int getter reads.
        { "'12345'", 12345 },
        { "12345.0", 12345 },
        { "'-40'", -40 },
        { "'12 345'", null },
        { "NULL", null },
        { "12.5", null },
        { "x'3039'", null },
        { "9999999999", null },
        { "'lots'", null },
    };

    [Theory]
    [MemberData(nameof(DamagedCoins))]
    public void A_damaged_int_is_read_when_it_is_clear_and_kept_aside_when_not(string sqlValue, int? readsAs)
    {
        Damage("Coins", 1, sqlValue);

        using var store = new SqliteStore(folder.SavePath(), warnings.Add);
        Assert.Equal(readsAs ?? 77, store.GetInt("Coins", 77));
        store.GetInt("Coins", 77);
        var line = Assert.Single(warnings);
        Assert.Contains("\"Coins\"", line);
        Assert.Equal(readsAs is null, File.Exists(RecoveryPath));
        Assert.Equal(readsAs is null ? ["Coins"] : [], store.UnreadableKeys);
        if (readsAs is null) Assert.Contains("\"key\":\"Coins\"", File.ReadAllText(RecoveryPath));

        // The next write stores the value with its own type again.
        store.SetInt("Coins", 300);
        Assert.Equal(300, store.GetInt("Coins", 77));
    }

    [Fact]
    public void A_damaged_value_is_kept_even_when_the_game_writes_it_before_reading_it()
    {
        Damage("SelectedCar", 1, "'two'");
        using (var store = new SqliteStore(folder.SavePath(), warnings.Add))
            store.SetInt("SelectedCar", 1);

        Assert.Contains("\"key\":\"SelectedCar\"", File.ReadAllText(RecoveryPath));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_value_damaged_once_is_copied_once_across_starts()
    {
        Damage("Coins", 1, "x'00ff'");
        for (var start = 0; start < 3; start++)
        {
            using var store = new SqliteStore(folder.SavePath(), warnings.Add);
            Assert.Equal(0, store.GetInt("Coins"));
        }

        Assert.Single(File.ReadAllLines(RecoveryPath));
        Assert.Equal(3, warnings.Count);
    }

    [Fact]
    public void A_float_stored_as_a_real_or_text_reads_and_other_damage_does_not()
    {
        Damage("music", 2, "0.25");
        Damage("sfx", 2, "'0.5'");
        Damage("LastClaimed", 3, "42");
        using var store = new SqliteStore(folder.SavePath(), warnings.Add);
        Assert.Equal(0.25f, store.GetFloat("music", 0.7f));
        Assert.Equal(0.5f, store.GetFloat("sfx", 1f));
        Assert.Equal("", store.GetString("LastClaimed", ""));
        Assert.Equal(["LastClaimed"], store.UnreadableKeys);
    }

    [Fact]
    public void A_save_that_cannot_be_kept_says_so_and_a_healthy_one_keeps_progress()
    {
        using (var healthy = new SqliteStore(folder.SavePath(), warnings.Add))
            Assert.True(healthy.KeepsProgress);

        // A file where the save's folder should be: nothing can be created under it.
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "not a folder");
        using var store = new SqliteStore(Path.Combine(blocked, "player.db"), warnings.Add);
        Assert.False(store.KeepsProgress);
        store.SetInt("Coins", 5);
        Assert.Equal(5, store.GetInt("Coins"));
    }

    private void Damage(string key, int type, string sqlValue)
    {
        using (new SqliteStore(folder.SavePath(), warnings.Add))
        {
        }

#pragma warning disable CA2100
        TestSql.Run(folder.SavePath(), $"INSERT OR REPLACE INTO entries (key, type, value) VALUES ('{key}', {type}, {sqlValue})");
#pragma warning restore CA2100
    }
}
