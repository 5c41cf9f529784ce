using RigRun.Engine.Core;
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

    public string panel = "home";
    public Canvas? store;

    private int frames;

    protected override void Update()
    {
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
                break;
            case "levels":
            case "map":
                LevelSelectionManager.Instance?.OpenLevelSelection();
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
}
