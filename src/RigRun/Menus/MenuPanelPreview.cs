using RigRun.Engine.Core;
using RigRun.Menus.Garage;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Ui;

namespace RigRun.Menus;

/// <summary>
/// Development aid (--panel NAME): a few frames after the menu starts, opens one of its panels
/// the way its button would, so it can be looked at or screenshotted.
/// </summary>
public class MenuPanelPreview : SceneBehaviour
{
    /// <summary>The panels --panel can open.</summary>
    public static readonly string[] Names = ["home", "modes", "garage", "levels", "map", "store", "settings", "daily", "popup"];

    public const int DelayFrames = 3;

    public const string GarageVariable = "RIGRUN_PREVIEW_GARAGE";

    public string panel = "home";
    public Canvas? store;

    /// <summary>For the garage: "truck=T,orbit=X:Y,zoom=D" shows truck T, orbits the camera X° round and Y° up, and stands it D metres off.</summary>
    public string garageView = "";

    private int frames;
    private bool focusMap;

    protected override void Update()
    {
        if (focusMap) FocusCurrentMapLevel();
        if (++frames != DelayFrames) return;
        var panels = UiPanelManager.Instance;
        if (!panels.IsAlive()) return;
        // The calendar opens by itself on a fresh save; it stays only when it is what was asked for.
        if (panel != "daily") panels.CloseDailyRewardPanel();
        switch (panel)
        {
            case "home":
                break;
            case "modes":
                panels.ModeSelection();
                break;
            case "garage":
                VehicleSelection.Instance?.OpenGarege();
                ApplyGarageView();
                break;
            case "levels":
                LevelSelectionManager.Instance?.OpenLevelSelection();
                break;
            case "map":
                LevelSelectionManager.Instance?.OpenLevelSelection();
                focusMap = true;
                break;
            case "store":
                if (store.IsAlive())
                {
                    store.Owner.SetActive(true);
                    store.Enabled = true;
                }

                break;
            case "settings":
                panels.OpenSettingPanel();
                break;
            case "daily":
                panels.OpenDailyRewardPanel();
                break;
            case "popup":
                panels.ShowRewardForCoins();
                break;
            default:
                GameLog.Warning($"The menu has no panel \"{panel}\" to open; it stays on the home panel.");
                break;
        }
    }

    /// <summary>
    /// The level panel with the progress map in focus: the ring goes to the current level's node
    /// once the map's replay has made its button usable.
    /// </summary>
    private void FocusCurrentMapLevel()
    {
        var map = Objects.FindFirst<LevelStatusHandler>();
        var navigator = Objects.FindFirst<MenuNavigator>();
        if (map is null || navigator is null || map.levels.Count == 0) return;
        var node = map.levels[Math.Clamp(map.currentLevelIndex, 0, map.levels.Count - 1)].button;
        if (node is null || !node.IsInteractable) return;
        navigator.FocusOn(node);
        focusMap = false;
    }

    private void ApplyGarageView()
    {
        var garage = VehicleSelection.Instance;
        if (garageView.Length == 0 || !garage.IsAlive()) return;
        foreach (var part in garageView.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = part.IndexOf('=') is var eq and > 0 ? (part[..eq], part[(eq + 1)..]) : (part, "");
            var numbers = value.Split(':').Select(v => float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : float.NaN).ToArray();
            switch (key)
            {
                case "truck" when numbers.Length == 1 && float.IsFinite(numbers[0]):
                    garage.SelectCar((int)numbers[0]);
                    break;
                case "orbit" when numbers.Length == 2 && garage.camera.IsAlive() && numbers.All(float.IsFinite):
                    garage.camera.orbitX = numbers[0];
                    garage.camera.orbitY = numbers[1];
                    break;
                case "zoom" when numbers.Length == 1 && float.IsFinite(numbers[0]) && Objects.FindFirst<ShowroomFraming>() is { } framing:
                    framing.garageDistance = numbers[0];
                    break;
                default:
                    GameLog.Warning($"{GarageVariable}: \"{part}\" is not truck=T, orbit=X:Y or zoom=D; it is ignored.");
                    break;
            }
        }
    }
}
