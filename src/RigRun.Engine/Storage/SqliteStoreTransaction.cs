namespace RigRun.Engine.Storage;

/// <summary>
/// A <see cref="SqliteStore"/> transaction. One that could not be opened (a failing disk) lets
/// the writes go one by one, each durable on its own.
/// </summary>
internal sealed class SqliteStoreTransaction(SqliteStore store, bool open) : IStoreTransaction
{
    private bool ended = !open;

    public void Commit()
    {
        if (ended) return;
        ended = true;
        store.EndTransaction(commit: true);
    }

    public void Dispose()
    {
        if (ended) return;
        ended = true;
        store.EndTransaction(commit: false);
    }
}
