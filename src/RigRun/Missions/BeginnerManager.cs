using System.Collections;
using System.Globalization;
using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Missions;

/// <summary>
/// Sets up the level of the mission modes: switches on the chosen beginner or trailer level, puts
/// the chosen truck on its start point, runs the countdown and formats the completion time.
/// </summary>
public class BeginnerManager : SceneBehaviour
{
    public static BeginnerManager? instance;

    public SceneObject? connectPanel;
    public bool isTrailerLevel;
    public List<SceneObject?> Trucks = [];
    public List<SceneObject?> beginnerLevels = [];
    public List<SceneObject?> trailerLevels = [];
    public List<SceneTransform?> beginnerStartPositions = [];
    public List<SceneTransform?> trailerStartPositions = [];
    public SceneTransform? initialPosition;
    public DataManager? dataManager;
    public SceneObject? completePanel;
    public SceneObject? guidingPath;
    public TextLabel? timerText;

    /// <summary>Shown beside the clock once the level's time is up (the clock itself stays at 00:00).</summary>
    public SceneObject? overtimeMark;

    /// <summary>
    /// Cleared on finish by StopCountdown or directly by CollisionDetector; the countdown routine
    /// checks it before and after each wait.
    /// </summary>
    public bool isRunning = true;

    /// <summary>Seconds left on the countdown.</summary>
    public int totalTime = 300;

    /// <summary>Seconds counted since the countdown started; frozen when it stops.</summary>
    public int elapsedTime;

    /// <summary>The level's own time, handed over by its final point, which starts the countdown from it.</summary>
    public int timeToComplete;

    public const string OvertimeText = "OVERTIME";

    public AdsManager? ads;

    /// <summary>Minutes and seconds, each at least two digits: 300 reads 05:00.</summary>
    public static string FormatClock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>
    /// The level's final point gives the countdown the level's own time (seconds), less what has
    /// already been counted; a time of 0 or less is a content fault and keeps the countdown as it is.
    /// </summary>
    public void SetLevelTime(int seconds)
    {
        timeToComplete = seconds;
        if (seconds <= 0)
        {
            GameLog.Warning($"A mission level's time of {seconds} s is not a time; the countdown keeps {totalTime} s.");
            return;
        }

        if (!isRunning) return;
        totalTime = Math.Max(0, seconds - elapsedTime);
        if (timerText.IsAlive()) timerText.Text = FormatClock(totalTime);
        if (overtimeMark.IsAlive()) overtimeMark.SetActive(totalTime == 0);
    }

    /// <summary>
    /// Runs two seconds after Start, by which time the mode and the fallback have settled
    /// isTrailerLevel.
    /// </summary>
    public void CheckIfTrailerLevel()
    {
        if (isTrailerLevel && connectPanel.IsAlive()) connectPanel.SetActive(true);
    }

    public IEnumerator StartCountdown()
    {
        while (totalTime > 0 && isRunning)
        {
            yield return new WaitSeconds(1f);
            // A finish during the wait stops the clock at the moment of entry.
            if (!isRunning) yield break;
            totalTime--;
            elapsedTime++;
            if (timerText.IsAlive()) timerText.Text = FormatClock(totalTime);
        }

        // The time is up but nothing fails: the player sees it beside the clock.
        if (isRunning && totalTime <= 0 && overtimeMark.IsAlive()) overtimeMark.SetActive(true);
    }

    public void StopCountdown()
    {
        isRunning = false;
        _ = DisplayCompletionTime();
    }

    /// <summary>
    /// Has no space before the unit: 75 elapsed seconds give 01:15MINUTES.
    /// </summary>
    public string DisplayCompletionTime() => FormatClock(elapsedTime) + "MINUTES";

    /// <summary>
    /// The first live instance keeps the static slot; a reference already set in dataManager is
    /// kept too.
    /// </summary>
    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (!dataManager.IsAlive()) dataManager = DataManager.Instance;
        ads = Objects.FindFirst<AdsManager>();
    }

    protected override void Start()
    {
        var level = 0;
        // Modes 3 and 4 decide the level kind; other modes leave isTrailerLevel as the scene set
        // it.
        if (dataManager.IsAlive())
        {
            level = dataManager.SelectedLevel;
            if (dataManager.SelectedMode == 3) isTrailerLevel = false;
            else if (dataManager.SelectedMode == 4) isTrailerLevel = true;
        }

        if (isTrailerLevel && trailerLevels.Count == 0)
        {
            GameLog.Warning("This mission scene was built without trailer levels; the beginner level is played instead.");
            isTrailerLevel = false;
        }

        var levels = isTrailerLevel ? trailerLevels : beginnerLevels;
        var starts = isTrailerLevel ? trailerStartPositions : beginnerStartPositions;
        // A level needs both a root and a start point: with seven of each, index 7 falls back to
        // 0. The lists may still be empty, so the lookups below check the range again.
        if (level < 0 || level >= levels.Count || level >= starts.Count)
        {
            GameLog.Warning($"Mission level {level} is not in this scene ({levels.Count} levels); playing level 0.");
            level = 0;
        }

        if (level < levels.Count && levels[level] is { } root && root.IsAlive()) root.SetActive(true);
        initialPosition = level < starts.Count ? starts[level] : null;

        // Clears the whole list first, so that only the chosen truck ends up active.
        foreach (var truck in Trucks)
        {
            if (truck.IsAlive()) truck.SetActive(false);
        }

        if (dataManager.IsAlive() && initialPosition is not null)
        {
            initialPosition.SetParent(null, keepWorldPose: true);
            var chosen = dataManager.SelectedCar;
            if (chosen >= 0 && chosen < Trucks.Count && Trucks[chosen] is { } truck && truck.IsAlive())
            {
                truck.Transform.SetParent(null, keepWorldPose: true);
                truck.Transform.SetPositionAndRotation(initialPosition.Position, initialPosition.Rotation);
                truck.SetActive(true);
            }
        }

        if (ads.IsAlive())
        {
            ads.ShowAd_BannerLeftView();
            ads.LoadInterstitialAd();
        }

        StartRoutine(StartCountdown());
        Invoke(nameof(CheckIfTrailerLevel), 2f);
    }

    protected override void OnDestroy()
    {
        // A second copy being destroyed must not clear the slot held by the first.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
