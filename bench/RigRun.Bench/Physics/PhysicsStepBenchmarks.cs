/*
 * Measures a physics step and a ray cast on a truck and trailer that keep driving from one
 * invocation to the next. Setup runs 100 frames of 0.02 s, letting the vehicles settle on their
 * springs before it records their start positions. The step benchmark then calls the physics
 * system directly, which leaves the rest of the frame out of the timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;

namespace RigRun.Bench.Physics;

/// <summary>One physics step (0.02 s, two solver substeps) of a truck with a coupled trailer driving on a 2 km road mesh.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;
    private RigidBody truck = null!;
    private RigidBody trailer = null!;
    private WheelCollider[] wheels = [];
    private Vector3 truckStart;
    private Vector3 trailerStart;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        BenchScenery.Road(2000f);
        (truck, wheels) = BenchScenery.Truck(new Vector3(0f, 0.8f, -20f));
        trailer = BenchScenery.Trailer(truck);
        host.Step(100);
        physics = host.Runtime.GetSystem<PhysicsSystem>()!;
        truckStart = truck.Transform.Position;
        trailerStart = trailer.Transform.Position;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TruckAndTrailerStep()
    {
        // Hold about 40 km/h; back to the start before the road runs out.
        var speed = truck.Velocity.Length();
        var throttle = speed < 11f ? 9000f : 0f;
        wheels[2].MotorTorque = throttle;
        wheels[3].MotorTorque = throttle;
        // The road ends at z = -2000, which leaves 100 m to spare. Truck and trailer go back
        // together, to positions recorded at the same moment, so the joint between them is not
        // pulled apart.
        if (truck.Transform.Position.Z < -1900f)
        {
            truck.Transform.Position = truckStart;
            trailer.Transform.Position = trailerStart;
        }

        physics.Step(0.02f);
    }

    [Benchmark]
    public bool RoadRaycast() => physics.Raycast(truck.Transform.Position + new Vector3(0.3f, 3f, 0f), -Vector3.UnitY, out _, 10f);
}
