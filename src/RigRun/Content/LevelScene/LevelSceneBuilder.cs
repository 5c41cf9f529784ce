/*
 * Assembles a playable scene in one pass and hands the results to the GamePlayManager. Build reads
 * the level and truck content first and shows an error screen instead if that fails. It then makes
 * the world, whose ground and materials the level sets reuse, followed by camera, sound, panels,
 * level sets and truck templates. The manager is created after these, because it takes them as its
 * fields. The private helpers read the static content and Autopilot that Build sets at its start,
 * so they must not be called before it.
 */
using System.Numerics;
using RigRun.CameraUi;
using RigRun.Content.Levels;
using RigRun.Content.Trucks;
using RigRun.Content.World;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Scenes;
using RigRun.LevelScene;
using RigRun.Packages.Minimap;
using RigRun.Packages.Vehicles;
using RigRun.Content.Ui;
using RigRun.Content.SplashScreen;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Build index 2: the world, one level set per level mode with its gates and start points, the
/// truck templates, the panels, the sound and the managers that run a play.
/// </summary>
public static class LevelSceneBuilder
{
    // The build in progress: its content and whether the truck drives itself, from the context.
    private static LevelContent? content;
    /// <summary>
    /// Holds the truck blueprints. The order here becomes the order of the manager's cars array, so
    /// an index means the same truck in both.
    /// </summary>
    private static TruckRoster? roster;
    private static bool Autopilot { get; set; }

    /// <summary>
    /// Runs from top to bottom with real dependencies between the steps: the traffic needs the
    /// built environment, the panels need the sound, and the driving interface needs the driving
    /// display.
    /// </summary>
    public static void Build(GameSceneContext context)
    {
        Autopilot = context.Development.Autopilot;
        try
        {
            // Reading these properties can throw ContentException, so both reads sit inside the
            // try and nothing of the level has been built when one fails.
            content = context.Content.Levels;
            roster = context.Content.Trucks;
        }
        catch (ContentException ex)
        {
            GameLog.Error("Level content could not be loaded: " + ex.Message);
            // The error screen takes the place of the level. Returning here keeps the code below
            // from running with content or roster unset.
            ContentErrorScreen.Build(ex.Message);
            return;
        }

        var world = new LevelWorldBuilder(content);
        var environment = world.Build();
        TrafficBuilder.Build(environment, world, LayerMask.Of(GameLayers.Vehicle));

        // The player's driving aids (cruise control, manual gears, reversing aid) as stored with the settings.
        new SceneObject("Vehicle Scene Manager").AddComponent<VehicleSceneManager>(m => m.aids = Player.DataManager.Instance?.DrivingAids ?? new DrivingAids());
        // The dictionary gives draw distances by layer, so small things drop out sooner than large
        // ones: props at 300, foliage at 650, buildings at 900. Traffic takes its figure from
        // TrafficBuilder, which keeps the two in agreement.
        var followCamera = DrivingCameraBuilder.Build(1600f, new Dictionary<int, float>
        {
            [GameLayers.Foliage] = 650f,
            [GameLayers.Props] = 300f,
            [GameLayers.Building] = 900f,
            [GameLayers.Traffic] = TrafficBuilder.DrawDistance,
        }, v =>
        {
            // Far and high enough that the truck sits in the lower middle with the road ahead in view.
            v.TPSDistance = 13f;
            v.TPSHeight = 5.2f;
            v.TPSLookHeight = 2.6f;
        });
        var cameraObject = followCamera.Owner;
        cameraObject.AddComponent<LevelCameraHookup>(h => h.followCamera = followCamera);

        var sound = BuildSound();
        // The manager is passed as a lambda because it does not exist yet; it is added near the
        // end of this method and looked up at each click.
        var panels = LevelPanelsBuilder.Build(() => GamePlayManager.Instance, () => sound.PlaySfxButtonClick());
        var drivingInterface = DrivingInterface.Build("Driving Interface", 12, UiPalette.Theme);
        // As a child of the driving display, the interface is shown and hidden with that panel.
        // Its own pose is kept relative to the new parent.
        drivingInterface.Transform.SetParent(panels.DrivingDisplay.Transform, keepWorldPose: false);
        // Nobody gets out of the truck in a level.
        drivingInterface.exitAllowed = false;
        drivingInterface.touchButtons = Player.DataManager.Instance?.DrivingButtonsMode ?? TouchButtonsMode.Auto;
        drivingInterface.ApplyTouchMode();

        var materials = world.Materials;
        // Indexed by mode value, not by file order. A mode without a level set leaves its slot
        // null, and a mode outside 0 to 2 would overrun the array.
        var sets = new SceneObject?[LevelContent.LevelModeCount];
        foreach (var (mode, set) in content.Sets) sets[mode] = BuildLevelSet(mode, set, world.Ground, materials);

        var templates = Objects.CreateTemplate("Truck Templates");
        // Slot i is built from blueprint i, so reordering the roster changes which truck a given
        // index selects.
        var cars = new SceneObject?[roster.Count];
        for (var i = 0; i < roster.Count; i++) cars[i] = BuildTruckTemplate(templates, roster.Blueprints[i]);

        new SceneObject("GamePlayManager").AddComponent<GamePlayManager>(m =>
        {
            m.environment = environment;
            m.gamePanels = panels.GamePanels;
            m.objectiveText = panels.ObjectiveText;
            m.playerCheckpointTextInGame = panels.CheckpointCounter;
            m.congratesPanel = panels.Congratulations;
            m.motivatePanel = panels.Consolation;
            m.modelevels = sets;
            m.cars = cars;
            m.lvlWinReward = panels.LevelReward;
            m.timeReward = panels.Bonus;
            m.totalRewardText = panels.Total;
        });
        new SceneObject("Pause Key").AddComponent<PauseKey>();
        // These two messages are not in the gamePanels array, so they are switched off here one by
        // one.
        panels.Congratulations.Owner.SetActive(false);
        panels.Consolation.Owner.SetActive(false);

        if (Autopilot) new SceneObject("Autopilot Report").AddComponent<AutopilotReport>();
    }

    /// <summary>
    /// Music and effects get separate sources on one object, so the looping track and the short
    /// clips do not share a clip or loop setting.
    /// </summary>
    private static GamePlaySoundManager BuildSound()
    {
        var obj = new SceneObject("GamePlaySoundManager");
        var music = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClipFactory.MusicLoop();
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        var sfx = obj.AddComponent<AudioSource>();
        return obj.AddComponent<GamePlaySoundManager>(m =>
        {
            m.bgMusicAudioSource = music;
            m.sfxAudioSource = sfx;
            m.buttonClickAudioClip = AudioClipFactory.Click();
            m.CheckPointSound = AudioClipFactory.Chime();
        });
    }

    /// <summary>
    /// Turns one authored level set into scene objects: per level a start marker and its gates,
    /// gathered in a LevelData array that keeps the file's order. Each level must have a Start, and
    /// every node id must exist in the world, since NodePosition throws on an unknown one.
    /// </summary>
    private static SceneObject BuildLevelSet(int mode, LevelSetFile set, WorldGround ground, WorldMaterials materials)
    {
        // Authored switched off: the scene manager switches on the set of the chosen mode, and
        // only then does its controller wake and claim the controller slot.
        var container = new SceneObject($"Mode {mode} Levels ({set.Title})");
        container.SetActive(false);
        var levels = new LevelData[set.Levels.Count];
        for (var i = 0; i < set.Levels.Count; i++)
        {
            var entry = set.Levels[i];
            var levelObject = new SceneObject($"Level {i + 1} {entry.LevelName}", container);
            var start = content!.NodePosition(entry.Start!.Node);
            var facing = content.NodePosition(entry.Start.Facing);
            var startMarker = new SceneObject("Start", levelObject);
            startMarker.Transform.Position = start + new Vector3(0f, 0.6f, 0f);
            // Only the horizontal direction counts, so the truck starts level even when the faced
            // node lies higher or lower.
            startMarker.Transform.Rotation = SceneTransform.LookRotation(Flat(facing - start), Vector3.UnitY);

            var gates = new SceneObject?[entry.Checkpoints.Count];
            // Each gate is turned along the line from the point before it, and the first from the
            // start. With the start at (0, 0, 0) and gates at (0, 0, -100) and (50, 0, -100), the
            // directions are (0, 0, -1) and (1, 0, 0).
            var previous = start;
            for (var g = 0; g < gates.Length; g++)
            {
                var at = content.NodePosition(entry.Checkpoints[g]);
                var width = RoadWidthAt(entry.Checkpoints[g]);
                gates[g] = CheckpointGateBuilder.Build(levelObject, $"Gate {g + 1} ({entry.Checkpoints[g]})", at, Flat(at - previous), width, materials);
                previous = at;
            }

            levelObject.SetActive(false);
            levels[i] = new LevelData
            {
                name = entry.LevelName,
                lvlObject = levelObject,
                playerPosition = startMarker.Transform,
                CheckPoints = gates,
                lvlSoftData = new LevelSoftData
                {
                    levelName = entry.LevelName,
                    objective = entry.Objective,
                    isTimerBaseLvl = entry.IsTimerBaseLvl,
                    time = entry.Time,
                    isCheckpointBaseLvl = entry.IsCheckpointBaseLvl,
                    totalCheckpointsInLvl = entry.TotalCheckpointsInLvl,
                    rewardCoins = entry.RewardCoins,
                },
            };
        }

        container.AddComponent<LevelController>(c => c.levels = levels);
        _ = ground;
        return container;
    }

    /// <summary>
    /// Takes the widest road that touches the node, so a gate where roads of 9 and 12 meet is 12
    /// wide. A node without roads gives 10.
    /// </summary>
    private static float RoadWidthAt(string node) =>
        content!.World.Roads.Where(r => r.From == node || r.To == node).Select(r => r.Width).DefaultIfEmpty(10f).Max();

    private static SceneObject BuildTruckTemplate(SceneObject templates, TruckBlueprint blueprint)
    {
        // The with expression changes the layer on a copy, leaving the roster's blueprint as it
        // was.
        var rig = TruckFactory.Build(blueprint with { Layer = GameLayers.Vehicle }, Vector3.Zero, Quaternion.Identity, templates.Transform);
        var truck = rig.Root;
        truck.AddComponent<CheckPointManager>();
        TruckSoundBuilder.Add(truck);
        if (Autopilot) truck.AddComponent<LevelAutopilot>();
        return truck;
    }

    /// <summary>
    /// Drops the height and scales to length 1: (3, 5, 4) becomes (0.6, 0, 0.8). Points less than a
    /// millimetre apart horizontally have no usable direction, and normalizing a zero vector would
    /// give NaN, so -Z is returned instead.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(v);
    }
}
