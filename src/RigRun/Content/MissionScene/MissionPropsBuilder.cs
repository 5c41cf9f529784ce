using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Missions;
using RigRun.Traffic;

namespace RigRun.Content.MissionScene;

/// <summary>
/// The logistics district's own buildings and road furniture: warehouses with loading bays, toll
/// booths with barrier arms, fuel stations under a canopy and the finish markers.
/// </summary>
public sealed class MissionPropsBuilder
{
    public const string BarrierOpen = BarrierStop.OpenParameter;

    private readonly PropPieces pieces = new(0.18f, 10);
    /// <summary>
    /// Made once at a small size and stretched in FinalPoint to suit the road, so one mesh serves
    /// every finish.
    /// </summary>
    private readonly Mesh disc = MeshFactory.Cylinder(1f, 0.06f, 32).MarkDrawOnly();
    private readonly Material wall = new("Warehouse Wall", Rgba.FromHex("#B9B2A4"));
    private readonly Material wallDark = new("Warehouse Trim", Rgba.FromHex("#5E6670"));
    private readonly Material bayDoor = new("Loading Bay Door", Rgba.FromHex("#3E4650"));
    private readonly Material roof = new("Warehouse Roof", Rgba.FromHex("#707A84"));
    private readonly Material boothWhite = new("Booth", Rgba.FromHex("#E8E6E0"));
    private readonly Material boothRoof = new("Booth Roof", Rgba.FromHex("#2F6FB3"));
    private readonly Material stripeRed = new("Barrier Red", Rgba.FromHex("#D8362E"));
    private readonly Material canopy = new("Fuel Canopy", Rgba.FromHex("#F2F2EE"));
    private readonly Material fuelGreen = new("Fuel Green", Rgba.FromHex("#2E9E55"));
    private readonly Material pump = new("Fuel Pump", Rgba.FromHex("#D9A21B"));
    private readonly Material finishGlow = new("Finish Glow", new Rgba(0.25f, 1f, 0.45f, 0.55f)) { Unlit = true };
    private readonly Material finishPost = new("Finish Post", Rgba.FromHex("#2E9E55"));
    private readonly Material finishBanner = new("Finish Banner", Rgba.FromHex("#F5C518")) { Unlit = true };

    /// <summary>A long shed with a row of loading bays on its front (the side facing <paramref name="facing"/>).</summary>
    public void Warehouse(SceneObject parent, string name, Vector3 centre, float yawDegrees, Vector3 size)
    {
        var root = new SceneObject(name, parent) { Layer = GameLayers.Building };
        root.Transform.Position = centre;
        // Yaw is given in degrees and the quaternion needs radians. At 180 the front, local +Z,
        // turns to face world -Z.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        // Parts are placed by their centre, so half the height lifts the hall onto the ground. It
        // is the one solid part; roof, plinth and bays are there for looks.
        pieces.Part(root, "Hall", new Vector3(0f, size.Y / 2f, 0f), size, wall, solid: true);
        pieces.Part(root, "Roof", new Vector3(0f, size.Y + 0.4f, 0f), new Vector3(size.X + 1f, 0.8f, size.Z + 1f), roof);
        pieces.Part(root, "Plinth", new Vector3(0f, 0.6f, size.Z / 2f + 0.05f), new Vector3(size.X, 1.2f, 0.2f), wallDark);
        // One bay for each full 9 units of width, and at least two: 72 gives 8, 64 gives 7, and a
        // 10 wide shed would still get 2.
        var bays = Math.Max(2, (int)(size.X / 9f));
        for (var i = 0; i < bays; i++)
        {
            // Splits the front into equal slots and takes the middle of each. With 72 and 8 bays
            // the slots are 9 wide, so x runs from -31.5 to 31.5.
            var x = -size.X / 2f + (i + 0.5f) * size.X / bays;
            // The depths are staggered so that no faces coincide: the plinth's front stands 0.15
            // out from the wall, the door's 0.22 and the lintel's 0.3.
            pieces.Part(root, $"Bay {i + 1}", new Vector3(x, 2.6f, size.Z / 2f + 0.12f), new Vector3(4.2f, 4.4f, 0.2f), bayDoor);
            pieces.Part(root, $"Bay {i + 1} Lintel", new Vector3(x, 5.1f, size.Z / 2f + 0.15f), new Vector3(4.8f, 0.4f, 0.3f), wallDark);
        }
    }

    /// <summary>
    /// A toll booth across the road: a booth at the roadside, a barrier arm that swings up when
    /// its animator's "Open" is set, and the trigger (a child of the barrier) that stops the truck.
    /// </summary>
    public SceneObject TollBooth(SceneObject parent, string name, Vector3 at, Vector3 direction, float roadWidth)
    {
        var root = PropPieces.Oriented(parent, name, at, direction);
        root.AddComponent<TrafficBlocker>(b => b.halfSpan = roadWidth / 2f);
        var side = roadWidth / 2f + 3.6f;
        pieces.Part(root, "Booth", new Vector3(side, 1.5f, 0f), new Vector3(2.6f, 3f, 3.4f), boothWhite, solid: true);
        pieces.Part(root, "Booth Roof", new Vector3(side, 3.2f, 0f), new Vector3(3.2f, 0.4f, 4f), boothRoof);
        // Solid high over the road: the driving camera keeps out of it (no truck is that tall).
        pieces.Part(root, "Canopy", new Vector3(0f, 6.2f, 0f), new Vector3(roadWidth + 10f, 0.5f, 5f), boothRoof, solid: true);
        foreach (var x in new[] { -side, side }) pieces.PostAt(root, "Canopy Post", new Vector3(x, 0f, -2.2f), 6f, boothWhite);

        var barrier = new SceneObject("Barrier", root) { Layer = GameLayers.Props };
        barrier.Transform.LocalPosition = new Vector3(side - 1.4f, 1.1f, -2.4f);
        var arm = new SceneObject("Arm", barrier);
        var length = side - 1.4f + roadWidth / 2f;
        for (var i = 0; i < 6; i++)
        {
            pieces.Part(arm, $"Stripe {i + 1}", new Vector3(-(i + 0.5f) * length / 6f, 0f, 0f), new Vector3(length / 6f, 0.22f, 0.16f), i % 2 == 0 ? stripeRed : boothWhite);
        }

        var animator = barrier.AddComponent<Animator>();
        animator.AddBool(BarrierOpen);
        animator.AddState("Closed").Pose("Arm", localEulerAngles: Vector3.Zero).WithTransitionTime(0.8f);
        animator.AddState("Raised").Pose("Arm", localEulerAngles: new Vector3(0f, 0f, -80f)).WithTransitionTime(0.8f);
        animator.AddTransition("Closed", "Raised", AnimatorCondition.IsTrue(BarrierOpen));
        animator.DefaultState = "Closed";

        // The closed arm stops a truck: a solid box where it hangs, given up when it opens.
        var stop = new SceneObject("Arm Stop", barrier) { Layer = GameLayers.Building };
        stop.Transform.LocalPosition = new Vector3(-length / 2f, -0.1f, 0f);
        var stopBox = stop.AddComponent<BoxCollider>(c => c.Size = new Vector3(length, 1.2f, 0.3f));
        barrier.AddComponent<BarrierStop>(b => b.stop = stopBox);

        var trigger = new SceneObject("Toll Trigger", barrier) { Tag = CollisionDetector.TollCollider, Layer = GameLayers.Checkpoint };
        trigger.Transform.Position = root.Transform.TransformPoint(new Vector3(0f, 2f, 0.4f));
        trigger.Transform.Rotation = root.Transform.Rotation;
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(roadWidth, 4f, 1.5f);
            c.IsTrigger = true;
        });
        return barrier;
    }

    /// <summary>A fuel station over the road: a canopy on four posts, pumps at both kerbs and the trigger that stops the truck.</summary>
    public void FuelStation(SceneObject parent, string name, Vector3 at, Vector3 direction, float roadWidth)
    {
        var root = PropPieces.Oriented(parent, name, at, direction);
        root.AddComponent<TrafficBlocker>(b =>
        {
            b.halfSpan = roadWidth / 2f;
            b.depth = 7f;
        });
        var half = roadWidth / 2f + 2.6f;
        // Solid high over the road: the driving camera keeps out of it (no truck is that tall).
        pieces.Part(root, "Canopy", new Vector3(0f, 6.4f, 0f), new Vector3(roadWidth + 7f, 0.7f, 14f), canopy, solid: true);
        pieces.Part(root, "Canopy Band", new Vector3(0f, 6.4f, 0f), new Vector3(roadWidth + 7.1f, 0.35f, 14.1f), fuelGreen);
        foreach (var x in new[] { -half, half })
        {
            foreach (var z in new[] { -5f, 5f }) pieces.PostAt(root, "Canopy Post", new Vector3(x, 0f, z), 6.1f, canopy);
            pieces.Part(root, "Pump", new Vector3(x, 0.9f, 0f), new Vector3(0.9f, 1.8f, 1.3f), pump, solid: true);
            pieces.Part(root, "Pump Sign", new Vector3(x, 2f, 0f), new Vector3(0.95f, 0.4f, 1.35f), fuelGreen);
        }

        var trigger = new SceneObject("Fuel Trigger", root) { Tag = CollisionDetector.FuelCollider, Layer = GameLayers.Checkpoint };
        trigger.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(roadWidth, 4f, 1.5f);
            c.IsTrigger = true;
        });
    }

    /// <summary>
    /// The level's final point: the object the guide line leads to, with the finish trigger and a
    /// glowing arch that shrinks away once the truck is in.
    /// </summary>
    public SetFinalTransform FinalPoint(SceneObject parent, Vector3 at, Vector3 direction, float roadWidth, MissionLevelEntry level)
    {
        var root = PropPieces.Oriented(parent, "Final Point", at, direction);
        var final = root.AddComponent<SetFinalTransform>(f =>
        {
            f.wantRain = level.WantRain;
            f.timeToComplete = level.TimeToComplete;
            f.maxTorqueOfTruck = level.MaxTorqueOfTruck;
            f.fuelTankCapacity = level.FuelTankCapacity;
        });
        var trigger = new SceneObject("Finish Trigger", root) { Tag = CollisionDetector.CompleteHit, Layer = GameLayers.Checkpoint };
        trigger.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(roadWidth, 4f, 4f);
            c.IsTrigger = true;
        });

        var marker = new SceneObject("Finish Marker", root);
        var glow = new SceneObject("Glow", marker);
        glow.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        glow.Transform.LocalScale = new Vector3(roadWidth * 0.45f, 1f, roadWidth * 0.45f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = disc;
            r.SharedMaterial = finishGlow;
            r.CastShadows = false;
        });
        var half = roadWidth / 2f + 0.6f;
        foreach (var x in new[] { -half, half }) pieces.PostAt(marker, "Arch Post", new Vector3(x, 0f, 0f), 7f, finishPost);
        pieces.Part(marker, "Arch Banner", new Vector3(0f, 6.6f, 0f), new Vector3(roadWidth + 1.6f, 1.2f, 0.3f), finishBanner);
        marker.AddComponent<ScaleLerp>();
        return final;
    }
}
