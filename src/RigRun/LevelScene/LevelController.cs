using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.LevelScene;

/// <summary>
/// Sets up the chosen level of a level set: spawns the truck at the start, starts the countdown
/// of timed levels, shows the objective and the checkpoint counter and lights one gate at a time.
/// </summary>
public class LevelController : SceneBehaviour
{
    public static LevelController? Instance;

    public SceneObject? checkPointPrefeb;
    public LevelData[] levels = [];
    public int currentLvl;
    public int crossedCheckPoints;
    public SceneObject? currentVehicle;
    public DataManager? dataManager;
    public GamePlayManager? gamePlayManager;

    /// <summary>Picks the level played for an out-of-range selection; tests give it a seed.</summary>
    public Random random = Random.Shared;

    /// <summary>Raised after the truck is spawned (the autopilot takes the wheel here).</summary>
    public static event Action<LevelController>? LevelStarted;

    public LevelData? CurrentLevel => currentLvl >= 0 && currentLvl < levels.Length ? levels[currentLvl] : null;

    public void ActivateCheckpoint(int index)
    {
        var level = CurrentLevel;
        if (level is null) return;
        for (var j = 0; j < level.CheckPoints.Length; j++)
        {
            var gate = level.CheckPoints[j];
            if (gate.IsAlive()) gate.SetActive(j == index);
        }
    }

    public void StartLvl()
    {
        var level = CurrentLevel;
        if (level is null) return;
        if (level.lvlObject.IsAlive()) level.lvlObject.SetActive(true);
        var objective = level.lvlSoftData.objective;
        var label = gamePlayManager?.objectiveText;
        if (string.IsNullOrEmpty(objective) || !label.IsAlive()) return;
        label.Text = " " + objective + " ";
        Ancestor(label.Owner, 3)?.SetActive(true);
    }

    public void CHeckPointCollected()
    {
        var level = CurrentLevel;
        if (level is null) return;
        crossedCheckPoints++;
        if (level.lvlSoftData.totalCheckpointsInLvl <= crossedCheckPoints)
        {
            gamePlayManager?.LevelComplete();
            return;
        }

        WriteCounter(level);
        ActivateCheckpoint(crossedCheckPoints);
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (!Instance.IsAlive()) Instance = Objects.FindFirst<LevelController>();
        dataManager = DataManager.Instance ?? Objects.FindFirst<DataManager>();
        gamePlayManager = GamePlayManager.Instance.IsAlive() ? GamePlayManager.Instance : Objects.FindFirst<GamePlayManager>();
        if (levels.Length == 0) return;

        currentLvl = dataManager?.SelectedLevel ?? 0;
        if (currentLvl >= levels.Length || currentLvl < 0)
        {
            // A selection past the end (after skips) plays one of the earlier levels at random.
            var d = levels.Length == 1 ? 1 : random.Next(1, levels.Length);
            currentLvl = Math.Abs(currentLvl) % d;
        }

        var level = levels[currentLvl];
        SpawnTruck(level);

        var timer = CountDownTimer.Instance;
        if (timer.IsAlive())
        {
            timer.timerIsRunning = level.lvlSoftData.isTimerBaseLvl;
            if (level.lvlSoftData.isTimerBaseLvl) timer.timeRemaining = level.lvlSoftData.time;
            timer.Owner.SetActive(level.lvlSoftData.isTimerBaseLvl);
        }

        var counter = gamePlayManager?.playerCheckpointTextInGame;
        if (level.lvlSoftData.isCheckpointBaseLvl)
        {
            WriteCounter(level);
            if (counter.IsAlive()) Ancestor(counter.Owner, 2)?.SetActive(true);
            ActivateCheckpoint(crossedCheckPoints);
        }
        else if (counter.IsAlive())
        {
            Ancestor(counter.Owner, 2)?.SetActive(false);
        }

        StartLvl();
        LevelStarted?.Invoke(this);
    }

    private void SpawnTruck(LevelData level)
    {
        var cars = gamePlayManager?.cars ?? [];
        var selected = dataManager?.SelectedCar ?? 0;
        if (selected < 0 || selected >= cars.Length || !cars[selected].IsAlive()) selected = 0;
        if (cars.Length == 0 || !cars[selected].IsAlive()) return;
        var start = level.playerPosition;
        currentVehicle = start is null
            ? Objects.Instantiate(cars[selected]!)
            : Objects.Instantiate(cars[selected]!, start.Position, start.Rotation);
        currentVehicle.SetActive(true);

        // The start marker floats above the road; the truck stands on the road under it, so it
        // does not drop and bounce (and show a speed) when the level begins.
        if (start is not null && currentVehicle.GetComponent<VehicleController>() is { } controller) controller.PlaceAt(start.Position, start.Rotation);
        if (gamePlayManager is not null) gamePlayManager.playerPositionToReset = start;
    }

    private void WriteCounter(LevelData level)
    {
        var label = gamePlayManager?.playerCheckpointTextInGame;
        if (label.IsAlive()) label.Text = crossedCheckPoints + " / " + level.lvlSoftData.totalCheckpointsInLvl.ToString(CultureInfo.InvariantCulture);
    }

    private static SceneObject? Ancestor(SceneObject obj, int levelsUp)
    {
        var t = obj.Transform;
        for (var i = 0; i < levelsUp && t is not null; i++) t = t.Parent;
        return t?.Owner;
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
