namespace RigRun.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice lasts its clip's length (divided by the pitch) of
/// real time, a looping one until stopped, so game code sees the same playing state as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, SilentVoice> voices = [];
    private readonly List<int> finished = [];
    private int nextVoice = 1;

    public bool IsAudible => false;

    public int ActiveVoiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = nextVoice++;
        voices[id] = new SilentVoice { Remaining = clip.Length / Math.Max(0.01f, pitch), Pitch = Math.Max(0.01f, pitch), Loop = loop };
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = Math.Max(0.01f, pitch);
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update(double realDeltaSeconds)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Loop || v.Paused) continue;
            v.Remaining -= (float)realDeltaSeconds;
            if (v.Remaining <= 0f) finished.Add(id);
        }

        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    public void Dispose() => voices.Clear();
}
