using RigRun.Engine.Core;

namespace RigRun.Engine.Audio;

/// <summary>
/// Plays a clip from its object: volume, pitch, looping, one-shots layered over it. Sounds stop
/// when the component or its object switches off; the listener volume scales them all.
/// </summary>
public class AudioSource : SceneComponent
{
    private int voice;
    private readonly List<int> oneShots = [];
    private float volume = 1f;
    private float pitch = 1f;
    private float appliedVolume = -1f;
    private float appliedPitch = -1f;
    private bool tracked;
    private bool paused;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed; 1 is normal, 0.5 an octave down (0.1..3).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f;
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the clip when the component switches on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => voice != 0 && System.Backend.IsPlaying(voice);

    private AudioSystem System => AudioSystem.For(Runtime);

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping it first if it was playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        var audio = System;
        if (voice != 0) audio.Backend.Stop(voice);
        appliedVolume = EffectiveVolume(audio);
        appliedPitch = pitch;
        voice = audio.Backend.Play(Clip, appliedVolume, pitch, Loop);
        paused = false;
        Track(audio);
    }

    public void Stop()
    {
        if (voice == 0) return;
        System.Backend.Stop(voice);
        voice = 0;
    }

    public void Pause()
    {
        if (voice == 0) return;
        System.Backend.SetPaused(voice, true);
        paused = true;
    }

    public void UnPause()
    {
        if (voice == 0) return;
        System.Backend.SetPaused(voice, false);
        paused = false;
    }

    /// <summary>Plays a clip once over whatever this source is playing, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null || Mute) return;
        var audio = System;
        var id = audio.Backend.Play(clip, audio.Audible(volume * Math.Clamp(volumeScale, 0f, 1f)), pitch, loop: false);
        if (id == 0) return;
        oneShots.Add(id);
        Track(audio);
    }

    /// <summary>The game's audio output changed: the voices are gone; a looping clip starts again there.</summary>
    internal void MovedToNewBackend()
    {
        var wasLooping = voice != 0 && Loop;
        voice = 0;
        oneShots.Clear();
        tracked = false;
        paused = false;
        if (wasLooping) Play();
    }

    internal override void ResetCopiedState()
    {
        voice = 0;
        tracked = false;
        paused = false;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        if (voice == 0 && oneShots.Count == 0) return;
        var audio = System;
        if (voice != 0) audio.Backend.Stop(voice);
        foreach (var id in oneShots) audio.Backend.Stop(id);
        voice = 0;
        oneShots.Clear();
    }

    /// <summary>Pushes volume and pitch changes to the voice; false once nothing is playing any more.</summary>
    internal bool RefreshVoice(AudioSystem audio)
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!audio.Backend.IsPlaying(oneShots[i])) oneShots.RemoveAt(i);
        }

        if (voice != 0 && !paused && !audio.Backend.IsPlaying(voice)) voice = 0;
        if (voice != 0)
        {
            var v = EffectiveVolume(audio);
            if (v != appliedVolume || pitch != appliedPitch)
            {
                appliedVolume = v;
                appliedPitch = pitch;
                audio.Backend.SetVoice(voice, v, pitch);
            }
        }

        tracked = voice != 0 || oneShots.Count > 0;
        return tracked;
    }

    private float EffectiveVolume(AudioSystem audio) => Mute ? 0f : audio.Audible(volume);

    private void Track(AudioSystem audio)
    {
        if (tracked) return;
        tracked = true;
        audio.Playing.Add(this);
    }
}
