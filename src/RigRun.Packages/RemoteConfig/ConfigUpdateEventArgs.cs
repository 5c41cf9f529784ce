namespace RigRun.Packages.RemoteConfig;

/// <summary>A configuration update found while listening: the keys whose fetched value changed, or the error.</summary>
public sealed class ConfigUpdateEventArgs(IReadOnlyList<string> updatedKeys, RemoteConfigException? error) : EventArgs
{
    public IReadOnlyList<string> UpdatedKeys { get; } = updatedKeys;

    public RemoteConfigException? Error { get; } = error;
}
