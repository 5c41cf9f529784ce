using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Storage;

public sealed class SqliteStorePersistenceTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-store-tests");
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Entries_survive_closing_and_reopening()
    {
        using (var store = new SqliteStore(folder.SavePath(), warnings.Add))
        {
            store.SetInt("money", 1500);
            store.SetFloat("fuel", 0.75f);
            store.SetString("truck", "Kenworth");
            store.SetInt("money", 2500);
            store.SetInt("changed", 3);
            store.SetString("changed", "now text");
        }

        using (var reopened = new SqliteStore(folder.SavePath(), warnings.Add))
        {
            Assert.Equal(2500, reopened.GetInt("money"));
            Assert.Equal(0.75f, reopened.GetFloat("fuel"));
            Assert.Equal("Kenworth", reopened.GetString("truck"));
            Assert.Equal("now text", reopened.GetString("changed"));
            Assert.False(reopened.HasKey("never written"));
            Assert.Empty(warnings);
            // The game reads every key with the type it writes it with, so another type is damage: said once, read as the default.
            Assert.Equal(-1, reopened.GetInt("changed", -1));
            Assert.Single(warnings);
        }
    }

    [Fact]
    public void The_save_is_versioned_and_commits_durably()
    {
        using var store = new SqliteStore(folder.SavePath(), warnings.Add);
        var connection = store.ConnectionForTesting;

        Assert.Equal(SaveSchema.CurrentVersion, SaveSchema.ReadVersion(connection));
        Assert.True(SaveSchema.CurrentVersion >= 1);
        // These make a returned write survive a crash of the whole machine, which no test here can
        // stage, so check the settings themselves: on Linux the save flushes each commit's log itself
        // (SQLite syncs only around checkpoints), elsewhere SQLite syncs every commit.
        Assert.Equal("wal", TestSql.Scalar(connection, "PRAGMA journal_mode"));
        // SQLite reports NORMAL as 1 and FULL as 2, and integers come back as long, hence the
        // suffixes.
        Assert.Equal(OperatingSystem.IsLinux() ? 1L : 2L, TestSql.Scalar(connection, "PRAGMA synchronous"));
    }

    [Fact]
    public void Dispose_closes_the_file_and_may_be_called_twice()
    {
        var store = new SqliteStore(folder.SavePath(), warnings.Add);
        store.SetInt("a", 1);
        // The log must exist while the store is open, or its absence after Dispose would prove
        // nothing.
        Assert.True(File.Exists(folder.SavePath() + "-wal"));

        store.Dispose();
        store.Dispose();

        // The log disappears only once the last connection to the file has closed.
        Assert.False(File.Exists(folder.SavePath() + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_save_in_use_by_another_copy_of_the_game_is_left_alone()
    {
        using var first = new SqliteStore(folder.SavePath(), warnings.Add);
        first.SetInt("money", 100);

        using (var second = new SqliteStore(folder.SavePath(), warnings.Add))
        {
            second.SetInt("money", 999);
            // The second store still answers with its own value although it could not open the
            // save, so the game can run on without saving.
            Assert.Equal(999, second.GetInt("money"));
        }

        // Locked is not broken: nothing was moved aside and the first copy carries on.
        Assert.Contains("could not be opened", Assert.Single(warnings));
        // The exact listing catches a save that was renamed or copied aside, since any extra file
        // fails it.
        Assert.Equal(["player.db", "player.db-wal"], Directory.GetFiles(Path.GetDirectoryName(folder.SavePath())!).Select(Path.GetFileName).Order());
        first.SetInt("money", 200);
        Assert.Equal(200, first.GetInt("money"));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_created_still_gives_a_working_store()
    {
        // A plain file stands where a folder is needed, so creating the folder fails whatever
        // rights the test runs with.
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");

        using var store = new SqliteStore(Path.Combine(blocker, "player.db"), warnings.Add);
        store.SetInt("money", 10);

        Assert.Equal(10, store.GetInt("money"));
        // One warning for the failed opening is enough; the write above must not add another.
        Assert.Single(warnings);
        Assert.Contains("not be saved", warnings[0]);
    }
}
