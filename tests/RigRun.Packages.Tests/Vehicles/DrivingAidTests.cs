/*
 * Drives simulated rigs through cruise control, manual gears and the reversing aid, and checks
 * what the controller and dashboard report. xUnit makes a new instance for each test case, so the
 * headless host starts fresh and is disposed after it. PlayerTruck readies a truck that listens to
 * scripted keys, while CoupledRig joins a truck and trailer that the tests steer through
 * SetInputs. Nothing moves until the host is stepped, so input is followed by some frames before a
 * result is read. Settings are switched mid-run by replacing the aids on the scene manager.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Packages.DevScenes;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

/// <summary>Cruise control, manual gears and the reversing aid, driven with the keys as a player would.</summary>
public sealed class DrivingAidTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Cruise_control_holds_the_speed_it_was_set_at_until_the_brake_or_its_key_and_does_nothing_when_switched_off()
    {
        var (truck, keys) = PlayerTruck(new DrivingAids());
        keys.KeyDown(InputKey.W);
        Assert.True(host.RunUntil(() => truck.Controller.speed > 45f, host.FramesFor(40)));
        keys.TapKey(InputKey.X).KeyUp(InputKey.W);
        host.Step(3);
        var set = truck.Controller.CruiseSpeed;
        // The key is tapped just after the speed passes 45, so the stored speed lies near that,
        // with some room for what the truck gains or loses meanwhile.
        Assert.InRange(set, 44f, 50f);

        // Feet off the pedals it holds the speed, and the dashboard shows it.
        var slowest = float.MaxValue;
        var fastest = 0f;
        for (var i = 0; i < host.FramesFor(20); i++)
        {
            host.Step();
            // The first 5 of the 20 seconds are left out, so the settling after the throttle is
            // released does not count against the 2.5 km/h tolerance.
            if (i < host.FramesFor(5)) continue;
            slowest = MathF.Min(slowest, truck.Controller.speed);
            fastest = MathF.Max(fastest, truck.Controller.speed);
        }

        Assert.InRange(slowest, set - 2.5f, set + 2.5f);
        Assert.InRange(fastest, set - 2.5f, set + 2.5f);
        var dashboard = DrivingInterface.Build();
        host.Step(2);
        Assert.True(dashboard.cruiseBadge!.ActiveSelf);
        // The badge shows whole numbers, so a set speed of 46.4 must appear as 46.
        Assert.Contains(((int)MathF.Round(set)).ToString(System.Globalization.CultureInfo.InvariantCulture), dashboard.cruiseText!.Text);

        // A touch of the brake lets go of it.
        keys.KeyDown(InputKey.S).Wait(2).KeyUp(InputKey.S);
        host.Step(5);
        Assert.Equal(0f, truck.Controller.CruiseSpeed);
        Assert.False(dashboard.cruiseBadge.ActiveSelf);

        // Its key sets it and clears it again; switched off in the settings it does nothing.
        keys.TapKey(InputKey.X);
        host.Step(3);
        // The brake was pressed only briefly, so the truck still rolls fast enough for the key to
        // set a new speed.
        Assert.True(truck.Controller.CruiseSpeed > 5f);
        keys.TapKey(InputKey.X);
        host.Step(3);
        Assert.Equal(0f, truck.Controller.CruiseSpeed);
        VehicleSceneManager.Instance!.aids = new DrivingAids { CruiseControl = false };
        keys.TapKey(InputKey.X);
        host.Step(3);
        Assert.Equal(0f, truck.Controller.CruiseSpeed);
    }

    [Fact]
    public void Manual_gears_stay_where_the_driver_puts_them_and_the_engine_refuses_a_shift_down_that_would_over_rev_it()
    {
        var (truck, keys) = PlayerTruck(new DrivingAids { ManualGears = true });
        var controller = truck.Controller;
        keys.KeyDown(InputKey.W);
        host.RunSeconds(8);
        // Held in first the engine runs up to its limit and the truck no faster than first allows.
        Assert.Equal(1, controller.CurrentGear);
        // The limit has 3% of play: a maximum of 2000 rpm would let the engine reach 2060.
        Assert.True(truck.Engine.engineRPM <= truck.Engine.maxEngineRPM * 1.03f);
        var dashboard = DrivingInterface.Build();
        host.Step(2);
        Assert.Equal("M1", dashboard.gearText!.Text);

        // W stays down throughout, so each tap of E is followed by 6 seconds of pulling, and the
        // gear must still be the chosen one at the end of them.
        for (var gear = 2; gear <= 4; gear++)
        {
            keys.TapKey(InputKey.E);
            host.RunSeconds(6);
            Assert.Equal(gear, controller.CurrentGear);
        }

        // From fourth at speed, first would over-rev: the box goes no lower than the engine allows.
        var fast = controller.speed;
        // Three taps down from fourth would ask for first. The pauses let the first two shifts
        // finish, and only three frames follow the last tap, so a refusal of that tap is still
        // fresh when its time is compared with the clock.
        keys.TapKey(InputKey.Q);
        host.RunSeconds(1);
        keys.TapKey(InputKey.Q);
        host.RunSeconds(1);
        keys.TapKey(InputKey.Q);
        host.Step(3);
        Assert.True(controller.CurrentGear >= 2, $"shifted down to {controller.CurrentGear} at {fast:0} km/h");
        Assert.True(host.Runtime.Clock.Time - controller.ShiftRefusedAt < 1f, "no refused shift was noted");
        Assert.True(truck.Engine.engineRPM <= truck.Engine.maxEngineRPM * 1.03f, $"the engine runs at {truck.Engine.engineRPM:0} rpm");

        // Back to automatic, the box shifts itself again.
        VehicleSceneManager.Instance!.aids = new DrivingAids();
        host.RunSeconds(8);
        Assert.False(controller.ManualGears);
        Assert.True(controller.CurrentGear >= 4, $"the automatic box stayed in {controller.CurrentGear}");
    }

    [Theory]
    [InlineData("box", 0.35f)]
    [InlineData("box", -0.6f)]
    [InlineData("shortbox", 0.3f)]
    [InlineData("tanker", -0.45f)]
    public void The_predicted_path_of_the_trailer_axle_stays_within_30_cm_of_where_it_goes_over_5_m_of_reversing(string trailerKey, float steer)
    {
        var (truck, trailer) = CoupledRig(TruckBodyKind.Tractor, TrailerCatalog.Find(trailerKey));
        var controller = truck.Controller;
        controller.externalInput = true;
        // Select reverse, back up straight a little, then hold the wheel over until the steering has settled.
        controller.SetInputs(0f, 1f, 0f, 0f);
        // Holding the brake input at a standstill is what selects reverse here, and ForwardSpeed
        // is negative while backing, so this waits for more than 0.8 of backward speed.
        Assert.True(host.RunUntil(() => controller.IsReversing && controller.ForwardSpeed < -0.8f, host.FramesFor(6)));
        controller.SetInputs(0f, 0.5f, steer, 0f);
        host.RunSeconds(1.5);

        var brake = trailer.Root.GetComponent<TrailerBrake>()!;
        var predicted = new List<Vector3>();
        // The path is predicted once, from the settled state, and the drive is then compared with
        // it. Points lie 0.25 m of truck travel apart, so the list index can be worked out from
        // the distance backed.
        Assert.True(TrailerPathPredictor.Predict(controller, brake, 5f, 0.25f, predicted));
        var travelled = 0f;
        var last = RearAxle(controller);
        var worst = 0f;
        for (var i = 0; i < host.FramesFor(20) && travelled < 5f; i++)
        {
            host.Step();
            var rear = RearAxle(controller);
            // Adding up the step of each frame measures the length along the curve, not the
            // straight line from the start. Height is left out, so bobbing on the suspension adds
            // nothing.
            travelled += Vector2.Distance(new Vector2(rear.X, rear.Z), new Vector2(last.X, last.Z));
            last = rear;
            Assert.True(TrailerPathPredictor.TrailerAxle(brake, out var axle));
            // After 1.30 m the index is 1.30 / 0.25 = 5.2, rounded to 5. Rounding can put the
            // compared point up to 0.125 m of travel away, which counts towards the 0.3 m allowed.
            // The Min keeps the last frame, which may pass 5 m, inside the list.
            var index = Math.Min(predicted.Count - 1, (int)MathF.Round(travelled / 0.25f));
            var expected = predicted[index];
            worst = MathF.Max(worst, Vector2.Distance(new Vector2(axle.X, axle.Z), new Vector2(expected.X, expected.Z)));
        }

        // Without this a truck that got stuck would pass, having hardly left the start of the
        // path.
        Assert.True(travelled >= 5f, $"the truck backed only {travelled:0.0} m");
        Assert.True(worst <= 0.3f, $"the trailer's axle strayed {worst:0.00} m from its predicted path");
    }

    [Fact]
    public void Reversing_with_a_trailer_shows_the_path_and_the_hitch_gauge_which_warns_before_the_stop()
    {
        var (truck, trailer) = CoupledRig(TruckBodyKind.Tractor);
        var aid = DrivingInterface.Build().reversingAid!;
        var controller = truck.Controller;
        controller.externalInput = true;
        controller.SetInputs(0.5f, 0f, 0f, 0f);
        host.RunSeconds(3);
        Assert.False(aid.Showing);

        controller.SetInputs(0f, 1f, 0f, 0f);
        // The truck is still rolling forwards, so the 8 seconds cover braking to a stop as well as
        // selecting reverse.
        Assert.True(host.RunUntil(() => controller.IsReversing, host.FramesFor(8)));
        host.Step(2);
        Assert.True(aid.Showing);
        Assert.True(aid.PredictedPath.Count > 10);
        Assert.True(aid.gauge!.ActiveSelf);

        // On full lock the trailer folds: the gauge warns while there is still room before the stop.
        var stop = trailer.Root.GetComponent<TrailerSwingStop>()!;
        float? warnedAt = null;
        var most = 0f;
        controller.SetInputs(0f, 1f, 1f, 0f);
        for (var i = 0; i < host.FramesFor(12); i++)
        {
            host.Step();
            var folded = MathF.Abs(stop.Articulation);
            most = MathF.Max(most, folded);
            // Only the first warning is recorded, because warnedAt is no longer null afterwards;
            // most goes on following the largest fold on either side.
            if (warnedAt is null && aid.gaugeText!.Text.Contains("STEER OUT", StringComparison.Ordinal)) warnedAt = folded;
        }

        Assert.NotNull(warnedAt);
        // With a stop at 70° the warning would have to come below 60°. The next check shows that
        // the fold went on growing after it.
        Assert.True(warnedAt < stop.Limit - 10f, $"warned at {warnedAt:0}° of a {stop.Limit:0}° stop");
        Assert.True(most > warnedAt, "the trailer never folded past the warning");

        // Switched off in the settings the aid stays hidden.
        VehicleSceneManager.Instance!.aids = new DrivingAids { ReversingAid = false };
        host.Step(2);
        Assert.False(aid.Showing);
        Assert.False(aid.gauge.ActiveSelf);
    }

    /// <summary>
    /// Sets up a truck driven by keys: externalInput is off so that the controller takes the
    /// player's input rather than SetInputs. The second of running lets the truck settle before a
    /// test presses anything.
    /// </summary>
    private (TruckRig Truck, ScriptedInput Keys) PlayerTruck(DrivingAids aids)
    {
        VehicleFixtures.Ground(3000f);
        var truck = VehicleFixtures.Truck();
        truck.Controller.externalInput = false;
        var manager = VehicleSceneManager.Instance!;
        manager.SetPlayerVehicle(truck.Controller);
        manager.aids = aids;
        var keys = ScriptedInput.Install(host.Runtime);
        host.RunSeconds(1);
        return (truck, keys);
    }

    /// <summary>
    /// Builds the trailer at the hitch's ground position and with the truck's rotation, so the two
    /// line up for coupling. The frame stepped before Couple and the second after it let the new
    /// parts start and the joined rig come to rest. Without a blueprint the trailer is the long
    /// box.
    /// </summary>
    private (TruckRig Truck, TrailerRig Trailer) CoupledRig(TruckBodyKind kind, TrailerBlueprint? blueprint = null)
    {
        VehicleFixtures.Ground(3000f);
        var truck = VehicleFixtures.Truck(new TruckBlueprint { Name = "Yard " + kind, BodyKind = kind, Mass = 9000f });
        var hitch = DevRigs.AddHitch(truck);
        var at = truck.Hitch.Position;
        var trailer = TrailerFactory.Build(blueprint ?? TrailerCatalog.LongBox, new Vector3(at.X, 0f, at.Z), truck.Root.Transform.Rotation);
        var coupling = DevRigs.AddCoupling(trailer);
        VehicleSceneManager.Instance!.SetPlayerVehicle(truck.Controller);
        host.Step();
        Assert.True(hitch.Couple(coupling));
        host.RunSeconds(1);
        return (truck, trailer);
    }

    /// <summary>
    /// Averages the positions of the wheels that do not steer: wheels at x = -1 and x = 1 give 0,
    /// the middle of the axle. With no such wheel the result is the origin, as the divisor is at
    /// least 1.
    /// </summary>
    private static Vector3 RearAxle(VehicleController truck)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var w in truck.Wheels)
        {
            if (w.isSteering || w.Collider is null) continue;
            sum += w.Collider.Transform.Position;
            count++;
        }

        return sum / Math.Max(1, count);
    }
}
