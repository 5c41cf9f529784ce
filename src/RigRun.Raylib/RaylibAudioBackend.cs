/*
 * Plays clips through raylib and hands out integer ids for the voices it starts. Open makes the
 * backend once the device is ready; Play then starts an alias or a stream, and the other calls
 * find it again by id. Update has to run regularly, because it refills the streams and releases
 * one-shots that have ended. Loops run until Stop or Dispose.
 */
using Raylib_cs;
using RigRun.Engine.Audio;
using RigRun.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Sounds on raylib's audio device: one-shots as aliases of one loaded sound per clip (the
/// device keeps the samples; the copy made to load it is dropped), loops as streams refilled
/// from the clip every frame so they join without a gap (a clip made in code works out each
/// block as it is needed, so a music loop is never held whole).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Frames in one block of a stream: at 44100 Hz, 4096 frames last about 93 ms, so Update must
    /// come round before the queued blocks run out.
    /// </summary>
    private const int StreamFrames = 4096;

    /// <summary>
    /// Keyed by reference, so each clip object is loaded once. These sounds own the samples that
    /// the aliases play, and stay loaded until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, RaylibVoice> voices = [];
    /// <summary>
    /// Voices that ended during one Update, released after the walk over the dictionary; kept as a
    /// field so no list is made per frame.
    /// </summary>
    private readonly List<int> finished = [];
    /// <summary>
    /// Shared by all streams and overwritten for each block; it starts with room for stereo and
    /// only grows.
    /// </summary>
    private float[] scratch = new float[StreamFrames * 2];
    /// <summary>
    /// Starts at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int nextVoice = 1;
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsAudible => true;

    /// <summary>Opens the audio device; with none, a silent backend and one log line.</summary>
    public static IAudioBackend Open(IDebugLog log)
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
            return new SilentAudioBackend();
        }

        // Only streams loaded after this call get the size, so it is set before any can be made.
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudioBackend();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed || clip.FrameCount == 0) return 0;
        var voice = loop ? StartStream(clip) : StartSound(clip);
        if (voice is null) return 0;
        var id = nextVoice++;
        voices[id] = voice;
        // Volume and pitch are set before playback starts, so the first samples are not heard at
        // the defaults.
        SetVoice(id, volume, pitch);
        if (voice.IsStream)
        {
            // Filled before it starts, so playback begins on the clip and not on empty halves.
            Feed(voice);
            RL.PlayAudioStream(voice.Stream);
        }
        else
        {
            RL.PlaySound(voice.Sound);
        }

        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        // An id that has ended or was never given out is ignored, so callers may keep one after
        // its sound is over.
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream)
        {
            RL.SetAudioStreamVolume(v.Stream, volume);
            RL.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            RL.SetSoundVolume(v.Sound, volume);
            RL.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void Stop(int voice)
    {
        // Removing the entry first means a second Stop with the same id cannot unload the voice
        // twice.
        if (voices.Remove(voice, out var v)) Release(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        // Remembered here because raylib reports a paused sound as not playing, and Update would
        // otherwise release it as finished.
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) RL.PauseAudioStream(v.Stream);
            else RL.ResumeAudioStream(v.Stream);
        }
        else
        {
            if (paused) RL.PauseSound(v.Sound);
            else RL.ResumeSound(v.Sound);
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused && (v.IsStream || RL.IsSoundPlaying(v.Sound));

    public void Update(double realDeltaSeconds)
    {
        foreach (var (id, v) in voices)
        {
            if (v.IsStream)
            {
                Feed(v);
            }
            else if (!v.Paused && !RL.IsSoundPlaying(v.Sound))
            {
                finished.Add(id);
            }
        }

        foreach (var id in finished) Stop(id);
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Voices go before the loaded sounds, since aliases play samples those sounds own, and the
        // device closes last.
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) RL.UnloadSound(s);
        sounds.Clear();
        RL.CloseAudioDevice();
    }

    private RaylibVoice? StartSound(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var all = clip.CopySamples();
            fixed (float* samples = all)
            {
                // The length is given in frames, not single values: one second of stereo at 44100
                // Hz is 44100. raylib copies the data, so the array is pinned only for the load.
                var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = samples };
                sound = RL.LoadSoundFromWave(wave);
            }

            // A failed load is not stored, so the next Play of this clip tries again.
            if (!RL.IsSoundValid(sound)) return null;
            sounds[clip] = sound;
        }

        // An alias has its own volume, pitch and position, which lets the same clip overlap
        // itself.
        return new RaylibVoice { Clip = clip, Sound = RL.LoadSoundAlias(sound) };
    }

    private static RaylibVoice? StartStream(AudioClip clip)
    {
        var stream = RL.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        return RL.IsAudioStreamValid(stream) ? new RaylibVoice { Clip = clip, Stream = stream, IsStream = true } : null;
    }

    /// <summary>Refills the stream's free halves from the clip, wrapping round to its start.</summary>
    private void Feed(RaylibVoice v)
    {
        var needed = StreamFrames * v.Clip.Channels;
        if (scratch.Length < needed) scratch = new float[needed];
        // Each update marks one half as filled, so the loop ends when none is free; a paused
        // stream fills up and then costs nothing.
        while (RL.IsAudioStreamProcessed(v.Stream))
        {
            // The returned position is kept on the voice, so the next block carries on where this
            // one ended.
            v.Position = v.Clip.ReadLooping(v.Position, scratch.AsSpan(0, needed));
            fixed (float* data = scratch)
            {
                RL.UpdateAudioStream(v.Stream, data, StreamFrames);
            }
        }
    }

    private static void Release(RaylibVoice v)
    {
        if (v.IsStream)
        {
            RL.StopAudioStream(v.Stream);
            RL.UnloadAudioStream(v.Stream);
        }
        else
        {
            RL.StopSound(v.Sound);
            // Unloading as an alias leaves the shared samples in place for other voices of the
            // clip.
            RL.UnloadSoundAlias(v.Sound);
        }
    }
}
