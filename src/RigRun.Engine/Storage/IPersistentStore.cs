namespace RigRun.Engine.Storage;

/// <summary>
/// The player's key-value save: typed entries by case-sensitive key. Every setter commits
/// before it returns, unless a transaction is open; a getter for a missing key, or for a value
/// that cannot be read as the getter's type, returns the caller's default.
/// </summary>
public interface IPersistentStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>
    /// Starts a group of writes that reach the save together (one commit, durable like a single
    /// write) or not at all. Only one can be open at a time.
    /// </summary>
    IStoreTransaction BeginTransaction();

    /// <summary>Keys met this session whose stored value could not be read; the player should be told.</summary>
    IReadOnlyCollection<string> UnreadableKeys { get; }

    /// <summary>False when nothing written this session will be kept (the save could only be read, or not opened).</summary>
    bool KeepsProgress { get; }
}
