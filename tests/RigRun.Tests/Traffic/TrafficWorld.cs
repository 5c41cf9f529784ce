using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Traffic;

namespace RigRun.Tests.Traffic;

/// <summary>
/// A small road network on the headless host for traffic tests: a crossroads of four 10 m roads
/// 200 m long (or any star of roads round one junction), its traffic lanes, and a traffic
/// manager that brings nothing in by itself (no camera, no density) so a test places each vehicle.
/// </summary>
public sealed class TrafficWorld : IDisposable
{
    public const int PlayerLayer = GameLayers.Vehicle;

    public TrafficWorld((float X, float Z, float Width)[]? arms = null)
    {
        arms ??= [(200f, 0f, 10f), (0f, 200f, 10f), (-200f, 0f, 10f), (0f, -200f, 10f)];
        Layout = new WorldLayout { Extent = 400f };
        Layout.Nodes.Add(new RoadNode { Id = "J" });
        for (var i = 0; i < arms.Length; i++)
        {
            Layout.Nodes.Add(new RoadNode { Id = "A" + i, X = arms[i].X, Z = arms[i].Z });
            Layout.Roads.Add(new RoadLink { From = "A" + i, To = "J", Width = arms[i].Width });
        }

        Roads = new RoadNetworkMesh(Layout);
        Network = new TrafficNetwork(Roads);
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0 / 50.0 });
        Manager = new SceneObject("Traffic").AddComponent<TrafficManager>(m =>
        {
            m.network = Network;
            m.densityOverride = 0;
            m.playerLayers = LayerMask.Of(PlayerLayer);
        });
        Host.Step();
    }

    public WorldLayout Layout { get; }

    public RoadNetworkMesh Roads { get; }

    public TrafficNetwork Network { get; }

    public HeadlessHost Host { get; }

    public TrafficManager Manager { get; }

    /// <summary>The lane from arm <paramref name="arm"/> into the junction.</summary>
    public TrafficLane Inbound(int arm) => Network.Lanes.Single(l => l.FromNode == "A" + arm && l.ToNode == "J");

    /// <summary>The lane from the junction out along arm <paramref name="arm"/>.</summary>
    public TrafficLane Outbound(int arm) => Network.Lanes.Single(l => l.FromNode == "J" && l.ToNode == "A" + arm);

    /// <summary>A vehicle on the lane from arm <paramref name="arm"/>, <paramref name="along"/> metres in, bound for the lane out along arm <paramref name="to"/>.</summary>
    public TrafficVehicle Place(int arm, float along, int to)
    {
        var v = Manager.Spawn(Inbound(arm), along);
        v.route.RemoveRange(1, v.route.Count - 1);
        v.route.Add(Inbound(arm).Turns.Single(t => t.To == Outbound(to)));
        v.route.Add(Outbound(to));
        return v;
    }

    /// <summary>A box standing for the player's truck (7 m long, 2.5 m wide), moved by the test.</summary>
    public RigidBody PlayerTruck(Vector3 position, Vector3 facing)
    {
        var truck = new SceneObject("Player Truck") { Layer = PlayerLayer };
        truck.Transform.SetPositionAndRotation(position, SceneTransform.LookRotation(facing, Vector3.UnitY));
        truck.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.5f, 3f, 7f);
            b.Center = new Vector3(0f, 1.5f, 0f);
        });
        var body = truck.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 9000f;
        });
        return body;
    }

    /// <summary>Metres between the nearest points of two vehicles seen from above, roughly (their capsules).</summary>
    public static float Gap(TrafficVehicle a, TrafficVehicle b)
    {
        var centre = Vector3.Distance(Flat(a.Transform.Position), Flat(b.Transform.Position));
        var along = MathF.Abs(Vector3.Dot(Vector3.Normalize(Flat(b.Transform.Position - a.Transform.Position) + new Vector3(1e-5f, 0f, 0f)), Flat(a.Heading)));
        return centre - (along * (a.build.HalfLength + b.build.HalfLength) + (1f - along) * (a.build.HalfWidth + b.build.HalfWidth));
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Dispose() => Host.Dispose();
}
