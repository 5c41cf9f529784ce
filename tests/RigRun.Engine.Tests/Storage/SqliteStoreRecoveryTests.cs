/*
 * Checks that a save the store cannot use is moved aside whole and replaced, and that a store
 * which loses its disk keeps the game running. Break plants one kind of damage at the save path,
 * OpenAtCrashTime opens the store with a fixed clock so that the moved file's name is known, and
 * Snapshot compares the content before and after the move. Other tests drop the table under an
 * open store, so that its statements fail during play. All stores of one test write to the same
 * warnings list, so its count covers the whole test, including the stores that only prepare the
 * damage.
 */
using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Storage;

public sealed class SqliteStoreRecoveryTests : IDisposable
{
    private static readonly DateTime crashTime = new(2024, 1, 2, 3, 4, 5);
    /// <summary>
    /// Must match crashTime digit for digit: the date, then the time, with each part below ten
    /// padded to two digits, so hour 3 becomes 03.
    /// </summary>
    private const string quarantineSuffix = ".corrupt-20240102-030405";

    private readonly TempFolder folder = new("rigrun-store-tests");
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Public because it is a parameter of public test methods, and C# does not allow a less
    /// accessible type there.
    /// </summary>
    public enum BrokenSave
    {
        GarbageBytes,
        TextFile,
        TruncatedDatabase,
        TruncatedInsideHeader,
        ZeroedHeader,
        ForeignDatabase,
        NewerSaveVersion,
        MissingEntriesTable,
        WrongEntriesColumns,
        FolderInTheWay,
    }

    [Theory]
    [InlineData(BrokenSave.GarbageBytes)]
    [InlineData(BrokenSave.TextFile)]
    [InlineData(BrokenSave.TruncatedDatabase)]
    [InlineData(BrokenSave.TruncatedInsideHeader)]
    [InlineData(BrokenSave.ZeroedHeader)]
    [InlineData(BrokenSave.ForeignDatabase)]
    [InlineData(BrokenSave.NewerSaveVersion)]
    [InlineData(BrokenSave.MissingEntriesTable)]
    [InlineData(BrokenSave.WrongEntriesColumns)]
    [InlineData(BrokenSave.FolderInTheWay)]
    public void An_unreadable_save_is_moved_aside_and_replaced_by_a_fresh_one(BrokenSave damage)
    {
        Break(damage);
        // Taken before the store opens, since opening moves whatever is at this path.
        var original = Snapshot(folder.SavePath());

        using (var store = OpenAtCrashTime())
        {
            var movedTo = folder.SavePath() + quarantineSuffix;
            Assert.Equal(original, Snapshot(movedTo));
            var warning = Assert.Single(warnings);
            Assert.Contains(folder.SavePath(), warning);
            Assert.Contains(movedTo, warning);
            Assert.Contains("fresh save", warning);

            // The old content must not leak into the new save, not even from the text file, which
            // has a readable money line.
            Assert.False(store.HasKey("money"));
            store.SetInt("money", 77);
            Assert.Equal(77, store.GetInt("money"));
        }

        // The first store is closed by now, which matters because a save still in use could not be
        // opened again. The warning count after this shows that the replacement opens as a healthy
        // save.
        using (var reopened = new SqliteStore(folder.SavePath(), warnings.Add))
            Assert.Equal(77, reopened.GetInt("money"));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData(BrokenSave.GarbageBytes)]
    [InlineData(BrokenSave.TruncatedDatabase)]
    [InlineData(BrokenSave.ForeignDatabase)]
    public void The_logs_beside_a_broken_save_go_with_it_untouched(BrokenSave damage)
    {
        Break(damage);
        // Planted after Break, because the connections it opens and closes could remove files of
        // these names. A log left at the old path would be taken for the fresh save's own.
        File.WriteAllBytes(folder.SavePath() + "-wal", RandomBytes(1000, seed: 2));
        File.WriteAllBytes(folder.SavePath() + "-shm", RandomBytes(1000, seed: 3));

        using var store = OpenAtCrashTime();

        var movedTo = folder.SavePath() + quarantineSuffix;
        // The same seed gives the same bytes again, so no copy is needed, and the different seeds
        // would expose two swapped logs.
        Assert.Equal(RandomBytes(1000, seed: 2), File.ReadAllBytes(movedTo + "-wal"));
        Assert.Equal(RandomBytes(1000, seed: 3), File.ReadAllBytes(movedTo + "-shm"));
        store.SetInt("money", 5);
        Assert.Equal(5, store.GetInt("money"));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_journal_leaves_a_healthy_save_where_it_is()
    {
        const string journal = "-wal";
        using (var store = new SqliteStore(folder.SavePath(), warnings.Add)) store.SetInt("money", 512);
        // A folder cannot be created where a file of that name exists, so leftovers go first.
        // File.Delete does nothing when the file is absent.
        foreach (var leftover in new[] { "-wal", "-shm" }) File.Delete(folder.SavePath() + leftover);
        var original = Snapshot(folder.SavePath());
        // SQLite needs a file at this path for its write-ahead log, so the open fails although the
        // save itself is sound.
        Directory.CreateDirectory(folder.SavePath() + journal);

        using (var store = OpenAtCrashTime())
        {
            // Playing without saving beats losing the save.
            var warning = Assert.Single(warnings);
            Assert.Contains("could not be opened", warning);
            Assert.Contains("will not be saved", warning);
            store.SetInt("money", 1);
        }

        Assert.False(File.Exists(folder.SavePath() + quarantineSuffix));
        // The write of 1 above must not have reached the disk, so the bytes are still those from
        // before.
        Assert.Equal(original, Snapshot(folder.SavePath()));
        Directory.Delete(folder.SavePath() + journal);
        using var healed = new SqliteStore(folder.SavePath(), warnings.Add);
        // With the folder gone the old value is back: 512, not the 1 set in the session that could
        // not save.
        Assert.Equal(512, healed.GetInt("money"));
    }

    [Fact]
    public void Repeated_breakage_within_one_second_gets_numbered_names()
    {
        // The clock stands still, so each round wants the same name: the first gets it bare, the
        // next ones get -2 and -3. The store closes at the end of each round, which lets the next
        // one overwrite its fresh save.
        for (var round = 0; round < 3; round++)
        {
            File.WriteAllText(folder.SavePathCreatingFolder(), $"broken save number {round}");
            using var store = OpenAtCrashTime();
        }

        var first = folder.SavePath() + quarantineSuffix;
        Assert.Equal("broken save number 0", File.ReadAllText(first));
        Assert.Equal("broken save number 1", File.ReadAllText(first + "-2"));
        Assert.Equal("broken save number 2", File.ReadAllText(first + "-3"));
        Assert.Equal(3, warnings.Count);
    }

    [Fact]
    public void Writes_the_disk_refuses_still_hold_for_the_session_a_transaction_all_together()
    {
        using var store = new SqliteStore(folder.SavePath(), warnings.Add);
        store.SetInt("Coins", 30_000);
        // Dropped while the store is open. The same loss before opening would get the save moved
        // aside instead, as the MissingEntriesTable case shows.
        TestSql.Scalar(store.ConnectionForTesting, "DROP TABLE entries");

        store.SetInt("selectedMode", 3);
        using (var purchase = store.BeginTransaction())
        {
            store.SetInt("Coins", 6_000);
            store.SetInt("UnlockCar1", 1);
            // The commit cannot reach the disk, yet it must not throw, and both writes have to
            // take effect together: otherwise the player could pay without getting the car, or get
            // it for nothing.
            purchase.Commit();
        }

        // The game plays on what the player chose and bought; the log said once that it is not kept.
        Assert.Equal(3, store.GetInt("selectedMode"));
        // The 30,000 was stored before the table vanished; the later, refused write must win over
        // it.
        Assert.Equal(6_000, store.GetInt("Coins"));
        Assert.Equal(1, store.GetInt("UnlockCar1"));
        Assert.True(store.IsUnsaved("selectedMode"));
        Assert.True(store.HasKey("UnlockCar1"));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_save_that_breaks_during_play_is_reported_once_and_never_throws()
    {
        using var store = new SqliteStore(folder.SavePath(), warnings.Add);
        store.SetInt("money", 100);
        store.SetString("truck", "Mack");
        // Losing the table under the open save makes every statement fail inside SQLite, the
        // way a failing disk would.
        TestSql.Scalar(store.ConnectionForTesting, "DROP TABLE entries");

        // The 100 did reach the table and was lost with it, so the caller's default comes back.
        // That differs from a write the disk refused, which the session holds on to.
        Assert.Equal(-1, store.GetInt("money", -1));
        Assert.Equal(-1f, store.GetFloat("money", -1f));
        Assert.Equal("none", store.GetString("truck", "none"));
        Assert.False(store.HasKey("money"));
        store.SetInt("money", 200);
        store.SetFloat("fuel", 1f);
        store.SetString("truck", "Volvo");

        // Seven calls failed above, four reads and three writes, and together they may log one
        // line.
        var warning = Assert.Single(warnings);
        Assert.Contains(folder.SavePath(), warning);
    }

    /// <summary>
    /// Passes the clock that the store takes the time in a moved file's name from.
    /// </summary>
    private SqliteStore OpenAtCrashTime() => new(folder.SavePath(), warnings.Add, () => crashTime);

    private void Break(BrokenSave damage)
    {
        // Creates the folder as well, since the plain file writes below would fail without it.
        var path = folder.SavePathCreatingFolder();
        switch (damage)
        {
            case BrokenSave.GarbageBytes:
                // Seeded, so every run tests the same bytes and a failure can be repeated.
                File.WriteAllBytes(path, RandomBytes(8192, seed: 42));
                break;
            case BrokenSave.TextFile:
                File.WriteAllText(path, "money=1500\ntruck=Kenworth\n");
                break;
            case BrokenSave.TruncatedDatabase:
                WriteRealSave(path);
                // The start of the file stays intact, so it still looks like a database, but half
                // of its pages are gone.
                using (var file = new FileStream(path, FileMode.Open))
                    file.SetLength(file.Length / 2);
                break;
            case BrokenSave.TruncatedInsideHeader:
                WriteRealSave(path);
                // SQLite's header is 100 bytes long, so 60 bytes cut it short.
                using (var file = new FileStream(path, FileMode.Open))
                    file.SetLength(60);
                break;
            case BrokenSave.ZeroedHeader:
                WriteRealSave(path);
                // FileMode.Open starts at position 0 without truncating, so exactly the header is
                // overwritten and the pages after it stay.
                using (var file = new FileStream(path, FileMode.Open))
                    file.Write(new byte[100]);
                break;
            case BrokenSave.ForeignDatabase:
                // A sound database that is not a save: it must be moved aside, not have tables
                // added to it.
                TestSql.Run(path, "CREATE TABLE highscores (name TEXT, score INTEGER); INSERT INTO highscores VALUES ('x', 1);");
                break;
            case BrokenSave.NewerSaveVersion:
                WriteRealSave(path);
                // Only the version changes and the entries stay readable, so the version alone
                // must be enough to turn the save down.
                TestSql.Run(path, "PRAGMA user_version = 999;");
                break;
            case BrokenSave.MissingEntriesTable:
                WriteRealSave(path);
                // The reverse case: the version is still the current one, so it cannot vouch for
                // the table being there.
                TestSql.Run(path, "DROP TABLE entries;");
                break;
            case BrokenSave.WrongEntriesColumns:
                // The version and the table name look right, but the columns are not the key, type
                // and value the store works with.
                TestSql.Run(path, "CREATE TABLE entries (name TEXT PRIMARY KEY, data BLOB); PRAGMA user_version = 1;");
                break;
            case BrokenSave.FolderInTheWay:
                // Here the move has to handle a folder, and Snapshot compares the names of the
                // files in it.
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "not a save");
                break;
        }
    }

    // Big enough for a multi-page tree, so cutting the file loses pages the tree points to.
    private void WriteRealSave(string path)
    {
        // Closing the store before returning brings its log into the main file, so the caller
        // damages a complete save. The entries come to 300 times 500, or 150,000 characters.
        using var store = new SqliteStore(path, warnings.Add);
        for (var i = 0; i < 300; i++)
            store.SetString("entry" + i, new string('x', 500));
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // Folder or file, the content that was at the path, to check the move lost nothing.
    private static string Snapshot(string path) =>
        Directory.Exists(path)
            ? "folder:" + string.Join(",", Directory.GetFiles(path).Select(Path.GetFileName))
            : Convert.ToHexString(File.ReadAllBytes(path));
}
