using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The garage: shows the stored truck on the stand with its name, and goes on to the level
/// panel (or straight to loading for a mode without levels). Buying and browsing trucks come
/// with the garage screen itself.
/// </summary>
public class VehicleSelection : SceneBehaviour
{
    public static VehicleSelection? Instance;

    /// <summary>Index of the truck shown in the garage.</summary>
    public int vehicleIndex;

    /// <summary>The stand with the trucks, shown behind the menu.</summary>
    public SceneObject? garage;

    /// <summary>One model per truck of the roster, by truck index; only the shown one is active.</summary>
    public List<SceneObject?> vehicles = [];

    /// <summary>Names of the trucks, by truck index.</summary>
    public List<string> vehicleNames = [];

    public TextLabel? vehicleNameText;

    public void OpenGarege()
    {
        if (garage.IsAlive()) garage.SetActive(true);
        SetFirstCar();
        UiPanelManager.Instance?.OpenUiNextPanel(UiPanelManager.GaragePanel);
    }

    public void NextPanel()
    {
        var data = DataManager.Instance;
        if (data is not null) data.SelectedCar = vehicleIndex;
        var levels = LevelSelectionManager.Instance;
        if (levels.IsAlive() && levels.LevelCount > 0)
        {
            levels.OpenLevelSelection();
            return;
        }

        var panels = UiPanelManager.Instance;
        panels?.OpenUiNextPanel(panels.LoadingPanel);
    }

    public void Back() => UiPanelManager.Instance?.BackFunctionWithAd();

    /// <summary>Shows the model and the name of the stored truck.</summary>
    public void SetFirstCar()
    {
        var stored = DataManager.Instance?.SelectedCar ?? 0;
        if (stored < 0 || stored >= Math.Max(1, vehicles.Count))
        {
            GameLog.Warning($"The stored truck {stored} is not in the garage; truck 0 is shown.");
            stored = 0;
        }

        vehicleIndex = stored;
        for (var i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i].IsAlive()) vehicles[i]!.SetActive(i == stored);
        }

        if (vehicleNameText.IsAlive()) vehicleNameText.Text = stored < vehicleNames.Count ? vehicleNames[stored].ToUpperInvariant() : "";
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => SetFirstCar();
}
