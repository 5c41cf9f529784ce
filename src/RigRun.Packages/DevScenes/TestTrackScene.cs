/*
 * Builds a whole drivable scene in code, from ground and road to vehicles, driver and screen
 * controls. Build installs physics and UI first, then the scenery, the vehicle manager and driving
 * camera, the truck and trailers, the walking driver and the interface. The TestTrackDirector
 * comes last because it is wired to objects from nearly all those steps. The scene starts with the
 * player at the wheel: the driver's root is switched off, and the director reads that state. The
 * private helpers each add one piece of scenery or interface.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Scenes;
using RigRun.Engine.Ui;
using RigRun.Packages.Character;
using RigRun.Packages.Minimap;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.DevScenes;

/// <summary>
/// The test track: flat grass, a road loop with a chicane, a ramp up to a plateau and down,
/// crates and a concrete barrier to knock into, a truck with a trailer on its hitch, a second
/// trailer waiting to be coupled, the walking driver, the minimap and rain on R.
/// </summary>
public static class TestTrackScene
{
    public const string SceneName = "TestTrack";

    /// <summary>The walking driver's layer: bumping into the truck on foot does not damage it.</summary>
    public const int DriverLayer = 12;

    /// <summary>Where the truck stands at the start, heading north (-Z).</summary>
    public static readonly Vector3 TruckStart = new(-60f, 0.05f, 60f);

    /// <summary>
    /// Build is passed on as a delegate, so calling Create makes no scene objects itself.
    /// </summary>
    public static SceneDefinition Create(int buildIndex) => new(buildIndex, SceneName, Build);

    public static void Build(SceneBuildContext context)
    {
        var runtime = context.Runtime;
        PhysicsSystem.Install(runtime);
        UiEventSystem.Install(runtime);

        var lighting = new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.Sky = Material.CreateSky("Sky", new Rgba(0.3f, 0.5f, 0.85f), new Rgba(0.78f, 0.86f, 0.95f), new Rgba(0.35f, 0.4f, 0.3f));
            l.Fog = FogMode.Linear;
            l.FogStart = 150f;
            l.FogEnd = 600f;
        });
        _ = lighting;

        BuildGround();
        BuildRoad();
        // With these numbers the ramp climbs about 6.96 m over a 49.5 m run, from z = 40 to z =
        // -9.5. The plateau ends at z = -39.5 and the far ramp meets the ground at about z = -89.
        BuildRamp(new Vector3(150f, 0f, 40f), 8f, 50f, 30f);
        BuildObstacles();

        var manager = new SceneObject("VehicleSceneManager").AddComponent<VehicleSceneManager>();
        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.AddComponent<SceneCamera>(c =>
        {
            c.FarClip = 900f;
            // Every layer except the minimap icons is drawn, so the map markers don't appear in
            // the driving view.
            c.CullingMask = ~MinimapLayers.IconsBit;
        });
        var vehicleCamera = cameraObject.AddComponent<VehicleCamera>();
        var vehicleRain = cameraObject.AddComponent<RainDropEffect>();

        var truck = TruckFactory.Build(new TruckBlueprint
        {
            Name = "Test Truck",
            CabStyle = TruckCabStyle.CabOver,
            HasSleeper = true,
            HasRoofSpoiler = true,
            Mass = 9000f,
            CabColor = new Rgba(0.85f, 0.45f, 0.1f),
        }, TruckStart, Quaternion.Identity);
        var hitch = DevRigs.AddHitch(truck);
        // The player vehicle and camera target are set before the trailer is coupled below,
        // because DevTrailer.Couple looks up the active player camera through VehicleSceneManager
        // to apply its framing.
        manager.SetPlayerVehicle(truck.Controller);
        vehicleCamera.SetTarget(truck.Controller);
        truck.Root.AddComponent<MinimapItem>(m => m.iconColor = new Rgba(1f, 0.85f, 0.2f));
        AddDoorTrigger(truck);

        var hitchAt = truck.Hitch.Position;
        // The spot under the hitch is only approximate, as Couple then shifts the trailer until
        // its kingpin meets the hitch. Couple never turns it, so the trailer must be built with
        // the truck's heading.
        var trailer = TrailerFactory.Build(new TrailerBlueprint { Name = "Box Trailer" }, new Vector3(hitchAt.X, 0f, hitchAt.Z), Quaternion.Identity);
        var coupling = DevRigs.AddCoupling(trailer);
        trailer.Root.AddComponent<MinimapItem>(m =>
        {
            m.icon = MinimapIcons.Dot();
            m.iconColor = new Rgba(0.3f, 0.6f, 1f);
            m.rotateIcon = false;
        });
        // Couples at once, without waiting for DevHitch.FixedUpdate to find the trailer. If
        // DevTrailer.Awake has not recorded the joint's motions by now, SetMotions leaves the
        // joint as it was built.
        hitch.Couple(coupling);

        var parked = TrailerFactory.Build(
            new TrailerBlueprint { Name = "Flatbed Trailer", Flatbed = true, StripeColor = new Rgba(0.8f, 0.2f, 0.2f), Mass = 4500f },
            new Vector3(60f, 0f, -20f), Quaternion.Identity);
        // DevHitch searches for DevTrailer components, so this is what lets the parked trailer be
        // picked up. The truck must bring its hitch within reach while facing roughly the same
        // way, here north.
        DevRigs.AddCoupling(parked);
        parked.Root.AddComponent<MinimapItem>(m =>
        {
            m.icon = MinimapIcons.Dot();
            m.iconColor = new Rgba(1f, 0.35f, 0.3f);
            m.rotateIcon = false;
        });

        var driver = WalkingDriverFactory.Build(truck.CabDoor.Position with { Y = 0.05f }, layer: DriverLayer);
        // Clears bit 12 (value 4096) of the truck's damage mask and leaves the other layers as
        // they were. The truck must have a damage component, or this line throws.
        truck.Damage!.damageFilter &= ~(1 << DriverLayer);
        driver.Camera.Camera!.CullingMask = ~MinimapLayers.IconsBit;
        // Each camera has its own rain effect, and the director switches both together, so the
        // weather carries over when the player changes between driving and walking.
        var driverRain = driver.Camera.Owner.AddComponent<RainDropEffect>();
        driver.Body.AddComponent<MinimapItem>(m =>
        {
            m.icon = MinimapIcons.Dot();
            m.iconColor = new Rgba(0.3f, 1f, 0.4f);
            m.iconSize = 5f;
        });
        // An inactive root is what TestTrackDirector.IsDriving reads as driving, so this makes the
        // player start in the truck.
        driver.Root.SetActive(false);

        // Drags on the empty screen orbit the cameras; the buttons sit above on their own canvases.
        var dragCanvas = new SceneObject("DragArea");
        dragCanvas.AddComponent<Canvas>(c => c.SortOrder = 0);
        var dragSurface = new SceneObject("Surface", dragCanvas);
        dragSurface.AddComponent<RectLayout>(r => r.StretchToParent());
        dragSurface.AddComponent<Image>(i => i.Color = Rgba.Clear);
        dragSurface.AddComponent<MobileDragArea>(d => d.vehicleCamera = vehicleCamera);

        var drivingInterface = DrivingInterface.Build();
        var walking = CharacterTouchControls.Build(driver.Character, driver.Camera);
        // The button sits under the walking controls' canvas, so it vanishes with them while
        // driving. On foot the director also hides it whenever CanBoard is false.
        var getIn = GetInButton(walking.Owner);

        var minimapCameraObject = new SceneObject("MinimapCamera");
        minimapCameraObject.AddComponent<SceneCamera>();
        // No target is given here: the director's SetDriving sets it to the driver on foot and to
        // null while driving.
        var minimapCamera = minimapCameraObject.AddComponent<MinimapCamera>();
        MinimapRenderer.Build(minimapCamera);

        var hud = new SceneObject("TrackHud");
        hud.AddComponent<Canvas>(c => c.SortOrder = 20);
        var hintObject = new SceneObject("Hint", hud);
        hintObject.AddComponent<RectLayout>(r => r.Placement = Place.TopCentre(new UiSize(1400f, 50f), offset: new Vector2(0f, -40f)).WithPivot(UiAlignment.Centre));
        var hint = hintObject.AddComponent<TextLabel>(t =>
        {
            t.FontSize = 30f;
            t.Color = Rgba.White;
            t.Wrap = false;
        });

        var director = new SceneObject("TestTrackDirector").AddComponent<TestTrackDirector>(d =>
        {
            d.truck = truck.Controller;
            d.cabDoor = truck.CabDoor;
            d.driverRoot = driver.Root;
            d.driver = driver.Character;
            d.driverCamera = driver.Camera;
            d.boardingSensor = driver.BoardingSensor;
            d.drivingInterface = drivingInterface;
            d.walkingControls = walking.Owner;
            d.getInButton = getIn.Owner;
            d.vehicleCamera = vehicleCamera;
            // The order matters: IsRaining looks only at the first entry, so the driving camera's
            // effect decides which way ToggleRain switches both.
            d.rain.Add(vehicleRain);
            d.rain.Add(driverRain);
            d.hint = hint;
            d.minimapCamera = minimapCamera;
        });
        // Connected after the director exists, since the handler is its method. GetIn checks
        // CanBoard again, so a click out of reach does nothing.
        getIn.onClick.AddListener(director.GetIn);
    }

    private static void BuildGround()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(900f, 900f, 4, 90f);
            r.SharedMaterial = new Material("Grass", Rgba.White) { Texture = TextureFactory.Grass() };
        });
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(900f, 1f, 900f);
            // The box is 1 m thick and centred half a metre down, so its top lies at y = 0, the
            // height the rest of the scene is placed against.
            c.Center = new Vector3(0f, -0.5f, 0f);
            c.Friction = 1f;
        });
    }

    /// <summary>A stadium loop: two long straights joined by half circles, with a chicane on the east side.</summary>
    public static List<Vector3> RoadLoop()
    {
        // Points run in driving order, north up the west side and back south down the east, and
        // all lie at y = 0. The truck's start at x = -60, z = 60 is on the first straight, heading
        // the way the points run.
        var points = new List<Vector3>();
        const float radius = 60f;
        const float straight = 120f;
        // West straight northwards, then the north bend, the east straight southwards with an S, the south bend.
        for (var z = straight; z > -straight; z -= 10f) points.Add(new Vector3(-radius, 0f, z));
        for (var a = 0; a <= 18; a++)
        {
            // The angle falls from pi to 0 in 10-degree steps: a = 0 gives (-60, -120), a = 9
            // gives (0, -180) and a = 18 gives (60, -120). The west straight stops short of z =
            // -120, so that corner is not added twice.
            var t = MathF.PI - a * MathF.PI / 18f;
            points.Add(new Vector3(radius * MathF.Cos(t), 0f, -straight - radius * MathF.Sin(t)));
        }

        for (var z = -straight + 10f; z < straight; z += 8f)
        {
            // One full sine wave over 80 m makes the chicane: x swings to 69 at z = -20, back to
            // 60 at z = 0 and to 51 at z = 20. The offset is zero at both ends, so the road joins
            // the straight without a step.
            var s = z is > -40f and < 40f ? 9f * MathF.Sin((z + 40f) / 80f * 2f * MathF.PI) : 0f;
            points.Add(new Vector3(radius + s, 0f, z));
        }

        for (var a = 0; a <= 18; a++)
        {
            var t = a * MathF.PI / 18f;
            points.Add(new Vector3(radius * MathF.Cos(t), 0f, straight + radius * MathF.Sin(t)));
        }

        // Repeating the first point makes the strip end exactly where it begins.
        points.Add(points[0]);
        return points;
    }

    private static void BuildRoad()
    {
        var road = new SceneObject("RoadLoop");
        // The road is only drawn. It has no collider, so wheels roll on the ground's box
        // underneath.
        road.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.RoadStrip(RoadLoop(), 10f, 10f, 0.03f);
            r.SharedMaterial = new Material("Asphalt", Rgba.White) { Texture = TextureFactory.Asphalt() };
        });
    }

    /// <summary>A ramp rising northwards at <paramref name="degrees"/>, a plateau, and a ramp back down.</summary>
    private static void BuildRamp(Vector3 foot, float degrees, float rampLength, float plateauLength)
    {
        var concrete = new Material("Concrete", new Rgba(0.62f, 0.62f, 0.6f));
        var a = degrees * MathF.PI / 180f;
        var height = rampLength * MathF.Sin(a);
        var run = rampLength * MathF.Cos(a);
        const float width = 12f;
        // A positive turn about X lifts the slab's north (-Z) end, and the negative turn used for
        // the way down lowers it.
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        var upNormal = Vector3.Transform(Vector3.UnitY, up);
        var upTop = foot + new Vector3(0f, height, -run);
        // The midpoint of foot and top lies on the driving surface, so the 1 m slab is sunk half
        // its thickness along its own normal. Moving it straight down would leave the surface off
        // those two points, and it would no longer meet the plateau's edge.
        Slab("RampUp", (foot + upTop) * 0.5f - upNormal * 0.5f, up, new Vector3(width, 1f, rampLength), concrete);
        var plateauEnd = upTop + new Vector3(0f, 0f, -plateauLength);
        Slab("Plateau", (upTop + plateauEnd) * 0.5f - Vector3.UnitY * 0.5f, Quaternion.Identity, new Vector3(width, 1f, plateauLength), concrete);
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        var downNormal = Vector3.Transform(Vector3.UnitY, down);
        var downFoot = plateauEnd + new Vector3(0f, -height, -run);
        Slab("RampDown", (plateauEnd + downFoot) * 0.5f - downNormal * 0.5f, down, new Vector3(width, 1f, rampLength), concrete);
    }

    private static void BuildObstacles()
    {
        var concrete = new Material("Barrier", new Rgba(0.75f, 0.74f, 0.7f));
        for (var i = 0; i < 6; i++)
        {
            // Blocks 3 m wide every 3.1 m leave 0.1 m gaps, and y = 0.6 is half their height, so
            // they stand on the ground. They get no rigid body, unlike the crates.
            Slab("Barrier", new Vector3(-140f + i * 3.1f, 0.6f, -60f), Quaternion.Identity, new Vector3(3f, 1.2f, 0.8f), concrete);
        }

        var crate = new Material("Crate", new Rgba(0.62f, 0.45f, 0.25f));
        var mesh = MeshFactory.Cube(1.2f);
        for (var i = 0; i < 8; i++)
        {
            var box = new SceneObject("Crate");
            // Four columns in two layers: i = 5 is column 1 of the upper layer, at x = -118.6 and
            // y = 1.85. Upper crates start 0.05 above the lower ones, so the boxes don't overlap
            // at the start and settle by falling.
            box.Transform.Position = new Vector3(-120f + (i % 4) * 1.4f, 0.6f + (i / 4) * 1.25f, -20f);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = crate;
            });
            box.AddComponent<RigidBody>(b => b.Mass = 150f);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f));
        }
    }

    private static void Slab(string name, Vector3 centre, Quaternion rotation, Vector3 size, Material material)
    {
        var slab = new SceneObject(name);
        slab.Transform.SetPositionAndRotation(centre, rotation);
        slab.AddComponent<MeshRenderer>(r =>
        {
            // The drawn box and the collider take the same size, so what is seen is what is hit;
            // change them together.
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = material;
        });
        slab.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = 1f;
        });
    }

    private static void AddDoorTrigger(TruckRig truck)
    {
        var door = new SceneObject("DoorTrigger", truck.Root) { Tag = "RadialDetector", Layer = truck.Root.Layer };
        door.Transform.Position = truck.CabDoor.Position;
        door.AddComponent<SphereCollider>(c =>
        {
            // The driver's own sensor has a radius of 0.8, so the two spheres begin to overlap
            // when their centres are 2.4 m apart. Being a child of the truck, the trigger stays at
            // the door as the truck moves.
            c.Radius = 1.6f;
            c.IsTrigger = true;
        });
        var glow = new SceneObject("DoorGlow", door);
        glow.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        // Unlit, so the marker keeps its colour whatever the scene's lighting.
        var material = new Material("DoorGlow", new Rgba(0.3f, 1f, 0.4f, 0.6f)) { Unlit = true };
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(1.2f, 0.05f, 24);
            r.SharedMaterial = material;
        });
    }

    private static Button GetInButton(SceneObject canvas)
    {
        var obj = new SceneObject("GetIn", canvas);
        obj.AddComponent<RectLayout>(r => r.Placement = Place.BottomRight(new UiSize(220f, 110f), offset: new Vector2(-200f, 420f)).WithPivot(UiAlignment.Centre));
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = TextureFactory.RoundedPanel();
            i.Color = new Rgba(0.3f, 0.75f, 0.35f, 0.95f);
        });
        var caption = new SceneObject("Caption", obj);
        caption.AddComponent<RectLayout>(r => r.Placement = Place.Fill());
        caption.AddComponent<TextLabel>(t =>
        {
            t.Text = "GET IN";
            t.FontSize = 38f;
            t.Bold = true;
        });
        // Returned so that Build can attach the click handler once the director exists, and pass
        // the button's owner to it for showing and hiding.
        return obj.AddComponent<Button>();
    }
}
