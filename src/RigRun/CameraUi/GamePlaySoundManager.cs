using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Player;

namespace RigRun.CameraUi;

/// <summary>
/// Music and effects of a gameplay scene: applies the player's volumes and the master sound
/// switch (the global listener volume) and plays one-shot effects for other components.
/// </summary>
public class GamePlaySoundManager : SceneBehaviour
{
    public static GamePlaySoundManager? instance;

    public AudioSource? bgMusicAudioSource;
    public AudioSource? sfxAudioSource;
    public List<AudioSource?> allAudioSourceList = [];
    public AudioClip? buttonClickAudioClip;
    public AudioClip? CheckPointSound;
    public DataManager? dataManager;

    /// <summary>The manager of the loaded scene; looked up (with a warning) when unset.</summary>
    public static GamePlaySoundManager? Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                GameLog.Warning("WARRING: MISSING Instance");
                instance = Objects.FindFirst<GamePlaySoundManager>();
            }

            return instance;
        }
    }

    public void UpdateMusicVolume(float volume)
    {
        if (bgMusicAudioSource.IsAlive()) bgMusicAudioSource.Volume = volume;
        foreach (var source in allAudioSourceList)
        {
            if (source.IsAlive()) source.Volume = volume;
        }

        SoundOnOff();
    }

    public void UpdateSoundVolume(float volume)
    {
        if (sfxAudioSource.IsAlive()) sfxAudioSource.Volume = volume;
        SoundOnOff();
    }

    /// <summary>Master switch: the whole scene is heard only while the stored sound setting is on.</summary>
    public void SoundOnOff()
    {
        var data = DataManager.Instance;
        var on = data is null || data.SoundOnOff != 0;
        EngineRuntime.Require().Services.Listener.Volume = on ? 1f : 0f;
    }

    /// <summary>Silences the scene (win, loss and pause screens).</summary>
    public void SoundOff() => EngineRuntime.Require().Services.Listener.Volume = 0f;

    public void PlaySfxSounds(AudioClip? clip)
    {
        // The scene's effects are only wired up when the click clip is; without it nothing plays.
        if (sfxAudioSource.IsAlive() && buttonClickAudioClip is not null) sfxAudioSource.PlayOneShot(clip);
        SoundOnOff();
    }

    public void PlaySfxButtonClick() => PlaySfxSounds(buttonClickAudioClip);

    public void PlayCheckPointSound() => PlaySfxSounds(CheckPointSound);

    protected override void OnEnable()
    {
        dataManager = DataManager.Instance;
        if (dataManager is null) return;
        dataManager.musicDelegate += UpdateMusicVolume;
        dataManager.soundDelegate += UpdateSoundVolume;
    }

    protected override void OnDisable()
    {
        if (dataManager is null) return;
        dataManager.musicDelegate -= UpdateMusicVolume;
        dataManager.soundDelegate -= UpdateSoundVolume;
    }

    protected override void Start()
    {
        allAudioSourceList.Clear();
        allAudioSourceList.Add(bgMusicAudioSource);
        var data = DataManager.Instance;
        if (data is not null)
        {
            UpdateMusicVolume(data.MusicVolume);
            UpdateSoundVolume(data.SFXVolume);
        }

        SoundOnOff();
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
