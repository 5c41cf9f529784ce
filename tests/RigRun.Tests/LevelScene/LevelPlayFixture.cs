/*
 * Builds a small level scene in a headless host, for tests of the level rules that don't need the
 * real scene. The constructor makes the player data, the panels and one level set, wires the
 * controller and the manager to them and runs two frames, so the properties are ready once it
 * returns. A test then plays through Controller, Manager or Win and looks at the panels. Data,
 * manager, controller and timer also sit in static fields shared by the whole test run, so two of
 * these fixtures must not be alive together.
 */
using RigRun.Content.LevelScene;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Player;

namespace RigRun.Tests.LevelScene;

/// <summary>A small level scene: the built panels, one level set of <c>levelCount</c> levels with three gates each, no advert service.</summary>
public sealed class LevelPlayFixture : IDisposable
{
    /// <summary>
    /// The number of gate objects stays at three whatever checkpoints says; checkpoints only sets
    /// the total the level asks for. With checkpoints at 1, Win counts one gate while three stand
    /// in the level.
    /// </summary>
    public LevelPlayFixture(int levelCount = 3, int reward = 100, int mode = 0, bool timed = false, float time = 10f, int selectedLevel = 0, float checkpoints = 3f, bool checkpointBased = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Scenes = [new SceneDefinition(RigRun.Content.GameScenes.MainMenu, "MainMenu", _ => { }), new SceneDefinition(RigRun.Content.GameScenes.LevelScene, "LevelScene", _ => { })],
        });
        Data = new SceneObject("DataManager").AddComponent<DataManager>();
        Data.SelectedMode = mode;
        Data.SelectedLevel = selectedLevel;

        // The panels as the level scene builds them; only the levels are made here, to order.
        var panels = LevelPanelsBuilder.Build(() => GamePlayManager.Instance, () => { });
        Panels = panels.GamePanels;
        Congrats = panels.Congratulations;
        Motivate = panels.Consolation;
        Congrats.Owner.SetActive(false);
        Motivate.Owner.SetActive(false);
        Objective = panels.ObjectiveText;
        Counter = panels.CheckpointCounter;
        // The group is found by climbing two parents from the counter label, so a change to the
        // nesting in LevelPanelsBuilder breaks this line.
        CounterGroup = Counter.Owner.Transform.Parent!.Parent!.Owner;
        Timer = panels.Countdown;

        var set = new SceneObject("Mode Levels");
        // The set is off while it is filled, and this constructor never switches it on itself; it
        // only hands the set to the manager.
        set.SetActive(false);
        Levels = new LevelData[levelCount];
        for (var i = 0; i < levelCount; i++)
        {
            var content = new SceneObject("Level " + i, set);
            content.SetActive(false);
            Levels[i] = new LevelData
            {
                lvlObject = content,
                playerPosition = new SceneObject("Start", content).Transform,
                CheckPoints = [.. Enumerable.Range(0, 3).Select(g => new SceneObject("Gate " + g, content) { Tag = "CheckPoint" })],
                lvlSoftData = new LevelSoftData
                {
                    objective = "Deliver " + i,
                    rewardCoins = reward,
                    isCheckpointBaseLvl = checkpointBased,
                    totalCheckpointsInLvl = checkpoints,
                    isTimerBaseLvl = timed,
                    time = time,
                },
            };
        }

        Controller = set.AddComponent<LevelController>(c =>
        {
            c.levels = Levels;
            // Fixed seeds here and in the manager make the random choices repeat from run to run.
            c.random = new Random(7);
        });
        // Only the slot of the chosen mode holds a set, so mode must be 0 to 4; any other value
        // throws on the next line.
        var modeSets = new SceneObject?[5];
        modeSets[mode] = set;
        Manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>(m =>
        {
            m.gamePanels = Panels;
            m.objectiveText = Objective;
            m.playerCheckpointTextInGame = Counter;
            m.congratesPanel = Congrats;
            m.motivatePanel = Motivate;
            m.modelevels = modeSets;
            m.lvlWinReward = panels.LevelReward;
            m.timeReward = panels.Bonus;
            m.totalRewardText = panels.Total;
            m.random = new Random(11);
        });
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public DataManager Data { get; }

    public Canvas[] Panels { get; }

    public Canvas Congrats { get; }

    public Canvas Motivate { get; }

    public TextLabel Objective { get; }

    public SceneObject CounterGroup { get; }

    public TextLabel Counter { get; }

    public CountDownTimer Timer { get; }

    public LevelData[] Levels { get; }

    public LevelController Controller { get; }

    public GamePlayManager Manager { get; }

    public void Dispose()
    {
        // The static fields outlive the host, so they are cleared here to keep the next test from
        // finding objects of this one.
        Host.Dispose();
        DataManager.instance = null;
        GamePlayManager.Instance = null;
        LevelController.Instance = null;
        CountDownTimer.Instance = null;
    }

    /// <summary>Wins the level by counting every gate, then waits for the win panel.</summary>
    public void Win()
    {
        // The cast drops any fraction, so a total of 2.5 counts two gates.
        for (var i = 0; i < (int)Controller.CurrentLevel!.lvlSoftData.totalCheckpointsInLvl; i++) Controller.CHeckPointCollected();
        // A fixed wait that checks nothing: the test itself must assert that the panel came up.
        Host.RunSeconds(3.1);
    }
}
