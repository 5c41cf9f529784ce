namespace RigRun.Packages.Advertising;

/// <summary>What initialisation reports: every adapter by name, ready or not, in the settings' order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> getAdapterStatusMap() => adapters;
}
