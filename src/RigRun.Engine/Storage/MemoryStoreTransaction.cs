namespace RigRun.Engine.Storage;

/// <summary>A <see cref="MemoryStore"/> transaction: keeps the entries as they were, to put back when it is dropped.</summary>
internal sealed class MemoryStoreTransaction(MemoryStore store, Dictionary<string, object> before) : IStoreTransaction
{
    private bool ended;

    internal Dictionary<string, object> Before { get; } = before;

    public void Commit()
    {
        if (ended) throw new InvalidOperationException("This save transaction has already ended.");
        ended = true;
        store.End(this, committed: true);
    }

    public void Dispose()
    {
        if (ended) return;
        ended = true;
        store.End(this, committed: false);
    }
}
