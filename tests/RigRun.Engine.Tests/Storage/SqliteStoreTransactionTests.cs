/*
 * Checks that writes made between BeginTransaction and Commit reach the SQLite save as one commit,
 * and that a transaction ended without a successful Commit leaves the old values in place. The
 * persistence tests write through one store, dispose it at the end of its using block and open a
 * second store on the same path, so the last asserts read the saved file and not the first store's
 * state. MemoryStore is held to the same keep, drop and one-at-a-time rules.
 */
using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Storage;

/// <summary>Several keys that belong together reach the save in one commit, or not at all.</summary>
public sealed class SqliteStoreTransactionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with its own
    /// folder.
    /// </summary>
    private readonly TempFolder folder = new("rigrun-store-tests");
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Committed_writes_are_one_commit_and_survive_reopening()
    {
        var commits = new List<int>();
        using (var store = new SqliteStore(folder.SavePath(), warnings.Add))
        {
            // Set before the first write, so that the lone SetInt is recorded too.
            store.BeforeCommit = commits.Add;
            store.SetInt("Coins", 30_000);
            using (var transaction = store.BeginTransaction())
            {
                store.SetInt("Coins", 6_000);
                store.SetInt("UnlockCar3", 1);
                store.SetString("Note", "bought");
                // Reads inside the transaction see its writes.
                Assert.Equal(6_000, store.GetInt("Coins"));
                transaction.Commit();
            }

            // The lone SetInt is commit 1 and the three writes in the transaction share commit 2.
            // Committing each write by itself would have reported at least four.
            Assert.Equal([1, 2], commits);
        }

        using var reopened = new SqliteStore(folder.SavePath(), warnings.Add);
        Assert.Equal(6_000, reopened.GetInt("Coins"));
        Assert.Equal(1, reopened.GetInt("UnlockCar3"));
        Assert.Equal("bought", reopened.GetString("Note"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_transaction_left_without_commit_changes_nothing()
    {
        using (var store = new SqliteStore(folder.SavePath(), warnings.Add))
        {
            store.SetInt("Coins", 500);
            // Leaving the block disposes the transaction without Commit, and that is what drops
            // its two writes.
            using (store.BeginTransaction())
            {
                store.SetInt("Coins", 0);
                store.SetInt("UnlockCar3", 1);
            }

            // Asked of the same store: the dropped writes must be gone from its own answers, not
            // just from the file.
            Assert.Equal(500, store.GetInt("Coins"));
            Assert.False(store.HasKey("UnlockCar3"));
            // The store goes on writing one by one after it.
            store.SetInt("Coins", 700);
        }

        using var reopened = new SqliteStore(folder.SavePath(), warnings.Add);
        Assert.Equal(700, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("UnlockCar3"));
    }

    [Fact]
    public void A_kill_just_before_the_commit_keeps_the_keys_as_they_were()
    {
        // The hook runs where a crash would come: throwing there stands in for the process dying.
        using (var store = new SqliteStore(folder.SavePath(), warnings.Add))
        {
            store.SetInt("Coins", 24_000);
            store.BeforeCommit = n => throw new OperationCanceledException("killed at commit " + n);
            // Not in a using block, so the failed Commit itself has to put the old values back
            // before the reads below.
            var transaction = store.BeginTransaction();
            store.SetInt("Coins", 0);
            store.SetInt("UnlockCar5", 1);
            Assert.Throws<OperationCanceledException>(transaction.Commit);
            // Removed so that a later commit by this store would not throw out of the test.
            store.BeforeCommit = null;
            Assert.Equal(24_000, store.GetInt("Coins"));
            Assert.False(store.HasKey("UnlockCar5"));
        }

        using var reopened = new SqliteStore(folder.SavePath(), warnings.Add);
        Assert.Equal(24_000, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("UnlockCar5"));
    }

    [Fact]
    public void Only_one_transaction_is_open_at_a_time()
    {
        using var store = new SqliteStore(folder.SavePath(), warnings.Add);
        using var first = store.BeginTransaction();
        // The using declaration holds the first transaction open to the end of the method, so this
        // second begin must be refused.
        Assert.Throws<InvalidOperationException>(() => store.BeginTransaction());
        using var memory = new MemoryStore();
        using var memoryFirst = memory.BeginTransaction();
        Assert.Throws<InvalidOperationException>(() => memory.BeginTransaction());
    }

    [Fact]
    public void The_memory_store_keeps_or_drops_a_transaction_the_same_way()
    {
        using var store = new MemoryStore();
        store.SetInt("Coins", 10);
        // The block disposes the transaction after its Commit, which must not undo the 20.
        using (var kept = store.BeginTransaction())
        {
            store.SetInt("Coins", 20);
            kept.Commit();
        }

        using (store.BeginTransaction())
        {
            store.SetInt("Coins", 30);
            store.SetInt("Day0", 1);
        }

        // 20 comes from the committed block; the 30 and the new key Day0 went with the uncommitted
        // one.
        Assert.Equal(20, store.GetInt("Coins"));
        Assert.False(store.HasKey("Day0"));
    }
}
