/*
 * Drives the settings panel through its sliders and buttons, then checks the player data, the
 * store, the quality level and the listener volume that result. Most tests use the home menu
 * fixture, where a second Open rebuilds the menu and shows whether a choice was kept. The last
 * test builds a bare scene by hand instead, so it has to clear the static instances itself.
 */
using RigRun.CameraUi;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Player;

namespace RigRun.Tests.Menus;

/// <summary>The settings panel on the real menu: what a first run shows, the volume thresholds of the sound switch, and what is stored and applied.</summary>
public sealed class GameSettingTests
{
    /// <summary>
    /// A button counts as chosen when it carries the setting's selected sprite, so the tests read
    /// what the player sees and not a stored number.
    /// </summary>
    private static bool Chosen(GameSetting setting, SettingButtons group, int index) => group.buttons[index]!.Sprite == setting.selected;

    [Fact]
    public void A_first_run_shows_medium_quality_sound_on_and_the_default_volumes()
    {
        using var menu = new HomeMenuFixture();
        var setting = GameSetting.instance!;
        Assert.True(Chosen(setting, setting.graphicButtons, 1));
        Assert.False(Chosen(setting, setting.graphicButtons, 0) || Chosen(setting, setting.graphicButtons, 2));
        Assert.True(Chosen(setting, setting.soundButtons, 1));
        Assert.Equal(0.7f, setting.musicSlider!.Value);
        Assert.Equal(1f, setting.soundSlider!.Value);
        Assert.Equal(1f, menu.Host.Services.Listener.Volume);
    }

    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.6f, 1)]
    public void Music_below_a_tenth_leaves_the_switch_as_it_was_and_a_tenth_switches_it_on(float music, int soundOn)
    {
        using var menu = new HomeMenuFixture();
        var setting = GameSetting.instance!;
        // The switch starts off so that the two outcomes differ: 0.05 leaves it at 0, while 0.1
        // and 0.6 turn it to 1.
        menu.Data.SoundOnOff = 0;
        setting.musicSlider!.Value = music;
        Assert.Equal(music, menu.Data.MusicVolume);
        Assert.Equal(soundOn, menu.Data.SoundOnOff);
    }

    [Fact]
    public void Both_volumes_at_zero_switch_the_sound_off_and_the_buttons_bring_it_back()
    {
        using var menu = new HomeMenuFixture();
        var setting = GameSetting.instance!;
        menu.Panels.OpenSettingPanel();
        setting.musicSlider!.Value = 0f;
        // The effects slider is still at its default of 1, so silent music alone leaves the switch
        // on. Only the second zero, two lines on, turns it off.
        Assert.Equal(1, menu.Data.SoundOnOff);
        setting.soundSlider!.Value = 0f;
        Assert.Equal(0, menu.Data.SoundOnOff);
        Assert.True(Chosen(setting, setting.soundButtons, 0));

        menu.Click(UiPanelManager.SettingsPanel, "ON");
        // ON brings back the first-run volumes, 0.7 for music and 1 for effects, since both
        // sliders stood at zero and held nothing to return to.
        Assert.Equal((1, 0.7f, 1f), (menu.Data.SoundOnOff, setting.musicSlider.Value, setting.soundSlider.Value));
        Assert.Equal((0.7f, 1f), (menu.Data.MusicVolume, menu.Data.SFXVolume));
        Assert.Equal(1f, menu.Host.Services.Listener.Volume);

        // The switch reaches the menu's sound manager, which mutes the listener.
        menu.Click(UiPanelManager.SettingsPanel, "OFF");
        Assert.Equal((0, 0f, 0f), (menu.Data.SoundOnOff, setting.musicSlider.Value, setting.soundSlider.Value));
        Assert.Equal(0f, menu.Host.Services.Listener.Volume);
    }

    [Fact]
    public void Quality_and_volumes_are_stored_applied_at_once_and_shown_again_next_time()
    {
        using var menu = new HomeMenuFixture();
        menu.Panels.OpenSettingPanel();
        menu.Click(UiPanelManager.SettingsPanel, "HIGH");
        // The stored level is one above the button's index: HIGH is button 2 and stores 3. Level 0
        // therefore belongs to no button.
        Assert.Equal(3, menu.Data.SelectedGraphics);
        Assert.Equal(3, menu.Host.Services.Quality.Level);
        GameSetting.instance!.musicSlider!.Value = 0.3f;

        // The menu built again (a later visit) shows what was stored.
        menu.Open();
        // The instance is read again because Open loads the menu scene anew; a reference taken
        // before it would belong to the earlier menu.
        var setting = GameSetting.instance!;
        Assert.True(Chosen(setting, setting.graphicButtons, 2));
        Assert.Equal(0.3f, setting.musicSlider!.Value);
        Assert.Equal(3, menu.Host.Services.Quality.Level);
    }

    [Fact]
    public void The_driving_aids_start_with_cruise_and_the_reversing_aid_on_switch_one_by_one_and_are_stored_for_the_next_visit()
    {
        using var menu = new HomeMenuFixture();
        var setting = GameSetting.instance!;
        Assert.Equal(new Packages.Vehicles.DrivingAids(), menu.Data.DrivingAids);
        Assert.True(setting.cruiseButton!.Sprite == setting.selected);
        Assert.False(setting.manualGearsButton!.Sprite == setting.selected);
        Assert.True(setting.reversingAidButton!.Sprite == setting.selected);

        menu.Panels.OpenSettingPanel();
        menu.Click(UiPanelManager.SettingsPanel, "MANUAL GEARS");
        menu.Click(UiPanelManager.SettingsPanel, "CRUISE");
        // Two clicks change two aids and leave the third alone, which shows that the buttons are
        // independent toggles and not a group with one choice.
        Assert.Equal((false, true, true), (menu.Data.CruiseControl, menu.Data.ManualGears, menu.Data.ReversingAid));
        // Each fallback is the opposite of the expected value, so a key that was never written
        // fails the check: cruise would read 1 and manual gears 0.
        Assert.Equal(0, menu.Host.Services.Store.GetInt(PlayerKeys.CruiseControl, 1));
        Assert.Equal(1, menu.Host.Services.Store.GetInt(PlayerKeys.ManualGears, 0));

        menu.Open();
        setting = GameSetting.instance!;
        Assert.False(setting.cruiseButton!.Sprite == setting.selected);
        Assert.True(setting.manualGearsButton!.Sprite == setting.selected);
        Assert.True(setting.reversingAidButton!.Sprite == setting.selected);
        menu.Panels.OpenSettingPanel();
        menu.Click(UiPanelManager.SettingsPanel, "REVERSE AID");
        Assert.False(menu.Data.DrivingAids.ReversingAid);
    }

    [Fact]
    public void A_stored_quality_without_a_button_is_kept_and_applied()
    {
        // The fixture runs prepare after the start-up scene and before the menu scene, so the 0 is
        // already in the store when the panel is built.
        using var menu = new HomeMenuFixture(prepare: h => h.Services.Store.SetInt(PlayerKeys.SelectedGraphics, 0));
        var setting = GameSetting.instance!;
        Assert.Equal(0, menu.Data.SelectedGraphics);
        Assert.Equal(0, menu.Host.Services.Quality.Level);
        Assert.DoesNotContain(setting.graphicButtons.buttons, b => b!.Sprite == setting.selected);
    }

    [Fact]
    public void In_a_gameplay_scene_without_sliders_the_sound_buttons_reach_the_gameplay_sound_manager()
    {
        using var host = new HeadlessHost();
        try
        {
            var data = new SceneObject("DataManager").AddComponent<DataManager>();
            var sound = new SceneObject("Sound");
            sound.AddComponent<GamePlaySoundManager>(m => m.bgMusicAudioSource = sound.AddComponent<AudioSource>());
            var panel = new SceneObject("Settings");
            // Only the two sound buttons are wired and both sliders stay unset, so SoundOff and
            // SoundOn have to work without them. The order matters: index 0 is off and index 1 is
            // on, as on the menu.
            var setting = panel.AddComponent<GameSetting>(g =>
            {
                g.soundButtons.buttons.Add(new SceneObject("Sound Off", panel).AddComponent<Image>());
                g.soundButtons.buttons.Add(new SceneObject("Sound On", panel).AddComponent<Image>());
            });
            host.Step(2);
            Assert.Equal(1f, host.Services.Listener.Volume);

            setting.SoundOff();
            Assert.Equal(0, data.SoundOnOff);
            Assert.Equal(0f, host.Services.Listener.Volume);
            setting.SoundOn();
            Assert.Equal(1f, host.Services.Listener.Volume);
        }
        finally
        {
            // These statics outlive the host. They are cleared in finally, even after a failed
            // assertion, so that a later test does not pick up objects from this scene.
            DataManager.instance = null;
            GameSetting.instance = null;
            GamePlaySoundManager.instance = null;
            MenuSoundManager.instance = null;
        }
    }
}
