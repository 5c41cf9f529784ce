using System.Numerics;
using RigRun.Content.MissionScene;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions.Handling;

/// <summary>
/// One truck, alone or coupled to a mission trailer the way the mission scene couples it (its
/// fifth wheel or drawbar, the trailer's coupling component), on a flat field of grip 1 at 60
/// frames a second. Drives it with scripted pedals and reads what a driver would feel: heading,
/// yaw rate, sideslip, lean, articulation and how close the trailer's nose comes to the cab.
/// </summary>
public sealed class RigTrial : IDisposable
{
    private readonly List<(BoxCollider Box, SceneTransform Frame)> cabBoxes = [];
    private Vector3 lastVelocity;

    public RigTrial(TruckBlueprint truck, TrailerBlueprint? trailer)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0 / 60.0 });
        var ground = new SceneObject("Field");
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6000f, 1f, 6000f);
            c.Center = new Vector3(0f, -0.5f, 0f);
            c.Friction = 1f;
        });
        var manager = new SceneObject("Vehicles").AddComponent<VehicleSceneManager>();
        Truck = TruckFactory.Build(truck with { Layer = GameLayers.Vehicle }, new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        Truck.Controller.externalInput = true;
        manager.SetPlayerVehicle(Truck.Controller);
        foreach (var box in Truck.Root.GetComponentsInChildren<BoxCollider>())
        {
            if (box.Owner.Name is "CabCollider" or "CargoCollider") cabBoxes.Add((box, box.Transform));
        }

        if (trailer is not null)
        {
            var attacher = TrailerBuilder.AddTruckAttacher(Truck);
            var builder = new TrailerBuilder();
            builder.TruckHitches.Add(TrailerBuilder.CouplingPoint(Truck));
            var hitch = attacher.Transform.Position;
            Trailer = builder.Build(new SceneObject("Yard"), trailer, new Vector3(hitch.X, 0f, hitch.Z), Quaternion.Identity);
            Host.Step();
            Trailer.Trailer.AttachTrailer(Truck.Controller);
            attacher.attachedTrailer = Trailer.Trailer;
        }

        Host.RunSeconds(1.5);
        lastVelocity = Truck.Body.Velocity;
    }

    public HeadlessHost Host { get; }

    public TruckRig Truck { get; }

    public MissionTrailer? Trailer { get; }

    public VehicleController Controller => Truck.Controller;

    /// <summary>Seconds of driving so far (the settling second and a half not counted).</summary>
    public float Time { get; private set; }

    /// <summary>Acceleration across the truck's heading, in g, over the last step.</summary>
    public float LateralG { get; private set; }

    public float HeadingDegrees => Degrees(MathF.Atan2(Truck.Root.Transform.Forward.X, -Truck.Root.Transform.Forward.Z));

    public float YawRateDegrees => Degrees(Truck.Body.AngularVelocity.Y);

    /// <summary>Angle between where the truck points and where it goes, degrees (0 below walking pace).</summary>
    public float SideslipDegrees
    {
        get
        {
            var v = Truck.Body.Velocity with { Y = 0f };
            if (v.Length() < 1.5f) return 0f;
            var f = Flat(Truck.Root.Transform.Forward);
            var angle = MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Dot(Vector3.Normalize(v), f)), -1f, 1f));
            return Degrees(angle);
        }
    }

    public float TruckRollDegrees => Roll(Truck.Root.Transform);

    public float TrailerRollDegrees => Trailer is null ? 0f : Roll(Trailer.Rig.Root.Transform);

    /// <summary>Yaw of the trailer against the cab, degrees, positive when the trailer swings to the truck's right.</summary>
    public float ArticulationDegrees
    {
        get
        {
            if (Trailer is null) return 0f;
            var a = Flat(Truck.Root.Transform.Forward);
            var b = Flat(Trailer.Rig.Root.Transform.Forward);
            return Degrees(MathF.Atan2(Vector3.Cross(b, a).Y, Vector3.Dot(a, b)));
        }
    }

    /// <summary>How deep the trailer's nose is inside the cab or the truck's body, metres (0 when clear).</summary>
    public float NoseInCab
    {
        get
        {
            if (Trailer is null) return 0f;
            var b = Trailer.Rig.Blueprint;
            var root = Trailer.Rig.Root.Transform;
            var front = -RigRun.Packages.Vehicles.Models.TrailerModelBuilder.FrontOverhang;
            var bottom = b.KingpinHeight + 0.05f;
            var top = bottom + (b.Flatbed ? 0.3f : b.Tanker ? MathF.Min(b.Width, 2.3f) * 0.82f : b.BoxHeight);
            var deepest = 0f;
            for (var i = 0; i <= 8; i++)
            {
                var x = -b.Width * 0.5f + b.Width * i / 8f;
                for (var j = 0; j <= 2; j++)
                {
                    for (var k = 0; k <= 3; k++)
                    {
                        var point = root.TransformPoint(new Vector3(x, bottom + (top - bottom) * j / 2f, front + k * 0.4f));
                        foreach (var (box, frame) in cabBoxes) deepest = MathF.Max(deepest, Depth(box, frame.InverseTransformPoint(point)));
                    }
                }
            }

            return deepest;
        }
    }

    /// <summary>The coupling's yaw limit for this rig, degrees (0 alone).</summary>
    public float SwingLimit => Trailer?.Rig.Root.GetComponent<RigRun.Packages.Vehicles.TrailerSwingStop>()?.Limit ?? 0f;

    public bool TippedOver => Truck.Root.Transform.Up.Y < 0.7f || (Trailer is not null && Trailer.Rig.Root.Transform.Up.Y < 0.7f);

    /// <summary>
    /// Steps the rig with pedals worked out each step from the trial (gas, brake, steer), for at
    /// most <paramref name="seconds"/> or until <paramref name="until"/> holds; <paramref name="watch"/> runs after every step.
    /// </summary>
    public void Drive(float seconds, Func<RigTrial, (float Gas, float Brake, float Steer)> pedals, Func<RigTrial, bool>? until = null, Action<RigTrial>? watch = null)
    {
        var frames = Host.FramesFor(seconds);
        var dt = (float)Host.FrameTime;
        for (var i = 0; i < frames; i++)
        {
            var (gas, brake, steer) = pedals(this);
            Controller.SetInputs(gas, brake, steer, 0f);
            Host.Step();
            Time += dt;
            var velocity = Truck.Body.Velocity;
            LateralG = Vector3.Dot((velocity - lastVelocity) / dt, Flat(Truck.Root.Transform.Right)) / 9.81f;
            lastVelocity = velocity;
            watch?.Invoke(this);
            if (until?.Invoke(this) == true) return;
        }
    }

    /// <summary>Pedals that hold a speed (km/h) with a given steer.</summary>
    public (float Gas, float Brake, float Steer) Hold(float kmh, float steer)
    {
        var error = kmh - Controller.speed;
        return (Math.Clamp(error * 0.25f + 0.35f, 0f, 1f), error < -3f ? 0.2f : 0f, steer);
    }

    /// <summary>Brings the rig up to a speed on a straight line and lets it settle there.</summary>
    public bool ReachSpeed(float kmh)
    {
        Drive(90f, t => (1f, 0f, 0f), t => t.Controller.speed >= kmh);
        Drive(2f, t => t.Hold(kmh, 0f));
        return Controller.speed > kmh - 3f;
    }

    public void Dispose() => Host.Dispose();

    private static float Depth(BoxCollider box, Vector3 local)
    {
        var d = local - box.Center;
        var half = box.Size * 0.5f;
        var inside = MathF.Min(half.X - MathF.Abs(d.X), MathF.Min(half.Y - MathF.Abs(d.Y), half.Z - MathF.Abs(d.Z)));
        return MathF.Max(0f, inside);
    }

    private static float Roll(SceneTransform t) => Degrees(MathF.Asin(Math.Clamp(t.Right.Y, -1f, 1f)));

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}
