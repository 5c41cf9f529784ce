namespace RigRun.Engine.Audio;

/// <summary>
/// Where sounds are heard: the window's audio device, or silence. Voices are numbered by the
/// backend; 0 is never a voice.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when sounds are only tracked, not heard (no device).</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip; returns the voice, or 0 when it could not start.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void SetVoice(int voice, float volume, float pitch);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    bool IsPlaying(int voice);

    /// <summary>Once a frame with the real time that passed (streams refill, finished voices end).</summary>
    void Update(double realDeltaSeconds);
}
