using RigRun.Engine.Storage;

namespace RigRun.Engine.Services;

/// <summary>
/// The services the game reaches through the engine, registered once by the host so tests can
/// replace any of them.
/// </summary>
public sealed class EngineServices
{
    public ILocalClock Clock { get; set; } = new SystemLocalClock();

    public IDeviceInfo Device { get; set; } = new SystemDeviceInfo();

    public IUrlOpener UrlOpener { get; set; } = null!;

    public IApplicationControl Application { get; set; } = new ApplicationControl();

    public IQualitySettings Quality { get; set; } = new QualitySettings();

    public IAudioListener Listener { get; set; } = new AudioListenerVolume();

    /// <summary>The player's save; a memory store until the host opens the real one.</summary>
    public IPersistentStore Store { get; set; } = new MemoryStore();

    /// <summary>Other services by type (SDKs, packages), registered by the host.</summary>
    public Dictionary<Type, object> Extra { get; } = [];

    public T? Get<T>()
        where T : class => Extra.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T service)
        where T : class => Extra[typeof(T)] = service;
}
