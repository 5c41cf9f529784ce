/*
 * Assembles a playable mission scene in one pass: content first, then the world, cameras,
 * interface, walking driver, trucks, levels, managers and guide line. Build runs the steps in
 * dependency order, because most of them hand objects made earlier to components made later, and
 * the private helpers each return or fill one of those pieces. Trucks and beginner levels are
 * created switched off and reach the managers as lists. The selected mode decides between two
 * endings: a job flow, or a beginner manager with the trailer levels added to it. If content fails
 * to load, an error screen is built instead and nothing else is.
 */
using System.Numerics;
using RigRun.Content.LevelScene;
using RigRun.Content.Levels;
using RigRun.Content.Trucks;
using RigRun.Content.Ui;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Missions;
using RigRun.Missions.Autopilot;
using RigRun.Missions.Jobs;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Packages.Character;
using RigRun.Packages.Minimap;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Build index 3: the logistics district (roads, yards, warehouses), the seven beginner levels
/// and the seven trailer levels with their stations and final points, every truck of the roster parked and switched off, the
/// walking driver, the HUD with the guide line and the panels, and the managers that run a play.
/// </summary>
public static class MissionSceneBuilder
{
    /// <summary>The walking driver's layer: bumping into the truck on foot does not damage it.</summary>
    public const int DriverLayer = 15;

    /// <summary>
    /// One width feeds the stations, the finish and the trailer levels, so their triggers and posts
    /// are sized for the same road. For a toll booth, 13 puts the booth at 6.5 + 3.6 = 10.1 from
    /// the centre line; its arm hangs from 8.7 and is 15.2 long, ending at -6.5, the opposite road
    /// edge.
    /// </summary>
    public const float RoadWidth = 13f;

    public static void Build(GameSceneContext context)
    {
        MissionContent content;
        TruckRoster roster;
        // The running data manager's choice wins; without an instance the stored setting is read,
        // and with nothing stored the beginner mode applies.
        var mode = Player.DataManager.Instance?.SelectedMode ?? context.Services.Store.GetInt(Player.PlayerKeys.SelectedMode, MissionContent.BeginnerMode);
        JobFlowFile? jobs = null;
        try
        {
            // Content is read inside the try because a bad file surfaces here as a
            // ContentException. The catch returns, so all code after it can rely on content and
            // roster being set.
            content = context.Content.Missions;
            roster = context.Content.Trucks;
            // Job data is read only for a job mode, so a broken job file cannot stop the other
            // modes. A null here later selects the beginner manager.
            if (JobFlowBuilder.IsJobMode(mode)) jobs = context.Content.Jobs;
        }
        catch (ContentException ex)
        {
            // Only content errors end up on the error screen; any other exception passes on to the
            // caller.
            GameLog.Error("Mission content could not be loaded: " + ex.Message);
            ContentErrorScreen.Build(ex.Message);
            return;
        }

        context.Services.Set<IMinimapItemStartup>(MinimapItemStartup.Shared);
        var world = new LevelWorldBuilder(content.AsWorld());
        var environment = world.Build();
        var props = new MissionPropsBuilder();
        // Must follow world.Build, since it searches the finished environment for trees to clear.
        BuildDistrict(environment, props);
        TrafficBuilder.Build(environment, world, LayerMask.Of(GameLayers.Vehicle, DriverLayer));

        // The player's driving aids (cruise control, manual gears, reversing aid) as stored with the settings.
        new SceneObject("Vehicle Scene Manager").AddComponent<VehicleSceneManager>(m => m.aids = Player.DataManager.Instance?.DrivingAids ?? new DrivingAids());
        var vehicleCamera = DrivingCameraBuilder.Build(1200f, new Dictionary<int, float>
        {
            [GameLayers.Foliage] = 500f,
            [GameLayers.Props] = 300f,
            [GameLayers.Traffic] = TrafficBuilder.DrawDistance,
        }, v =>
        {
            v.TPSDistance = 11f;
            v.TPSHeight = 4f;
        });
        var cameraObject = vehicleCamera.Owner;
        cameraObject.AddComponent<RainDropEffect>();

        var panels = MissionPanelsBuilder.Build(content.Beginner.Levels.Select(l => l.Reward).ToList(), content.Trailer.Levels.Select(l => l.Reward).ToList());
        // The buttons look up their targets when pressed, as neither the UI manager nor the
        // director exists yet. While a target is missing, a press does nothing.
        var hud = MissionHudBuilder.Build(
            () => UIManager.instance?.PauseGame(),
            () => UIManager.instance?.OpenSettings(),
            () => Objects.FindFirst<MissionPlayDirector>()?.LeaveOrBoard());

        var drivingInterface = DrivingInterface.Build("Driving Interface", 12);
        drivingInterface.touchButtons = Player.DataManager.Instance?.DrivingButtonsMode ?? TouchButtonsMode.Auto;
        drivingInterface.ApplyTouchMode();
        var drivingControls = drivingInterface.Owner;
        // Off from the start, because the player begins on foot. The detector and every truck's
        // manager receive this same object, so it must be built before them.
        drivingControls.SetActive(false);

        var driver = WalkingDriverFactory.Build(Vector3.Zero, layer: DriverLayer);
        // Removes just the icon layer from the walking camera's view, so minimap dots do not hang
        // in the scene; all other layers stay visible.
        driver.Camera.Camera!.CullingMask = ~MinimapLayers.IconsBit;
        driver.Body.AddComponent<MinimapItem>(m =>
        {
            m.icon = MinimapIcons.Dot();
            m.iconColor = new Rgba(0.3f, 1f, 0.4f);
            m.iconSize = 6f;
        });
        var walking = CharacterTouchControls.Build(driver.Character, driver.Camera);
        walking.buttonsMode = drivingInterface.touchButtons;
        var detector = driver.Sensor.AddComponent<DriverDetector>(d =>
        {
            d.truckControl = drivingControls;
            d.carInBtn = hud.BoardButton;
        });

        var trucks = new List<SceneObject?>();
        var parked = new SceneObject("Trucks");
        var trailerBuilder = new TrailerBuilder();
        // Adds trucks in roster order, so an index means the same truck in the list and in the
        // blueprints. The one trailer builder gathers a coupling point from each truck on the way,
        // which is why the job flow and trailer levels, which also use it, come later.
        for (var i = 0; i < roster.Count; i++) trucks.Add(BuildTruck(parked, roster.Blueprints[i], driver.Body, drivingControls, trailerBuilder));

        // The guide line's object now, its component after the managers: it looks for the placed truck when it starts.
        var guide = new SceneObject("Guide Line");

        var levelRoots = new List<SceneObject?>();
        var starts = new List<SceneTransform?>();
        var levelsRoot = new SceneObject("Beginner Levels");
        for (var i = 0; i < content.Beginner.Levels.Count; i++)
        {
            // Root and start are added together, keeping both lists parallel: entry i of each
            // belongs to level i.
            var (root, start) = BuildLevel(levelsRoot, i, content.Beginner.Levels[i], content, props);
            levelRoots.Add(root);
            starts.Add(start);
        }

        // Modes 0 to 2 play the depot's jobs here (a development aid: the menu sends them to the level scene).
        var jobFlow = jobs is not null ? JobFlowBuilder.Build(content, jobs, mode, trucks, trailerBuilder, guide, hud, panels) : null;

        var playerPosition = new SceneObject("Player Position");
        // With no beginner level the marker simply stays where it was created.
        if (starts.Count > 0 && starts[0] is { } first) playerPosition.Transform.SetPositionAndRotation(first.Position, first.Rotation);

        new SceneObject("UIManager").AddComponent<UIManager>(m =>
        {
            m.tollPrompt = panels.TollPrompt;
            m.fuelPrompt = panels.FuelPrompt;
            m.fadeInOverlay = panels.FadeIn;
            m.pausePanel = panels.Pause;
            m.completePanel = panels.Complete;
            m.failPanel = panels.Fail;
            m.settingsPanel = panels.Settings;
            m.failFuelPanel = panels.FuelOut;
            m.RepairCanves = panels.Repair;
            m.fuelFillImage = hud.FuelGauge;
            m.Damage = hud.DamageGauge;
            // Only the object is handed over here; its line and path components are added further
            // down.
            m.guidingPath = guide;
            m.scoreText = hud.Coins;
            m.Trucks = trucks;
            m.PlayerPostion = playerPosition.Transform;
            m.env = environment;
            // Runs after the assignments above, so the job flow sees a filled manager. In the
            // other modes there is no job flow and the call is skipped.
            jobFlow?.Wire(m);
        });
        // The job modes run without the mission modes' level manager.
        var beginner = jobFlow is not null ? null : new SceneObject("BeginnerManager").AddComponent<BeginnerManager>(m =>
        {
            // A separate list holding the same truck objects, so adding or removing entries here
            // does not alter the list given to the UI manager.
            m.Trucks = [.. trucks];
            m.beginnerLevels = levelRoots;
            m.beginnerStartPositions = starts;
            m.completePanel = panels.Complete;
            m.guidingPath = guide;
            m.timerText = hud.Countdown;
            m.overtimeMark = hud.Overtime;
        });
        var director = new SceneObject("Mission Play Director").AddComponent<MissionPlayDirector>(d =>
        {
            d.driverBody = driver.Body;
            d.detector = detector;
            d.driverCamera = driver.Camera;
            d.walkingControls = walking.Owner;
            d.vehicleCamera = vehicleCamera;
            d.minimapCamera = hud.MinimapCamera;
            d.hint = hud.Hint;
        });
        // Has to come before the captions, the job wiring and the trailer levels, which are given
        // the guide or fetch its PathGuideSystem.
        BuildGuideLine(guide);
        guide.AddComponent<GuidanceCaptions>(g =>
        {
            g.guide = guide.GetComponent<PathGuideSystem>();
            g.director = director;
            g.caption = hud.Caption;
            // The caption's parent is taken as its box, so the caption must sit inside another
            // object in the HUD.
            g.box = hud.Caption.Transform.Parent!.Owner;
        });
        if (jobFlow is not null) JobFlowBuilder.WireGuide(trucks, guide);
        if (beginner is not null)
        {
            var trailerLevels = new TrailerLevelBuilder(content, props, trailerBuilder, RoadWidth);
            beginner.connectPanel = ConnectPanelBuilder.Build(EngineRuntime.Current?.Actions);
            trailerLevels.BuildAll(guide.GetComponent<PathGuideSystem>(), beginner.connectPanel);
            beginner.trailerLevels = trailerLevels.Roots;
            beginner.trailerStartPositions = trailerLevels.Starts;
        }

        if (TrailerViewAid.Requested is { } trailerView) new SceneObject("Trailer View Aid").AddComponent<TrailerViewAid>(a => a.view = trailerView);
        if (PanelPreview.Requested is { } preview) new SceneObject("Panel Preview").AddComponent<MissionPanelPreview>(p => p.panel = preview);
        if (context.Development.Autopilot) new SceneObject("Mission Autopilot").AddComponent<MissionAutopilot>(a => a.director = director);
    }

    private static void BuildDistrict(SceneObject environment, MissionPropsBuilder props)
    {
        var district = new SceneObject("Logistics District", environment);
        // Sheds fronting the cross street and the ring, their loading bays towards the road.
        (string Name, Vector3 At, float Yaw, Vector3 Size)[] sheds =
        [
            ("Warehouse North West", new Vector3(-130f, 0f, -50f), 0f, new Vector3(72f, 13f, 36f)),
            ("Warehouse North East", new Vector3(130f, 0f, -52f), 0f, new Vector3(64f, 12f, 40f)),
            ("Warehouse South West", new Vector3(-130f, 0f, 52f), 180f, new Vector3(64f, 12f, 40f)),
            ("Warehouse South East", new Vector3(130f, 0f, 50f), 180f, new Vector3(72f, 14f, 36f)),
            ("Cold Store", new Vector3(-150f, 0f, -218f), 180f, new Vector3(48f, 10f, 26f)),
            ("Parcel Hub", new Vector3(150f, 0f, 218f), 0f, new Vector3(48f, 10f, 26f)),
        ];
        // Bays face +Z at yaw 0 and -Z at yaw 180. The north west shed at z -50, 36 deep, has its
        // front at z -32; the south west one at z 52, 40 deep, at z 32. Width sets the number of
        // bays: 72 / 9 gives 8, and 64 / 9 is cut down to 7.
        foreach (var shed in sheds) props.Warehouse(district, shed.Name, shed.At, shed.Yaw, shed.Size);

        // The world's trees keep off roads and towns; here they keep off the sheds too.
        var trees = environment.Transform.Children.FirstOrDefault(c => c.Owner.Name == "Trees");
        // Without a group of trees there is nothing to clear, and the sheds stay as placed.
        if (trees is null) return;
        // Loops over a copy, because destroying a tree changes the child collection being read.
        foreach (var tree in trees.Children.ToArray())
        {
            var p = tree.Position;
            // Tests against the footprint plus 6 on each side: the north west shed clears x -172
            // to -88 and z -74 to -26. The test ignores yaw, which holds for 0 and 180 degrees; a
            // shed turned to another angle would need a rotated test.
            if (sheds.Any(s => MathF.Abs(p.X - s.At.X) < s.Size.X / 2f + 6f && MathF.Abs(p.Z - s.At.Z) < s.Size.Z / 2f + 6f)) Objects.DestroyImmediate(tree.Owner);
        }
    }

    private static SceneObject BuildTruck(SceneObject parent, TruckBlueprint blueprint, SceneObject driverBody, SceneObject drivingControls, TrailerBuilder trailers)
    {
        // The with expression changes the layer on a copy, leaving the roster's blueprint as it
        // was.
        var rig = TruckFactory.Build<VehicleDamage>(blueprint with { Layer = GameLayers.Vehicle }, Vector3.Zero, Quaternion.Identity, parent.Transform);
        var truck = rig.Root;
        TrailerBuilder.AddTruckAttacher(rig);
        trailers.TruckHitches.Add(TrailerBuilder.CouplingPoint(rig));
        // Clears only the walking driver's bit, so the other layers in the filter still count as
        // damaging hits.
        if (rig.Damage is { } damage) damage.damageFilter &= ~(1 << DriverLayer);
        truck.AddComponent<CollisionDetector>();
        truck.AddComponent<FuelTank>();
        TruckSoundBuilder.Add(truck);
        truck.AddComponent<TruckManager>(m =>
        {
            m.driverAssets = driverBody;
            m.drivingControls = drivingControls;
            m.driverPoint = rig.DriverSeat.Owner;
            m.doorPoint = rig.CabDoor;
        });
        truck.AddComponent<MinimapItem>(m => m.iconColor = new Rgba(1f, 0.85f, 0.2f));

        // The tag is the one DriverDetector defines for this zone. As a child of the truck, the
        // trigger moves with the cab door; its radius of 1.8 reaches a little beyond the 1.2 of
        // the glowing disc, so the zone starts just outside the visible mark.
        var door = new SceneObject("Door Trigger", truck) { Tag = DriverDetector.RadialDetector, Layer = GameLayers.Vehicle };
        door.Transform.Position = rig.CabDoor.Position;
        door.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1.8f;
            c.IsTrigger = true;
        });
        var glow = new SceneObject("Door Glow", door);
        glow.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(1.2f, 0.05f, 24);
            r.SharedMaterial = new Material("Door Glow", new Rgba(0.3f, 1f, 0.4f, 0.6f)) { Unlit = true };
            r.CastShadows = false;
        });

        // All trucks are built at the origin, so left active they would stand inside one another.
        // Switching off comes last, once every component is attached.
        truck.SetActive(false);
        return truck;
    }

    private static void BuildGuideLine(SceneObject guide)
    {
        var material = new Material("Guide Arrows", Rgba.White) { Texture = TextureFactory.ArrowStrip(), Unlit = true };
        // Created first because the path system below takes it as its pathLine. World space means
        // its points are scene positions, unaffected by the guide object's own transform. The 2.4
        // widths match pathWidth and should change together.
        var line = guide.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 2.4f;
            l.EndWidth = 2.4f;
            l.UseWorldSpace = true;
            l.TextureMode = LineTextureMode.Tile;
            l.SharedMaterial = material;
        });
        guide.AddComponent<PathGuideSystem>(p =>
        {
            p.pathLine = line;
            p.pathWidth = 2.4f;
            p.pathColor = new Rgba(1f, 0.78f, 0.2f, 0.95f);
            p.lineHeight = 0.35f;
            p.showDebugInfo = false;
        });
    }

    /// <summary>
    /// Builds one level's start, stations and finish under a single root, so switching that root
    /// shows or hides them together. The level must have both a Start and a Finish.
    /// </summary>
    private static (SceneObject Root, SceneTransform Start) BuildLevel(SceneObject parent, int index, MissionLevelEntry level, MissionContent content, MissionPropsBuilder props)
    {
        var root = new SceneObject($"Beginner Level {index + 1} {level.LevelName}", parent);
        var from = content.NodePosition(level.Start!.Node);
        var facing = content.NodePosition(level.Start.Facing);
        var direction = facing - from;
        // Dropping the height difference keeps the start pose level and makes the 12 units below
        // purely horizontal. The two nodes must differ on the ground plane, or there is no
        // direction to normalise. From (0, 0, 0) facing (30, 0, 40), the direction is (0.6, 0,
        // 0.8) and the start lands at (7.2, 0.6, 9.6).
        direction.Y = 0f;
        direction = Vector3.Normalize(direction);
        var start = new SceneObject("Start", root);
        // A few metres into the road, clear of the junction pad.
        start.Transform.Position = from + direction * 12f + new Vector3(0f, 0.6f, 0f);
        start.Transform.Rotation = SceneTransform.LookRotation(direction, Vector3.UnitY);

        for (var s = 0; s < level.Stations.Count; s++)
        {
            var station = level.Stations[s];
            var (at, along) = content.RoadPoint(station.Road, station.At);
            // Numbering runs across both kinds in station order, so a toll followed by fuel gives
            // Toll Booth 1 and Fuel Station 2.
            var name = $"{(station.Kind == MissionStation.Toll ? "Toll Booth" : "Fuel Station")} {s + 1}";
            // Only the exact value "toll" builds a booth; every other Kind takes the fuel branch,
            // here and in the name above.
            if (station.Kind == MissionStation.Toll) props.TollBooth(root, name, at, along, RoadWidth);
            else props.FuelStation(root, name, at, along, RoadWidth);
        }

        var (finishAt, finishAlong) = content.RoadPoint(level.Finish!.Road, level.Finish.At);
        props.FinalPoint(root, finishAt, finishAlong, RoadWidth, level);
        // Levels share the district's roads, so each stays off until its root is activated;
        // otherwise the stations and finishes of all levels would stand there at once.
        root.SetActive(false);
        return (root, start.Transform);
    }
}
