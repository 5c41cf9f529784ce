/*
 * Stands in for a real audio output in tests, recording volumes and counting starts without making
 * sound.
 */
using RigRun.Engine.Audio;

namespace RigRun.Engine.Tests.Audio;

/// <summary>An audio output that remembers the last volume it was given.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    /// <summary>
    /// Starts at -1, so a volume of 0 that was really sent can be told apart.
    /// </summary>
    public float Volume { get; private set; } = -1f;

    public int Started { get; private set; }

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Started++;
        Volume = volume;
        return Started;
    }

    public void SetVoice(int voice, float volume, float pitch) => Volume = volume;

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    /// <summary>
    /// Started voices number from 1 and never finish.
    /// </summary>
    public bool IsPlaying(int voice) => voice > 0;

    public void Update(double realDeltaSeconds)
    {
    }

    public void Dispose()
    {
    }
}
