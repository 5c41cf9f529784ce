using RigRun.Content.LevelScene;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Missions;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Development aid for looking at the mission scene's panels: with RIGRUN_PREVIEW_PANEL set to
/// toll, fuel, fuelout, repair, pause, settings, win, fail or (in the job modes) jobs, the scene opens that panel from the
/// mission manager's templates after a short while, as the game would.
/// </summary>
public class MissionPanelPreview : SceneBehaviour
{
    public string panel = "";

    /// <summary>Game seconds before the panel opens: the truck is placed and the guide line drawn by then.</summary>
    public float delay = 2f;

    private bool shown;

    protected override void Update()
    {
        if (shown || Runtime.Clock.Time < delay) return;
        shown = true;
        var ui = UIManager.instance;
        if (!ui.IsAlive())
        {
            EngineRuntime.Current?.Log.Warning($"{PanelPreview.VariableName}: there is no mission manager in this scene; nothing to preview.");
            return;
        }

        if (panel == "jobs" && ui.jobPrompt.IsAlive())
        {
            // The job board's prompt is part of the scene, switched on rather than copied.
            ui.jobPrompt.SetActive(true);
            return;
        }

        var template = panel switch
        {
            "toll" => ui.tollPrompt,
            "fuel" => ui.fuelPrompt,
            "fuelout" => ui.failFuelPanel,
            "repair" => ui.RepairCanves,
            "pause" => ui.pausePanel,
            "settings" => ui.settingsPanel,
            "win" => ui.completePanel,
            "fail" => ui.failPanel,
            _ => null,
        };
        if (template is null)
        {
            EngineRuntime.Current?.Log.Warning($"{PanelPreview.VariableName}={panel}: the mission scene has no such panel (toll, fuel, fuelout, repair, pause, settings, win, fail, and jobs in modes 0 to 2).");
            return;
        }

        if (panel == "win") BeginnerManager.instance?.StopCountdown();
        UIManager.Create(template);
    }
}
