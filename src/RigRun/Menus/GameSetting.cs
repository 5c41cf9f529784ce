using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The settings panel: the sound switch, music and effects volumes and the graphics quality.
/// Every choice is stored at once; the quality is applied at once and the sound switch goes to
/// whichever sound manager the scene has.
/// </summary>
public class GameSetting : SceneBehaviour
{
    public const float DefaultMusic = 0.7f;
    public const float DefaultEffects = 1f;

    public static GameSetting? instance;

    public Slider? soundSlider;
    public Slider? musicSlider;
    public SettingButtons soundButtons = new();
    public SettingButtons graphicButtons = new();

    /// <summary>The driving-aid switches: cruise control, manual gears, reversing aid; each lit while on.</summary>
    public Image? cruiseButton;
    public Image? manualGearsButton;
    public Image? reversingAidButton;
    public Texture? selected;
    public Texture? defaultSprite;
    public DataManager? dataManager;

    public static GameSetting? Instance
    {
        get
        {
            // Awake fills the field; if it is empty or its object is gone, the scene is searched,
            // and the result can still be null.
            if (!instance.IsAlive())
            {
                GameLog.Error("WARRING: MISSING Instance");
                instance = Objects.FindFirst<GameSetting>();
            }

            return instance;
        }
    }

    public void SwitchGraphics(int n)
    {
        if (dataManager.IsAlive())
        {
            // Buttons count from 0 and stored levels from 1: button 2 stores level 3, which
            // ResetButtonState turns back into index 2.
            dataManager.SelectedGraphics = n + 1;
            Runtime.Services.Quality.Level = dataManager.SelectedGraphics;
        }

        ResetButtonState();
    }

    public void ToggleCruiseControl()
    {
        if (dataManager.IsAlive()) dataManager.CruiseControl = !dataManager.CruiseControl;
        ShowDrivingAids();
    }

    public void ToggleManualGears()
    {
        if (dataManager.IsAlive()) dataManager.ManualGears = !dataManager.ManualGears;
        ShowDrivingAids();
    }

    public void ToggleReversingAid()
    {
        if (dataManager.IsAlive()) dataManager.ReversingAid = !dataManager.ReversingAid;
        ShowDrivingAids();
    }

    /// <summary>Lights the aids that are on, and hands them to the vehicles of a scene that has them.</summary>
    public void ShowDrivingAids()
    {
        if (!dataManager.IsAlive()) return;
        Paint(cruiseButton, dataManager.CruiseControl);
        Paint(manualGearsButton, dataManager.ManualGears);
        Paint(reversingAidButton, dataManager.ReversingAid);
        if (Packages.Vehicles.VehicleSceneManager.Instance is { } vehicles) vehicles.aids = dataManager.DrivingAids;
    }

    public void SoundOn()
    {
        if (dataManager.IsAlive()) dataManager.SoundOnOff = 1;
        // Switching on brings back the default volumes, because SoundOff stores 0 over the earlier
        // ones.
        musicSlider?.SetValueWithoutNotify(DefaultMusic);
        soundSlider?.SetValueWithoutNotify(DefaultEffects);
        StoreSliders();
        SoundOnOffInGame();
    }

    public void SoundOff()
    {
        if (dataManager.IsAlive()) dataManager.SoundOnOff = 0;
        musicSlider?.SetValueWithoutNotify(0f);
        soundSlider?.SetValueWithoutNotify(0f);
        StoreSliders();
        SoundOnOffInGame();
    }

    public void ChangeMusicVolume()
    {
        if (!dataManager.IsAlive()) return;
        if (musicSlider.IsAlive()) dataManager.MusicVolume = musicSlider.Value;
        AfterVolumeChange(dataManager.MusicVolume);
    }

    public void ChangeSoundVolume()
    {
        if (!dataManager.IsAlive()) return;
        if (soundSlider.IsAlive()) dataManager.SFXVolume = soundSlider.Value;
        AfterVolumeChange(dataManager.SFXVolume);
    }

    public void ResetButtonState()
    {
        foreach (var image in soundButtons.buttons) Paint(image, false);
        foreach (var image in graphicButtons.buttons) Paint(image, false);
        if (dataManager.IsAlive()) Paint(At(graphicButtons, dataManager.SelectedGraphics - 1), true);
        ShowDrivingAids();
        SoundOnOffInGame();
    }

    public void SoundOnOffInGame()
    {
        Paint(At(soundButtons, 0), false);
        Paint(At(soundButtons, 1), false);
        if (!dataManager.IsAlive()) return;
        Paint(At(soundButtons, dataManager.SoundOnOff), true);
        musicSlider?.SetValueWithoutNotify(dataManager.MusicVolume);
        soundSlider?.SetValueWithoutNotify(dataManager.SFXVolume);
        // Through the managers' look-ups, which find the scene's manager when its field is empty.
        if (MenuSoundManager.Instance is { } menu) menu.SoundOnOff();
        else if (GamePlaySoundManager.Instance is { } gameplay) gameplay.SoundOnOff();
        else GameLog.Warning("No sound manager in this scene takes the sound switch.");
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        dataManager = DataManager.Instance;
        if (!dataManager.IsAlive()) return;
        var stored = dataManager.SelectedGraphics;
        if (stored < 1 || stored > graphicButtons.buttons.Count)
        {
            // The quality can also come from the --quality flag (0..3); it stays as stored, with no button lit.
            GameLog.Info($"The stored graphics level {stored} has no button on the settings panel; it is kept as it is.");
            Runtime.Services.Quality.Level = stored;
            ResetButtonState();
            return;
        }

        SwitchGraphics(stored - 1);
    }

    /// <summary>The buttons move the sliders without their change events, so the stored volumes follow here.</summary>
    private void StoreSliders()
    {
        if (!dataManager.IsAlive()) return;
        if (musicSlider.IsAlive()) dataManager.MusicVolume = musicSlider.Value;
        if (soundSlider.IsAlive()) dataManager.SFXVolume = soundSlider.Value;
    }

    /// <summary>
    /// Derives the switch from the volumes: both at 0 turn it off, and a slider moved to 0.1 or
    /// more turns it on. Anything between leaves it alone, so music at 0.05 with effects at 0 keeps
    /// the previous state.
    /// </summary>
    private void AfterVolumeChange(float changed)
    {
        if (!dataManager.IsAlive()) return;
        if (dataManager.MusicVolume == 0f && dataManager.SFXVolume == 0f)
        {
            dataManager.SoundOnOff = 0;
            Paint(At(soundButtons, 0), true);
            Paint(At(soundButtons, 1), false);
        }
        else if (changed >= 0.1f)
        {
            dataManager.SoundOnOff = 1;
            Paint(At(soundButtons, 1), true);
            Paint(At(soundButtons, 0), false);
        }
    }

    private static Image? At(SettingButtons group, int index) => index >= 0 && index < group.buttons.Count ? group.buttons[index] : null;

    private void Paint(Image? image, bool chosen)
    {
        if (image.IsAlive()) image.Sprite = chosen ? selected : defaultSprite;
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a panel that has since taken over keeps its
        // place.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
