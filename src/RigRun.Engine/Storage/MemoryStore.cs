/*
 * Keeps boxed values in one dictionary that setters change at once, even inside a transaction.
 * BeginTransaction hands the transaction a copy of the entries, and its Commit or Dispose calls
 * back into End, which keeps the live dictionary or puts the copy back.
 */
namespace RigRun.Engine.Storage;

/// <summary>A store that forgets everything at exit; for fixtures and benchmarks.</summary>
public sealed class MemoryStore : IPersistentStore
{
    private Dictionary<string, object> entries = new(StringComparer.Ordinal);
    private MemoryStoreTransaction? open;

    public IReadOnlyCollection<string> UnreadableKeys => [];

    public bool KeepsProgress => true;

    /// <summary>
    /// No conversion between types: after SetFloat("a", 1f), GetInt("a", 5) returns 5 although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => entries[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => entries.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => entries[key] = value;

    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => entries[key] = value;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public IStoreTransaction BeginTransaction()
    {
        if (open is not null) throw new InvalidOperationException("A save transaction is already open.");
        // A shallow copy is enough, because the stored ints, floats and strings cannot change in
        // place.
        open = new MemoryStoreTransaction(this, new Dictionary<string, object>(entries, StringComparer.Ordinal));
        return open;
    }

    internal void End(MemoryStoreTransaction transaction, bool committed)
    {
        if (!ReferenceEquals(open, transaction)) return;
        open = null;
        // A commit has nothing to copy, as its writes are already in entries.
        if (!committed) entries = transaction.Before;
    }

    public void Dispose()
    {
    }
}
