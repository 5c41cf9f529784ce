/*
 * Applies the player's sound settings to the menu's music and effect sources and plays its
 * effects. OnEnable fetches the DataManager and subscribes the two volume methods to its
 * delegates; Start then pushes the stored volumes once, and later changes arrive through the
 * delegates until OnDisable. Volume levels go to the individual sources while the on/off switch
 * goes to the listener, so muting leaves the source levels as they were.
 */
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Player;

namespace RigRun.CameraUi;

/// <summary>Music and effects of the home menu.</summary>
public class MenuSoundManager : SceneBehaviour
{
    public static MenuSoundManager? instance;

    public AudioClip? buttonClickAudioClip;
    public AudioSource? bgMusicAudioSource;
    public AudioSource? sfxAudioSource;
    public List<AudioSource?> allAudioSourceList = [];
    public DataManager? dataManager;

    /// <summary>The menu's manager; looked up (with a warning) when unset.</summary>
    public static MenuSoundManager? Instance
    {
        get
        {
            // A destroyed manager counts as missing too. If the search finds nothing the result is
            // null, and the next access warns and searches again.
            if (!instance.IsAlive())
            {
                GameLog.Warning("WARRING: MISSING Instance");
                instance = Objects.FindFirst<MenuSoundManager>();
            }

            return instance;
        }
    }

    public void UpdateMusicVolume(float volume)
    {
        if (bgMusicAudioSource.IsAlive()) bgMusicAudioSource.Volume = volume;
        SoundOnOff();
    }

    public void UpdateSoundVolume(float volume)
    {
        if (sfxAudioSource.IsAlive()) sfxAudioSource.Volume = volume;
        SoundOnOff();
    }

    public void SoundOnOff()
    {
        var data = DataManager.Instance;
        if (data is null) return;
        // Zero silences the listener; any other value gives full volume, whatever the sources are
        // set to.
        EngineRuntime.Require().Services.Listener.Volume = data.SoundOnOff != 0 ? 1f : 0f;
    }

    public void PlaySfxSounds(AudioClip? clip)
    {
        if (sfxAudioSource.IsAlive()) sfxAudioSource.PlayOneShot(clip);
        SoundOnOff();
    }

    public void PlaySfxButtonClick()
    {
        if (sfxAudioSource.IsAlive() && buttonClickAudioClip is not null) sfxAudioSource.PlayOneShot(buttonClickAudioClip);
    }

    protected override void OnEnable()
    {
        // Kept in the field so that OnDisable unsubscribes from the same object that was
        // subscribed to here.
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
        instance = this;
        if (dataManager.IsAlive())
        {
            UpdateMusicVolume(dataManager.MusicVolume);
            UpdateSoundVolume(dataManager.SFXVolume);
        }

        SoundOnOff();
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so destroying an older manager
        // does not drop a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
