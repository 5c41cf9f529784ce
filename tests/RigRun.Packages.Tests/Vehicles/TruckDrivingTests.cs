/*
 * Holds the truck's driving behaviour to ranges: acceleration, braking, steering, gear changes,
 * and climbing or holding on slopes. Tests build a scene, usually let the truck settle, set the
 * pedals once and step the host while they sample the controller and the root transform. The
 * inputs stay in force until the next SetInputs call. Trucks set off along -Z, so progress is a
 * falling Z and a nose-up pitch is a positive Forward.Y. The hillside theory gets its figures from
 * Climb, which runs a separate host for each slope.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class TruckDrivingTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(8000f)]
    [InlineData(12000f)]
    public void A_loaded_truck_passes_30_kmh_within_10_seconds_and_stops_again_in_a_sensible_distance(float mass)
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck(new TruckBlueprint { Mass = mass });
        host.RunSeconds(1);
        truck.Controller.SetInputs(1f, 0f, 0f, 0f);

        var reached = host.RunUntil(() => truck.Controller.speed > 30f, host.FramesFor(10));
        // Takes off the one second of settling above; the two have to change together.
        var seconds = host.Runtime.Clock.Time - 1f;
        Assert.True(reached, $"only {truck.Controller.speed:0.0} km/h after 10 s");
        // Heavy, not a sports car: not much quicker than 3 s to 30 km/h.
        Assert.True(seconds > 3f, $"30 km/h after {seconds:0.0} s");

        var from = truck.Root.Transform.Position;
        truck.Controller.SetInputs(0f, 1f, 0f, 0f);
        var stopped = host.RunUntil(() => truck.Controller.speed < 0.5f, host.FramesFor(10));
        var distance = VehicleFixtures.FlatDistance(from, truck.Root.Transform.Position);
        Assert.True(stopped, "did not stop under full brake");
        // From 30 km/h (8.3 m/s), 16 m means a mean deceleration of about 2.2 m/s² and 3 m about
        // 11.6 m/s², so brakes that are too weak or too fierce both fail.
        Assert.InRange(distance, 3f, 16f);
        Assert.True(truck.Root.Transform.Up.Y > 0.95f, "the truck tipped while braking");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_truck_towards_the_side_steered(float steer)
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        truck.Controller.SetInputs(0.7f, 0f, 0f, 0f);
        host.RunUntil(() => truck.Controller.speed > 20f, host.FramesFor(10));
        truck.Controller.SetInputs(0.4f, 0f, steer, 0f);
        host.RunSeconds(1.5);
        // Soft springs: the body leans out of the turn, a little.
        var lean = MathF.Asin(truck.Root.Transform.Right.Y) * 180f / MathF.PI * steer;
        Assert.InRange(lean, 0.5f, 12f);
        // The lean is read in mid-turn and the heading only after another 1.5 s, when the turn has
        // had time to build up.
        host.RunSeconds(1.5);

        var forward = truck.Root.Transform.Forward;
        // Right is +X for a truck that set off along -Z.
        Assert.True(forward.X * steer > 0.3f, $"heading {forward} after steering {steer}");
        Assert.True(truck.Root.Transform.Up.Y > 0.9f, "the truck rolled over in the turn");
    }

    [Fact]
    public void The_automatic_gearbox_shifts_up_as_the_truck_gathers_speed_and_reverses_on_the_brake_at_a_standstill()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        var gears = new List<int>();
        truck.Controller.SetInputs(1f, 0f, 0f, 0f);
        for (var i = 0; i < 20; i++)
        {
            host.RunSeconds(1);
            // One sample per second, so gears[0] is the gear after the first second and gears[^1]
            // the one after 20 s.
            gears.Add(truck.Controller.CurrentGear);
        }

        Assert.Equal(1, gears[0]);
        Assert.True(gears[^1] >= 4, $"gears {string.Join(",", gears)}");
        for (var i = 1; i < gears.Count; i++) Assert.True(gears[i] >= gears[i - 1], $"shifted down at full throttle: {string.Join(",", gears)}");
        Assert.InRange(truck.Engine.engineRPM, truck.Engine.minEngineRPM, truck.Engine.maxEngineRPM);

        truck.Controller.SetInputs(0f, 1f, 0f, 0f);
        // Eight seconds cover both phases of holding the brake: first the truck stops, then the
        // same pedal drives it backwards.
        host.RunSeconds(8);
        Assert.True(truck.Controller.IsReversing);
        Assert.True(truck.Controller.ForwardSpeed < -0.5f, $"rolling {truck.Controller.ForwardSpeed} m/s in reverse");
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(30f, false)]
    public void On_a_grass_hillside_a_truck_at_full_throttle_climbs_what_it_can_and_slides_back_gently_from_what_it_cannot_without_tipping(float degrees, bool climbable)
    {
        var hill = Climb(degrees);
        // Height gained over 60 m of level distance: about 10.6 m at 10° and 34.6 m at 30°. The
        // steep case must stay below half of that, about 17.3 m.
        var top = MathF.Tan(degrees * MathF.PI / 180f) * 60f;
        if (climbable)
        {
            Assert.True(hill.Highest > top, $"stuck at {hill.Highest:0.0} m of {top:0.0} m");
            Assert.True(hill.SlowestOnSlope > 3f, $"crawled at {hill.SlowestOnSlope:0.0} km/h");

            // The same 95 m on flat grass go by much quicker.
            var flat = Climb(0f);
            Assert.True(hill.Seconds > flat.Seconds * 1.15f, $"{hill.Seconds:0.0} s up the hill, {flat.Seconds:0.0} s on the flat");
        }
        else
        {
            Assert.True(hill.Highest < top * 0.5f, $"climbed a {degrees}° grass slope to {hill.Highest:0.0} m");
            // In km/h. The lower bound means the truck has to slide back, not hang on the slope;
            // the upper one keeps the slide gentle.
            Assert.InRange(hill.Backwards, 1f, 20f);
        }

        // It goes with the ground: no lurch onto a side, no pitching up past the slope.
        Assert.InRange(hill.WorstRoll, 0f, 3f);
        Assert.InRange(hill.WorstSpin, 0f, 0.8f);
        // The lower bound shows that the truck really got onto the slope; the upper one leaves 4°
        // for the springs. At 30° the range is 27° to 34°.
        Assert.InRange(hill.Steepest, degrees - 3f, degrees + 4f);
    }

    [Fact]
    public void Put_down_on_a_hillside_the_truck_waits_on_its_brakes_and_pulls_away_uphill_without_rolling_back()
    {
        const float degrees = 8f;
        var a = degrees * MathF.PI / 180f;
        VehicleFixtures.GrassHill(degrees);
        var truck = VehicleFixtures.Truck(new TruckBlueprint { Mass = 12000f, MaxTorque = 1500f });
        host.Step();
        // The hill's surface at Z = -40 is tan(8°) × 15, about 2.1 m up, which puts its foot at Z
        // = -25. The truck is dropped from 2 m above that, and the turn about +X lifts its -Z nose
        // to match the slope.
        truck.Controller.PlaceAt(new Vector3(0f, MathF.Tan(a) * 15f + 2f, -40f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        host.RunSeconds(1);
        var parked = truck.Root.Transform.Position;
        // Also catches rolling while it settles: 0.1 m of height is only about 0.7 m along an 8°
        // slope.
        Assert.InRange(parked.Y, MathF.Tan(a) * 15f - 0.1f, MathF.Tan(a) * 15f + 0.1f);
        host.RunSeconds(3);
        // No inputs have been set yet, so the truck must hold itself to within 3 cm for three
        // seconds.
        Assert.InRange(Vector3.Distance(parked, truck.Root.Transform.Position), 0f, 0.03f);

        truck.Controller.SetInputs(1f, 0f, 0f, 0f);
        var furthestBack = 0f;
        for (var i = 0; i < host.FramesFor(6); i++)
        {
            host.Step();
            // Uphill is -Z, so a Z above the parked one is rollback.
            furthestBack = MathF.Max(furthestBack, truck.Root.Transform.Position.Z - parked.Z);
        }

        Assert.InRange(furthestBack, 0f, 0.1f);
        Assert.True(parked.Z - truck.Root.Transform.Position.Z > 5f, $"only {parked.Z - truck.Root.Transform.Position.Z:0.0} m up the hill");
    }

    [Fact]
    public void A_loaded_truck_climbs_a_moderate_slope()
    {
        VehicleFixtures.Ground();
        const float degrees = 8f;
        var a = degrees * MathF.PI / 180f;
        var ramp = new RigRun.Engine.Core.SceneObject("Ramp");
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        // Places the middle of the top face 40 m up the slope, then moves the box down by half its
        // 1 m thickness along its own tilted up axis. The lower edge of the top face thus meets
        // the ground at Y = 0, Z = -20, with no step for the wheels.
        ramp.Transform.Position = new Vector3(0f, 40f * MathF.Sin(a), -20f - 40f * MathF.Cos(a)) - Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation) * 0.5f;
        ramp.AddComponent<RigRun.Engine.Physics.BoxCollider>(c =>
        {
            c.Size = new Vector3(12f, 1f, 80f);
            c.Friction = 1f;
        });
        var truck = VehicleFixtures.Truck(new TruckBlueprint { Mass = 12000f });
        host.RunSeconds(0.5);
        truck.Controller.SetInputs(1f, 0f, 0f, 0f);

        // 75 m along the 80 m ramp, about 10.4 m up, so the goal lies before the ramp runs out.
        var top = 75f * MathF.Sin(a);
        var climbed = host.RunUntil(() => truck.Root.Transform.Position.Y > top, host.FramesFor(40));
        Assert.True(climbed, $"stuck at {truck.Root.Transform.Position.Y:0.0} m of {top:0.0} m, {truck.Controller.speed:0} km/h");
    }

    /// <summary>A loaded truck at full throttle from rest towards a grass hillside, for 45 s or until it is 95 m on.</summary>
    private (float Seconds, float Highest, float SlowestOnSlope, float Backwards, float WorstRoll, float WorstSpin, float Steepest) Climb(float degrees)
    {
        // A host for each call, so the slope and flat runs of one test do not share a scene.
        using var run = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        VehicleFixtures.GrassHill(degrees);
        var truck = VehicleFixtures.Truck(new TruckBlueprint { Mass = 12000f, MaxTorque = 1500f });
        run.RunSeconds(0.5);
        truck.Controller.SetInputs(1f, 0f, 0f, 0f);
        var start = run.Runtime.Clock.Time;
        // The extreme start values give way to the first sample. The slowest speed stays at
        // float.MaxValue if the truck never enters its window, so it means something only for a
        // truck that got up the hill.
        float highest = float.MinValue, slowest = float.MaxValue, backwards = 0f, roll = 0f, spin = 0f, steepest = 0f;
        for (var i = 0; i < run.FramesFor(45) && -truck.Root.Transform.Position.Z < 95f; i++)
        {
            run.Step();
            var t = truck.Root.Transform;
            var along = -t.Position.Z;
            highest = MathF.Max(highest, t.Position.Y);
            // Leaves out the start from rest and the foot of the hill at 25 m, where a low speed
            // says nothing about climbing. The factor 3.6 turns m/s into km/h.
            if (along > 32f && along < 80f) slowest = MathF.Min(slowest, truck.Controller.ForwardSpeed * 3.6f);
            backwards = MathF.Max(backwards, -truck.Controller.ForwardSpeed * 3.6f);
            // Rounding can push a unit vector's component just past 1, where Asin gives NaN, and
            // MathF.Max would then carry that NaN to the end of the run.
            roll = MathF.Max(roll, MathF.Abs(MathF.Asin(Math.Clamp(t.Right.Y, -1f, 1f))) * 180f / MathF.PI);
            spin = MathF.Max(spin, truck.Body.AngularVelocity.Length());
            // Signed, unlike the roll: only nose-up pitch counts.
            steepest = MathF.Max(steepest, MathF.Asin(Math.Clamp(t.Forward.Y, -1f, 1f)) * 180f / MathF.PI);
        }

        return (run.Runtime.Clock.Time - start, highest, slowest, backwards, roll, spin, steepest);
    }
}
