/*
 * Shows the stored volumes when it starts and writes each slider change straight to DataManager,
 * so closing only destroys the panel's object and has nothing left to save.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Missions;

/// <summary>The settings panel of the mission HUD: music and sound volumes, stored as the player's settings.</summary>
public class MissionSettingsPanel : SceneBehaviour
{
    public Slider? musicSlider;
    public Slider? sfxSlider;

    public void OnMusicChanged()
    {
        var data = DataManager.Instance;
        if (data.IsAlive() && musicSlider.IsAlive()) data.MusicVolume = musicSlider.Value;
    }

    public void OnSfxChanged()
    {
        var data = DataManager.Instance;
        if (data.IsAlive() && sfxSlider.IsAlive()) data.SFXVolume = sfxSlider.Value;
    }

    public void Close() => Objects.Destroy(Owner);

    protected override void Start()
    {
        var data = DataManager.Instance;
        if (!data.IsAlive()) return;
        // Set without notifying, so that filling in the stored value does not raise the slider's
        // change event.
        musicSlider?.SetValueWithoutNotify(data.MusicVolume);
        sfxSlider?.SetValueWithoutNotify(data.SFXVolume);
    }
}
