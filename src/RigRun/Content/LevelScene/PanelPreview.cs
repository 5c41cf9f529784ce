using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.LevelScene;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Development aid for looking at the level scene's panels: with RIGRUN_PREVIEW_PANEL set to
/// win, fail, pause, congratulations, consolation or loading, the scene opens that panel a
/// few frames after it starts, through the scene manager's own operations where it has one.
/// </summary>
public class PanelPreview : SceneBehaviour
{
    public const string VariableName = "RIGRUN_PREVIEW_PANEL";
    private const int WaitFrames = 5;

    public string panel = "";
    private int frames;

    /// <summary>The panel asked for in the environment, or null when none is.</summary>
    public static string? Requested => Environment.GetEnvironmentVariable(VariableName) is { Length: > 0 } value ? value.Trim().ToLowerInvariant() : null;

    protected override void Update()
    {
        if (++frames != WaitFrames) return;
        var manager = GamePlayManager.Instance;
        if (!manager.IsAlive())
        {
            EngineRuntime.Current?.Log.Warning($"{VariableName}: there is no scene manager in this scene; nothing to preview.");
            return;
        }

        Show(manager, false, 0);
        switch (panel)
        {
            case "win":
                // Looking at the win screen must not pay its reward.
                manager.ShowCompletePanel(pay: false);
                break;
            case "fail":
                manager.OpenGameFail();
                break;
            case "pause":
                manager.PauseGame();
                break;
            case "congratulations":
                Show(manager.congratesPanel);
                break;
            case "consolation":
                Show(manager.motivatePanel);
                break;
            case "loading":
                Show(manager, true, manager.gamePanels.Length - 1);
                break;
            default:
                Show(manager, true, 0);
                EngineRuntime.Current?.Log.Warning($"{VariableName}={panel} is not a panel; use win, fail, pause, congratulations, consolation or loading.");
                break;
        }
    }

    private static void Show(GamePlayManager manager, bool on, int index)
    {
        if (index >= 0 && index < manager.gamePanels.Length) Show(manager.gamePanels[index], on);
    }

    private static void Show(Canvas? canvas, bool on = true)
    {
        if (!canvas.IsAlive()) return;
        canvas.Owner.SetActive(on);
        canvas.Enabled = on;
    }
}
