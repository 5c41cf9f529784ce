using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.Missions;

/// <summary>A one-shot timer on real time, so it also runs out while the game is paused.</summary>
public class CustomTimer : SceneBehaviour
{
    public float elapsedTime;
    public bool isRunning;
    public float delay = 1f;
    public Action? customAction;

    public void StartTimer(Action actionToCall)
    {
        customAction = actionToCall;
        elapsedTime = 0f;
        isRunning = true;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        elapsedTime += GameTime.UnscaledDeltaTime;
        if (elapsedTime < delay) return;

        // Stop before running the action, so an action that starts the timer again keeps it running.
        isRunning = false;
        customAction?.Invoke();
    }
}
