/*
 * Checks trailer coupling from two sides: a real trailer pulled through a slalom, and the detach
 * control with a counting stub in place of the hitch. xUnit creates the class anew for each test,
 * so each test has its own host, which has to exist before the fixtures build the scene it steps.
 * The slalom test couples, drives and then brakes; the detach test only looks at how many calls
 * reach the stub.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Packages.DevScenes;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class TrailerCouplingTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_coupled_trailer_follows_the_truck_through_a_slalom_without_coming_apart()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        var hitch = DevRigs.AddHitch(truck);
        var hitchAt = truck.Hitch.Position;
        var trailerRig = TrailerFactory.Build(new TrailerBlueprint(), new Vector3(hitchAt.X, 0f, hitchAt.Z), truck.Root.Transform.Rotation);
        var trailer = DevRigs.AddCoupling(trailerRig);
        host.Step();
        Assert.True(hitch.Couple(trailer));
        host.RunSeconds(1);

        var worstGap = 0f;
        var start = trailerRig.Root.Transform.Position;
        for (var frame = 0; frame < host.FramesFor(30); frame++)
        {
            var t = frame * 0.02f;
            // Throttle cuts out at 35 km/h to hold a steady pace. The steering swings to 0.8
            // either way with a period of 2π / 0.9, about 7 s, so 30 s holds some four full
            // weaves.
            truck.Controller.SetInputs(truck.Controller.speed < 35f ? 0.7f : 0f, 0f, MathF.Sin(t * 0.9f) * 0.8f, 0f);
            host.Step();
            // Keeps the largest gap of the whole drive, so a joint that opens for one frame and
            // closes again still counts.
            worstGap = MathF.Max(worstGap, Vector3.Distance(trailerRig.Kingpin.Position, truck.Hitch.Position));
        }

        var travelled = VehicleFixtures.FlatDistance(start, trailerRig.Root.Transform.Position);
        Assert.True(trailer.IsCoupled);
        Assert.True(worstGap < 0.25f, $"kingpin strayed {worstGap:0.00} m from the hitch");
        // The trailer's brake lights follow the truck's brake pedal.
        var lamps = trailerRig.Root.GetComponent<RigRun.Packages.Vehicles.Models.TruckLights>()!;
        // The last slalom input had no brake, so the lamps must be dim here for the rise to 1
        // below to mean anything.
        Assert.True(lamps.TailLevel < 0.5f);
        truck.Controller.SetInputs(0f, 1f, 0f, 0f);
        host.Step(3);
        Assert.Equal(1f, lamps.TailLevel, 3);
        Assert.True(travelled > 100f, $"trailer travelled {travelled:0} m");
        Assert.True(trailerRig.Root.Transform.Up.Y > 0.9f && truck.Root.Transform.Up.Y > 0.9f, "something rolled over");
        Assert.True(trailerRig.Body.Velocity.Length() < 20f && trailerRig.Body.AngularVelocity.Length() < 3f, "the trailer is flying about");
    }

    [Fact]
    public void The_detach_control_uncouples_the_trailer_on_the_truck_hitch_by_key_and_by_call()
    {
        var recorder = new RecordingHitch();
        var truck = VehicleFixtures.Truck();
        var hitch = truck.Root.AddComponent<RecordingHitchComponent>(h => h.hitch = recorder);
        truck.Controller.externalInput = false;
        var input = RigRun.Engine.Input.ScriptedInput.Install(host.Runtime);
        input.TapKey(RigRun.Engine.Input.InputKey.T);
        host.Step(3);
        // One tap gives one detach, although three frames have run since.
        Assert.Equal(1, recorder.Detaches);

        Assert.True(TrailerDetachControl.DetachFromActiveVehicle());
        Assert.Equal(2, recorder.Detaches);

        // With the hitch present but no target attached, the call must return false and leave the
        // count at 2.
        hitch.hitch = null;
        Assert.False(TrailerDetachControl.DetachFromActiveVehicle());
        Assert.Equal(2, recorder.Detaches);
    }

    /// <summary>
    /// Counts requests instead of uncoupling anything, so the test needs no trailer.
    /// </summary>
    private sealed class RecordingHitch : ITrailerDetachTarget
    {
        public int Detaches { get; private set; }

        public void DetachTrailer() => Detaches++;
    }

    private sealed class RecordingHitchComponent : RigRun.Engine.Core.SceneBehaviour, ITrailerHitch
    {
        public ITrailerDetachTarget? hitch;

        public ITrailerDetachTarget? AttachedTrailerTarget => hitch;
    }
}
