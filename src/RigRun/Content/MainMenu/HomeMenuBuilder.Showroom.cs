/*
 * BuildShowroom is the way in: it sets the light, builds the bay and the stand, adds a
 * switched-off slot per truck, then the dust and the camera, and returns in a GarageParts what the
 * rest of the menu has to drive. What hangs under the turntable turns; the rim, lamps, dust and
 * camera views hang under the garage object and stay still. If the truck content fails to load,
 * Roster logs it and the showroom is built without trucks. Repeated boxes share meshes through a
 * static cache.
 */
using System.Numerics;
using RigRun.CameraUi;
using RigRun.Content.Levels;
using RigRun.Content.Trucks;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using RigRun.Menus;
using RigRun.Menus.Garage;

namespace RigRun.Content.MainMenu;

/// <summary>
/// The showroom behind the menu: a lit garage bay (floor markings, walls with light strips, a
/// roller door, tool chests and tyres) with a turning stand in the middle; one slot per truck
/// of the roster on the stand, its model built when first wanted; the showroom camera with its
/// two views.
/// </summary>
public static partial class HomeMenuBuilder
{
    /// <summary>Where the trucks stand, in the slots' frame: the stand's top.</summary>
    private const float SlotRest = 1.5f;
    /// <summary>
    /// Both the thickness of the stand and the height of its top, since its foot is on the floor.
    /// The mount and the dust are placed from it too.
    /// </summary>
    private const float StandTop = 0.34f;

    private static GarageParts BuildShowroom(GameSceneContext context)
    {
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.SunDirection = new Vector3(-0.35f, -0.85f, -0.4f);
            l.SunColor = new Rgba(1f, 0.95f, 0.86f);
            l.AmbientColor = new Rgba(0.38f, 0.42f, 0.5f);
            l.Fog = FogMode.Linear;
            // The same colour as the camera's clear colour, so distant surfaces fade into the
            // background instead of standing out against it.
            l.FogColor = Rgba.FromHex("#10161D");
            l.FogStart = 24f;
            l.FogEnd = 75f;
        });
        BuildBay();

        var garage = new SceneObject("Garage Stand");
        var standTop = new Material("Stand", Rgba.FromHex("#3A4654"));
        var standRim = new Material("Stand rim", Rgba.FromHex("#F2A03D")) { Unlit = true };
        // Radius 5.75 against the stand's 5.6 leaves a rim of 0.15 showing. Its centre is at half
        // its height, which puts its foot on the floor.
        Mesh("Stand Rim", MeshFactory.Cylinder(5.75f, 0.22f, 48), standRim, new Vector3(0f, 0.11f, 0f), garage);
        var lamp = new Material("Stand lamp", Rgba.FromHex("#FFE7B8")) { Unlit = true };
        for (var i = 0; i < 24; i++)
        {
            // Spreads 24 lamps 15 degrees apart; lamp 6, for example, is a quarter turn round at
            // (0, 0.04, 6.05). The radius keeps them just outside the rim.
            var a = i * MathF.Tau / 24f;
            Mesh("Stand Lamp " + i, SharedBox(new Vector3(0.28f, 0.08f, 0.28f)), lamp, new Vector3(MathF.Cos(a) * 6.05f, 0.04f, MathF.Sin(a) * 6.05f), garage);
        }

        var turning = new SceneObject("Turntable", garage);
        // At 9 degrees a second a full turn takes 40 seconds.
        turning.AddComponent<Turntable>(t => t.degreesPerSecond = 9f);
        Mesh("Stand", MeshFactory.Cylinder(5.6f, StandTop, 48), standTop, new Vector3(0f, StandTop * 0.5f, 0f), turning);
        var groove = new Material("Stand groove", Rgba.FromHex("#2B3540"));
        // The groove is the part of this dark disc left uncovered by the next one: from radius
        // 4.25 to 4.4. The tops are staggered at 0.34, 0.355 and 0.365, so no two surfaces share a
        // height and flicker.
        Mesh("Stand Groove", MeshFactory.Cylinder(4.4f, 0.02f, 48), groove, new Vector3(0f, StandTop + 0.005f, 0f), turning);
        Mesh("Stand Centre", MeshFactory.Cylinder(4.25f, 0.03f, 48), standTop, new Vector3(0f, StandTop + 0.01f, 0f), turning);

        // The slots' frame sits so that its height SlotRest is the stand's top: a truck put higher drops onto it.
        var mount = new SceneObject("Stand Mount", turning);
        // 0.34 - 1.5 = -1.16, so a slot at local height 1.5 comes out at 0.34, level with the
        // stand.
        mount.Transform.LocalPosition = new Vector3(0f, StandTop - SlotRest, 0f);
        // Turns the trucks 144 degrees from the turntable's own heading at the start.
        mount.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);

        var roster = Roster(context);
        // Without a roster this is empty, so the loop adds no slots.
        var blueprints = roster?.Blueprints ?? [];
        var slots = new List<ShowroomTruck?>();
        for (var i = 0; i < blueprints.Count; i++)
        {
            var slot = new SceneObject("Truck " + i + " " + blueprints[i].Name, mount);
            slot.Transform.LocalPosition = new Vector3(0f, SlotRest, 0f);
            var blueprint = blueprints[i];
            // Added switched off: nothing is built until the truck is wanted.
            slot.SetActive(false);
            // Slots are added in blueprint order, so slot i shows blueprint i. The rest height
            // equals the slot's own starting height, so a truck begins at rest on the stand.
            slots.Add(slot.AddComponent<ShowroomTruck>(s =>
            {
                s.blueprint = blueprint;
                s.restHeight = SlotRest;
            }));
        }

        var dust = BuildDust(garage);
        var (camera, framing, menuView) = BuildShowroomCamera(garage);
        // Names, prices and adverts come from the roster's entries. Without a roster they are
        // empty lists, not null, so readers can count them but must not index them blindly.
        return new GarageParts(
            garage,
            slots,
            blueprints,
            roster?.Entries.Select(e => e.Name).ToList() ?? [],
            roster?.Entries.Select(e => e.Price).ToList() ?? [],
            roster?.Entries.Select(e => e.Adverts).ToList() ?? [],
            camera,
            framing,
            menuView,
            dust);
    }

    private static TruckRoster? Roster(GameSceneContext context)
    {
        // Reading the property can throw, so it stays inside the try. Only ContentException is
        // turned into an empty garage; other exceptions go on to the caller.
        try
        {
            return context.Content.Trucks;
        }
        catch (ContentException ex)
        {
            GameLog.Error("Truck content could not be loaded; the garage stands empty: " + ex.Message);
            return null;
        }
    }

    /// <summary>The rig follows one of two points on the stand's axis; the camera on its child renders and can spin round the stand.</summary>
    private static (CustomCamera Camera, ShowroomFraming Framing, SceneObject MenuView) BuildShowroomCamera(SceneObject garage)
    {
        var focus = new Vector3(0f, 1.7f, 0f);
        // Both views share one focus and differ only in yaw, 24 degrees to one side and 32 to the
        // other. They are children of the garage, not of the turntable, so the camera does not
        // circle with the truck.
        var menuView = View("Menu View", garage, focus, 24f);
        var garageView = View("Garage View", garage, focus, -32f);
        var rig = new SceneObject("Showroom Camera");
        rig.Transform.Position = new Vector3(6f, 4f, 13f);
        var cameraObject = new SceneObject("Main Camera", rig) { Tag = SceneCamera.MainCameraTag };
        cameraObject.AddComponent<SceneCamera>(c =>
        {
            c.FieldOfView = 42f;
            c.NearClip = 0.3f;
            c.FarClip = 200f;
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.FromHex("#10161D");
        });
        cameraObject.AddComponent<LayerCull>();
        cameraObject.AddComponent<CameraRotation>(r =>
        {
            r.speed = 6f;
            // Starts switched off, so the spin waits until other code enables it.
            r.Enabled = false;
        });
        var camera = rig.AddComponent<CustomCamera>(c =>
        {
            c.direction = 1;
            c.TPSDistance = 19f;
            c.TPSHeight = 3.2f;
            c.TPSPitchAngle = 3f;
            c.TPSOffsetY = 0.4f;
            // Matches the FieldOfView given to the SceneCamera above, as does normalFOV; change
            // the three together or the lens no longer starts at its target.
            c.targetFieldOfView = 42f;
            c.normalFOV = 42f;
            c.minOrbitY = -8f;
            c.maxOrbitY = 55f;
            c.orbitXSpeed = 220f;
            c.orbitYSpeed = 160f;
            // The follow camera is given a fixed view point in place of a car, beginning with the
            // menu's view.
            c.playerCar = menuView;
        });
        var framing = rig.AddComponent<ShowroomFraming>(f =>
        {
            f.camera = camera;
            f.garageView = garageView;
            f.menuView = menuView;
        });
        return (camera, framing, menuView);
    }

    /// <summary>A point on the stand's axis facing where the camera should stand, <paramref name="yawDegrees"/> round from straight ahead.</summary>
    private static SceneObject View(string name, SceneObject garage, Vector3 focus, float yawDegrees)
    {
        var view = new SceneObject(name, garage);
        view.Transform.LocalPosition = focus;
        var yaw = yawDegrees * MathF.PI / 180f;
        // The target is one unit from the focus at the same height, so only the heading changes. A
        // yaw of 24 degrees gives the direction (0.41, 0, 0.91), and 0 would face straight along
        // positive Z.
        view.Transform.LookAt(focus + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)));
        return view;
    }

    /// <summary>Eight puffs round the stand's foot, faded together by one material.</summary>
    private static SceneObject BuildDust(SceneObject garage)
    {
        var dust = new SceneObject("Dust", garage);
        dust.Transform.LocalPosition = new Vector3(0f, StandTop, 0f);
        var material = new Material("Dust", Rgba.FromHex("#B9A58A").WithAlpha(0.5f));
        var puff = MeshFactory.Sphere(0.9f, 14, 10);
        var puffs = new List<SceneObject?>();
        for (var i = 0; i < 10; i++)
        {
            // No position is set, so the puffs start together at the dust's centre; DustPuffs gets
            // the list and the shared material.
            var p = new SceneObject("Puff " + i, dust);
            p.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = puff;
                r.SharedMaterial = material;
                r.CastShadows = false;
            });
            puffs.Add(p);
        }

        dust.AddComponent<DustPuffs>(d =>
        {
            d.puffs = puffs;
            d.material = material;
            // Taken from VehicleSelection, so the effect's length is set in one place.
            d.seconds = VehicleSelection.DustSeconds;
        });
        // Kept off until the holder of the returned object switches it on.
        dust.SetActive(false);
        return dust;
    }

    /// <summary>
    /// Static, so the meshes outlive one build of the menu and are reused by the next. Sizes match
    /// only when all three floats are equal.
    /// </summary>
    private static readonly Dictionary<Vector3, Mesh> BoxMeshes = [];

    /// <summary>One box mesh per size for the whole bay: the lamps, slats and stripes repeat.</summary>
    private static Mesh SharedBox(Vector3 size)
    {
        // Lookup and insert happen under one lock, since a Dictionary does not allow concurrent
        // writes and two callers could otherwise both build the same size. The returned mesh is
        // shared, so changing it would change all boxes of that size.
        lock (BoxMeshes)
        {
            if (!BoxMeshes.TryGetValue(size, out var mesh)) BoxMeshes[size] = mesh = MeshFactory.Box(size);
            return mesh;
        }
    }

    /// <summary>The bay: a concrete floor with painted bay lines, four walls with light strips, a roller door, tool chests and tyres.</summary>
    private static void BuildBay()
    {
        var floor = new Material("Showroom floor", Rgba.FromHex("#2C323A"));
        Mesh("Floor", MeshFactory.Plane(90f, 90f), floor, Vector3.Zero);
        var paint = new Material("Floor paint", Rgba.FromHex("#D9A441"));
        var hatch = new Material("Floor hatching", Rgba.FromHex("#A8802F"));
        // Half the line's thickness up, so it rests on the floor with its top at 0.01. The
        // hatching below sits 0.001 higher.
        foreach (var x in (ReadOnlySpan<float>)[-8.5f, 8.5f]) Mesh("Bay Line", SharedBox(new Vector3(0.22f, 0.01f, 22f)), paint, new Vector3(x, 0.005f, 0f));
        // Nine stripes one unit apart, from x = -4 to x = 4, between the two bay lines.
        for (var i = 0; i < 9; i++) Mesh("Hatch", SharedBox(new Vector3(0.35f, 0.01f, 1.6f)), hatch, new Vector3(-4f + i, 0.006f, 9.8f));

        var wall = new Material("Showroom wall", Rgba.FromHex("#1E2731"));
        var trim = new Material("Wall stripe", Rgba.FromHex("#B86E14")) { Unlit = true };
        var strip = new Material("Light strip", Rgba.FromHex("#F2A03D")) { Unlit = true };
        var panel = new Material("Ceiling light", Rgba.FromHex("#E8EEF4")) { Unlit = true };
        // Back, front and the two sides, each with a stripe at door height and lamps high up.
        (Vector3 Centre, Vector3 Size, Vector3 Along, Vector3 Inward)[] walls =
        [
            (new Vector3(0f, 7f, -16f), new Vector3(64f, 14f, 0.6f), Vector3.UnitX, Vector3.UnitZ),
            (new Vector3(0f, 7f, 30f), new Vector3(64f, 14f, 0.6f), Vector3.UnitX, -Vector3.UnitZ),
            (new Vector3(-26f, 7f, 7f), new Vector3(0.6f, 14f, 46f), Vector3.UnitZ, Vector3.UnitX),
            (new Vector3(26f, 7f, 7f), new Vector3(0.6f, 14f, 46f), Vector3.UnitZ, -Vector3.UnitX),
        ];
        foreach (var (centre, size, along, inward) in walls)
        {
            Mesh("Wall", SharedBox(size), wall, centre);
            // The wall is 0.6 thick, so 0.35 from its centre is 0.05 in front of its inner
            // surface; at 0.3 or less, thin trim would sink into the wall.
            var face = centre + inward * 0.35f;
            // Along is a unit axis, so the dot product picks out the wall's length: 64 for back
            // and front, 46 for the sides.
            var length = Vector3.Dot(size, along);
            // Subtracting along from one masks out the long axis, so the 0.1 of depth lands only
            // on the other. The back wall gives (64, 0, 0.1), and the height is filled in below.
            var across = along * length + new Vector3(0.1f, 0f, 0.1f) * (Vector3.One - along);
            Mesh("Wall Stripe", SharedBox(across with { Y = 0.35f }), trim, face with { Y = 2.2f });
            for (var i = 0; i < 5; i++)
            {
                // Centres five lamps on the wall: with length 64 they fall at 0, ±11.6 and ±23.3,
                // so the outer ones, 6 long, end well short of the corners at ±32.
                var at = (i - 2) * length / 5.5f;
                var lamp = along * 6f + new Vector3(0.12f, 0f, 0.12f) * (Vector3.One - along);
                Mesh("Light Strip", SharedBox(lamp with { Y = 0.18f }), strip, (face + along * at) with { Y = 9.5f });
            }
        }

        for (var x = -1; x <= 1; x++)
        {
            // A grid of nine lights at x = -10, 0, 10 and z = -6, 6, 18, a little below the walls'
            // top at 14.
            for (var z = 0; z < 3; z++) Mesh("Ceiling Light", SharedBox(new Vector3(5f, 0.12f, 1.2f)), panel, new Vector3(x * 10f, 13.2f, -6f + z * 12f));
        }

        // The roller door behind the stand: slats, a frame and a warning band.
        var door = new Material("Roller door", Rgba.FromHex("#39444F"));
        var slat = new Material("Door slat", Rgba.FromHex("#2B343D"));
        var frame = new Material("Door frame", Rgba.FromHex("#5A6470"));
        Mesh("Door", SharedBox(new Vector3(14f, 8f, 0.2f)), door, new Vector3(0f, 4f, -15.6f));
        // Twelve slats from 0.6 up to 0.6 + 11 × 0.62 = 7.42, within the door's height of 8. They
        // stick out slightly from its front at z = -15.5.
        for (var i = 0; i < 12; i++) Mesh("Door Slat", SharedBox(new Vector3(14f, 0.08f, 0.06f)), slat, new Vector3(0f, 0.6f + i * 0.62f, -15.48f));
        // A post 0.6 wide centred at 7.3 begins at 7.0, exactly the door's edge, and ends at 7.6;
        // hence the lintel's width of 15.2.
        foreach (var x in (ReadOnlySpan<float>)[-7.3f, 7.3f]) Mesh("Door Post", SharedBox(new Vector3(0.6f, 8.6f, 0.5f)), frame, new Vector3(x, 4.3f, -15.5f));
        Mesh("Door Lintel", SharedBox(new Vector3(15.2f, 0.6f, 0.5f)), frame, new Vector3(0f, 8.6f, -15.5f));
        var warning = new Material("Warning band", Rgba.FromHex("#E3B23C"));
        var dark = new Material("Warning dark", Rgba.FromHex("#1A1A1A"));
        // Fourteen blocks one unit wide, centred from -6.5 to 6.5, cover the door's 14 units
        // exactly, with the colours alternating.
        for (var i = 0; i < 14; i++) Mesh("Band", SharedBox(new Vector3(1f, 0.35f, 0.05f)), i % 2 == 0 ? warning : dark, new Vector3(-6.5f + i, 0.3f, -15.45f));

        // Tool chests along the back wall, tyres stacked by the side walls.
        var chest = new Material("Tool chest", Rgba.FromHex("#B0302A"));
        var drawer = new Material("Chest drawer", Rgba.FromHex("#8E2520"));
        // Two chests on each side; the inner ones begin at 11.6 - 1.1 = 10.5, clear of the door
        // posts.
        foreach (var x in (ReadOnlySpan<float>)[-14f, -11.6f, 11.6f, 14f])
        {
            Mesh("Tool Chest", SharedBox(new Vector3(2.2f, 1.6f, 0.9f)), chest, new Vector3(x, 0.8f, -15.1f));
            // The chest's front is at -15.1 + 0.45 = -14.65, so these strips stand out just enough
            // to be seen. The highest is at 1.4, under the chest's top of 1.6.
            for (var d = 0; d < 4; d++) Mesh("Drawer", SharedBox(new Vector3(2f, 0.05f, 0.05f)), drawer, new Vector3(x, 0.35f + d * 0.35f, -14.63f));
        }

        var tyre = new Material("Tyre", Rgba.FromHex("#17191C"));
        // Built once and shared by all the tyres; SharedBox caches boxes only.
        var tyreMesh = MeshFactory.Cylinder(0.55f, 0.4f, 24);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-20f, -10f), (-21.3f, -8.6f), (20f, -9f), (21f, -11f), (20.5f, 4f)])
        {
            // Four tyres to a stack, 0.42 apart for a height of 0.4, which leaves a thin gap
            // between them. The first is centred at 0.2 and so rests on the floor.
            for (var h = 0; h < 4; h++) Mesh("Tyre", tyreMesh, tyre, new Vector3(x, 0.2f + h * 0.42f, z));
        }
    }
}
