using System.Runtime.CompilerServices;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Audio;

/// <summary>
/// The game's audio: hands sources' sounds to the backend, applies the listener volume and
/// lets the backend keep time once a frame. The window host installs one with the device's
/// backend; otherwise the first source that plays installs a silent one.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private static readonly ConditionalWeakTable<EngineRuntime, AudioSystem> Systems = [];
    private readonly EngineRuntime runtime;

    public AudioSystem(EngineRuntime runtime, IAudioBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; private set; }

    public int Order => FrameOrder.Audio;

    internal List<AudioSource> Playing { get; } = [];

    /// <summary>The running game's audio system, installing a silent one if there is none yet.</summary>
    public static AudioSystem For(EngineRuntime runtime)
    {
        var existing = Find(runtime);
        if (existing is not null) return existing;
        var silent = new AudioSystem(runtime, new SilentAudioBackend());
        Systems.AddOrUpdate(runtime, silent);
        runtime.AddSystem(silent);
        return silent;
    }

    /// <summary>
    /// Makes <paramref name="backend"/> the game's audio output. When sounds already play on an
    /// earlier (silent) output, looping ones carry on in the new one and one-shots end.
    /// </summary>
    public static AudioSystem Install(EngineRuntime runtime, IAudioBackend backend)
    {
        var existing = Find(runtime);
        if (existing is null)
        {
            var system = new AudioSystem(runtime, backend);
            Systems.AddOrUpdate(runtime, system);
            runtime.AddSystem(system);
            return system;
        }

        if (ReferenceEquals(existing.Backend, backend)) return existing;
        var old = existing.Backend;
        existing.Backend = backend;
        var moving = existing.Playing.ToArray();
        existing.Playing.Clear();
        foreach (var source in moving) source.MovedToNewBackend();
        old.Dispose();
        return existing;
    }

    private static AudioSystem? Find(EngineRuntime runtime) =>
        Systems.TryGetValue(runtime, out var known) ? known : runtime.GetSystem<AudioSystem>();

    /// <summary>Volume after the global listener volume.</summary>
    public float Audible(float volume) => runtime.Clock.Suspended ? 0f : Math.Clamp(volume, 0f, 1f) * runtime.Services.Listener.Volume;

    public void Render()
    {
        for (var i = Playing.Count - 1; i >= 0; i--)
        {
            var source = Playing[i];
            if (!source.RefreshVoice(this)) Playing.RemoveAt(i);
        }

        try
        {
            Backend.Update(runtime.Clock.UnscaledDeltaTime);
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"Audio update failed: {ex.Message}");
        }
    }

    public void Dispose() => Backend.Dispose();
}
