/*
 * Checks how the gameplay sound manager passes stored settings on to sound: music and effects
 * volumes go to two audio sources, while the sound switch sets the volume of the scene's listener.
 * The constructor makes the DataManager first, and each test then builds a manager through the
 * GameplayManager helper. The managers are reached through static fields, which Dispose clears.
 */
using RigRun.CameraUi;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Player;

namespace RigRun.Tests.CameraUi;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DataManager data;

    public SoundManagerTests()
    {
        data = new SceneObject("DataManager").AddComponent<DataManager>();
    }

    public void Dispose()
    {
        host.Dispose();
        // Static fields outlive the host, so an instance left here would carry an object of a
        // finished scene into the next test.
        DataManager.instance = null;
        GamePlaySoundManager.instance = null;
        MenuSoundManager.instance = null;
    }

    private float Listener => host.Services.Listener.Volume;

    [Fact]
    public void With_sound_switched_off_music_volume_changes_reach_the_source_but_the_scene_stays_silent()
    {
        data.SoundOnOff = 0;
        var (manager, music, _) = GameplayManager(withClick: true);
        host.Step();
        Assert.Equal(0f, Listener);
        data.MusicVolume = 0.4f;
        // The source takes the new volume although the listener is at 0, so the right level is in
        // place once sound is switched on.
        Assert.Equal(0.4f, music.Volume);
        Assert.Equal(0f, Listener);
        data.SoundOnOff = 1;
        manager.SoundOnOff();
        Assert.Equal(1f, Listener);
    }

    [Fact]
    public void Volumes_are_followed_only_while_the_manager_is_active()
    {
        var (manager, music, sfx) = GameplayManager(withClick: true);
        host.Step();
        // No volume has been set by the test, so 0.7 and 1 are the starting settings.
        Assert.Equal(0.7f, music.Volume);
        Assert.Equal(1f, sfx.Volume);
        manager.Owner.SetActive(false);
        // A change made while the manager is inactive must not reach the source.
        data.MusicVolume = 0.1f;
        Assert.Equal(0.7f, music.Volume);
        manager.Owner.SetActive(true);
        data.SFXVolume = 0.3f;
        Assert.Equal(0.3f, sfx.Volume);
    }

    [Fact]
    public void Pause_silences_and_resume_restores_from_the_sound_switch()
    {
        var (manager, _, _) = GameplayManager(withClick: true);
        host.Step();
        // The stored switch is not touched by this test, so SoundOnOff can bring the listener back
        // to 1 from it.
        manager.SoundOff();
        Assert.Equal(0f, Listener);
        manager.SoundOnOff();
        Assert.Equal(1f, Listener);
    }

    [Fact]
    public void The_gameplay_manager_looks_itself_up_with_a_warning_and_the_menu_one_is_absent_in_gameplay()
    {
        var (manager, _, _) = GameplayManager(withClick: false);
        // No frame has run when Instance is read; the lookup must still return this manager and
        // leave its warning in the log.
        Assert.Same(manager, GamePlaySoundManager.Instance);
        Assert.True(host.Log.Contains("WARRING: MISSING Instance"));
        Assert.Null(MenuSoundManager.Instance);
    }

    private (GamePlaySoundManager Manager, AudioSource Music, AudioSource Sfx) GameplayManager(bool withClick)
    {
        var obj = new SceneObject("Sound");
        var music = obj.AddComponent<AudioSource>();
        var sfx = obj.AddComponent<AudioSource>();
        var manager = obj.AddComponent<GamePlaySoundManager>(m =>
        {
            m.bgMusicAudioSource = music;
            m.sfxAudioSource = sfx;
            m.buttonClickAudioClip = withClick ? AudioClipFactory.Click() : null;
        });
        return (manager, music, sfx);
    }
}
