using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;

namespace RigRun.LevelScene;

/// <summary>The countdown of a timed level; running out of time loses the level.</summary>
public class CountDownTimer : SceneBehaviour
{
    public static CountDownTimer? Instance;

    public float timeRemaining = 60f;
    public bool timerIsRunning;
    public TextLabel? timeText;

    /// <summary>Shows the time rounded up to the next second, so a fresh minute reads 01:00 and the last second 00:01.</summary>
    public void DisplayTime(float timeToDisplay)
    {
        timeToDisplay += 1f;
        var minutes = MathF.Floor(timeToDisplay / 60f);
        var seconds = MathF.Floor(timeToDisplay % 60f);
        if (timeText.IsAlive()) timeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (!timerIsRunning) return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= GameTime.DeltaTime;
            DisplayTime(timeRemaining);
            return;
        }

        GameLog.Info("Time has run out!");
        timeRemaining = 0f;
        timerIsRunning = false;
        GamePlayManager.Instance?.LevelFail();
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
