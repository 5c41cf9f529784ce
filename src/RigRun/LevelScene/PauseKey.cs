/*
 * Turns a press of the pause action into GamePause or GameResume by looking at which panel is
 * active, so it keeps no paused flag of its own; with neither panel up the press does nothing.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Input;

namespace RigRun.LevelScene;

/// <summary>Esc pauses a play and resumes it again, like the pause button and the resume button.</summary>
public class PauseKey : SceneBehaviour
{
    protected override void Update()
    {
        if (!Runtime.Actions.WasPressed(InputAction.Pause)) return;
        var manager = GamePlayManager.Instance;
        if (!manager.IsAlive() || manager.HasEnded) return;
        // A panel list too short for the index gives null, which counts as not shown below.
        var pause = manager.gamePanels.Length > GamePlayManager.PausePanel ? manager.gamePanels[GamePlayManager.PausePanel] : null;
        var driving = manager.gamePanels.Length > GamePlayManager.DrivingPanel ? manager.gamePanels[GamePlayManager.DrivingPanel] : null;
        if (pause.IsAlive() && pause.Owner.ActiveSelf)
        {
            manager.GameResume();
        }
        else if (driving.IsAlive() && driving.Owner.ActiveSelf)
        {
            manager.GamePause();
        }
    }
}
