namespace RigRun.Engine.Storage;

/// <summary>
/// The player's key-value save: typed entries by case-sensitive key. Every setter commits
/// before it returns; a getter for a missing key, or for a key stored with another type,
/// returns the caller's default.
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
}
