/*
 * Drives a coupled truck and trailer through scripted manoeuvres and judges the joint and the
 * motion of both bodies. A test backs the truck under, then wraps the yard in a CoupledRig, which
 * needs the coupling to exist already. Its Drive method feeds pedals frame by frame and calls
 * Watch after each step, which gathers the worst kingpin drift and notes trouble such as a
 * rollover. The tests read those results, together with speed, angle and distance, once the
 * driving is done.
 */
using System.Numerics;
using RigRun.Content.Trucks;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions.Trailers;

/// <summary>A coupled rig driven hard: the joint holds at every speed the trucks reach, and the trailer behaves like an articulated one.</summary>
public sealed class TrailerDrivingTests
{
    /// <summary>The fastest truck of the roster with the longest, heaviest trailers.</summary>
    public static TheoryData<string> Trailers => new() { "box", "tanker", "shortflatbed" };

    /// <summary>
    /// Runs once for each trailer key, always behind the roster's truck with the highest TopSpeed,
    /// and keeps one CoupledRig throughout so that the worst drift covers the whole drive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trailers))]
    public void The_joint_holds_at_top_speed_through_hard_steering_and_an_emergency_stop(string trailerKey)
    {
        var roster = TruckRoster.Load();
        var fastest = roster.Blueprints.MaxBy(b => b.TopSpeed)!;
        // The ground must be large: 90 s at 80 km/h, the least top speed accepted, is already
        // about 2 km.
        using var yard = new CouplingFixture(missionMode: true, groundSize: 5000f, truck: fastest, trailer: TrailerCatalog.Find(trailerKey));
        yard.BackUnder();
        var rig = new CoupledRig(yard);
        var truck = yard.Truck.Controller;

        // Flat out for a minute and a half: the loaded rig's top speed.
        rig.Drive(90f, (_, _) => (1f, 0f, 0f));
        var top = truck.speed;
        // A lane change at speed, then a hard swerve both ways, then everything on the brakes while still turning.
        rig.Drive(3f, (t, _) => (1f, 0f, MathF.Sin(t * 2.1f) * 0.5f));
        rig.Drive(3f, (t, _) => (0.6f, 0f, t < 1.5f ? 1f : -1f));
        // Stops below 1 km/h because a brake pedal held at standstill makes the truck reverse,
        // which the assertion on IsReversing would reject.
        rig.Drive(14f, (_, _) => (0f, 1f, 0.4f), until: () => truck.speed < 1f);

        Assert.True(top > 80f, $"the rig topped out at {top:0} km/h");
        Assert.True(rig.WorstDrift < 0.04f, $"the kingpin drifted {rig.WorstDrift:0.000} m from the fifth wheel");
        Assert.False(rig.WentWrong, rig.Trouble);
        Assert.True(truck.speed < 1f && !truck.IsReversing, $"still at {truck.speed:0} km/h after the emergency stop");
        Assert.True(yard.TruckTrailer.IsCoupled);
    }

    /// <summary>
    /// The order matters: the rig is measured coupled first, then the truck alone, and then it
    /// couples again for the reversing part.
    /// </summary>
    [Fact]
    public void The_trailer_swings_behind_on_a_bend_pushes_when_braking_and_jack_knifes_when_reversing_carelessly()
    {
        using var yard = new CouplingFixture(missionMode: true, groundSize: 3000f);
        yard.BackUnder();
        var rig = new CoupledRig(yard);
        var truck = yard.Truck.Controller;

        rig.Drive(25f, (_, _) => (0.8f, 0f, 0f), until: () => truck.speed > 40f);
        rig.Drive(4f, (_, _) => (0.4f, 0f, 0.6f));
        Assert.True(rig.Articulation() > 8f, $"on the bend the trailer lines up with the cab at once ({rig.Articulation():0.0}°)");
        rig.Drive(12f, (_, _) => (0.4f, 0f, 0f));
        Assert.True(rig.Articulation() < 2f, $"on the straight the trailer still hangs out {rig.Articulation():0.0}°");

        // Braking from 40 km/h: the trailer brakes a little less hard than the truck and pushes, so the rig stops later than the truck alone.
        var withTrailer = StoppingDistance(yard, rig);
        TrailerDetachControl.DetachFromActiveVehicle();
        // Takes the truck clear of the dropped trailer, so that the run alone is made without it.
        yard.PullAway(30f);
        var alone = StoppingDistance(yard, rig);
        // The margin is 15%: if the truck alone needs 20 m, the rig must need more than 23 m.
        Assert.True(withTrailer > alone * 1.15f, $"with the trailer the truck stopped in {withTrailer:0.0} m, alone in {alone:0.0} m");

        // Back under again and reverse with the wheel over: the trailer folds round.
        yard.Host.RunSeconds(1.1);
        yard.BackUnder();
        Assert.True(yard.TruckTrailer.IsCoupled);
        // From standstill the brake pedal drives the truck backwards. Two seconds straight get it
        // rolling before the wheel is turned.
        rig.Drive(2f, (_, _) => (0f, 1f, 0f));
        rig.Drive(14f, (_, _) => (0f, 1f, 0.8f));
        Assert.True(truck.IsReversing);
        Assert.True(rig.Articulation() > 40f, $"reversing on full lock folded the rig only {rig.Articulation():0.0}°");
        Assert.False(rig.WentWrong, rig.Trouble);
    }

    /// <summary>
    /// Uncouples without braking first. The legs must be down at once, before another frame runs,
    /// and the truck then drives on under light gas while Watch still checks both bodies.
    /// </summary>
    [Fact]
    public void Uncoupling_at_speed_drops_the_trailer_onto_its_legs_where_it_scrapes_to_a_stop_upright()
    {
        using var yard = new CouplingFixture(missionMode: true, groundSize: 3000f);
        yard.BackUnder();
        var rig = new CoupledRig(yard);
        var truck = yard.Truck.Controller;
        rig.Drive(40f, (_, _) => (1f, 0f, 0f), until: () => truck.speed > 60f);
        TrailerDetachControl.DetachFromActiveVehicle();
        Assert.True(yard.Trailer.Rig.Legs.ActiveSelf);
        rig.Drive(10f, (_, _) => (0.3f, 0f, 0f));
        var body = yard.Trailer.Rig.Body;
        Assert.False(rig.WentWrong, rig.Trouble);
        Assert.True(body.Velocity.Length() < 0.5f, $"the dropped trailer still moves at {body.Velocity.Length():0.0} m/s");
        // An upright component of 0.98 allows a tilt of about 11°.
        Assert.True(body.Transform.Up.Y > 0.98f);
        Assert.True(VehicleFixtures.FlatDistance(yard.Truck.Root.Transform.Position, body.Transform.Position) > 30f, "the truck should have driven on without it");
    }

    /// <summary>
    /// Distance from the first braking frame until the truck is below 0.5 km/h. Both measurements
    /// use the same run-up to just over 40 km/h, which makes them comparable, and ending before a
    /// full stop keeps the brake from turning into reverse.
    /// </summary>
    private static float StoppingDistance(CouplingFixture yard, CoupledRig rig)
    {
        var truck = yard.Truck.Controller;
        rig.Drive(30f, (_, _) => (0.8f, 0f, 0f), until: () => truck.speed > 40f);
        var from = yard.Truck.Root.Transform.Position;
        rig.Drive(15f, (_, _) => (0f, 1f, 0f), until: () => truck.speed < 0.5f);
        return VehicleFixtures.FlatDistance(from, yard.Truck.Root.Transform.Position);
    }

    /// <summary>Steps a coupled rig with scripted pedals, watching the coupling and the bodies.</summary>
    private sealed class CoupledRig
    {
        private readonly CouplingFixture yard;
        /// <summary>
        /// Where the kingpin sat in the truck's local space when this object was made; drift is
        /// measured against this point as the truck moves and turns.
        /// </summary>
        private readonly Vector3 kingpinOnTruck;

        public CoupledRig(CouplingFixture yard)
        {
            this.yard = yard;
            Assert.True(yard.TruckTrailer.IsCoupled);
            kingpinOnTruck = yard.Truck.Root.Transform.InverseTransformPoint(yard.Trailer.Rig.Kingpin.Position);
        }

        /// <summary>
        /// Only ever grows, over all Drive calls on this object.
        /// </summary>
        public float WorstDrift { get; private set; }

        public string Trouble { get; private set; } = "";

        public bool WentWrong => Trouble.Length > 0;

        /// <summary>Yaw between cab and trailer, degrees.</summary>
        public float Articulation()
        {
            var a = Flat(yard.Truck.Root.Transform.Forward);
            var b = Flat(yard.Trailer.Root.Transform.Forward);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp. The result has no sign: 0° is in line, and left and right
            // folds read the same.
            return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
        }

        /// <summary>
        /// Gives the script the seconds since this call began and the current speed. The end
        /// condition is tested after each step, so at least one frame runs when the time allows
        /// any, and the last pedals stay applied on return.
        /// </summary>
        public void Drive(float seconds, Func<float, float, (float Gas, float Brake, float Steer)> pedals, Func<bool>? until = null)
        {
            var host = yard.Host;
            var truck = yard.Truck.Controller;
            for (var i = 0; i < host.FramesFor(seconds); i++)
            {
                var (gas, brake, steer) = pedals(i * (float)host.FrameTime, truck.speed);
                truck.SetInputs(gas, brake, steer, 0f);
                host.Step();
                Watch();
                if (until?.Invoke() == true) return;
            }
        }

        private void Watch()
        {
            // Drift means something only while coupled; the checks on the bodies go on after
            // uncoupling.
            if (yard.TruckTrailer.IsCoupled)
            {
                var drift = Vector3.Distance(yard.Trailer.Rig.Kingpin.Position, yard.Truck.Root.Transform.TransformPoint(kingpinOnTruck));
                // A position that is not finite counts as the largest drift, so it fails the limit
                // as an ordinary number.
                WorstDrift = MathF.Max(WorstDrift, float.IsFinite(drift) ? drift : float.MaxValue);
            }

            // Trouble from an earlier frame is kept, so the report shows where things began and
            // not what followed.
            if (Trouble.Length > 0) return;
            foreach (var (name, body) in new (string, RigidBody)[] { ("truck", yard.Truck.Body), ("trailer", yard.Trailer.Rig.Body) })
            {
                var p = body.Transform.Position;
                // Comes first because comparisons with NaN are false, so the height, tilt and spin
                // checks would let it through. One bad coordinate is enough to spoil the sum.
                if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(body.Velocity.Length()) || !float.IsFinite(body.AngularVelocity.Length())) Trouble = $"the {name} went NaN";
                else if (p.Y > 3f || p.Y < -1f) Trouble = $"the {name} left the ground: height {p.Y:0.0} m";
                else if (body.Transform.Up.Y < 0.8f) Trouble = $"the {name} rolled over";
                else if (body.AngularVelocity.Length() > 4f) Trouble = $"the {name} spins at {body.AngularVelocity.Length():0.0} rad/s";
            }
        }

        /// <summary>
        /// Drops the height so that pitch does not count as yaw; the direction needs some
        /// horizontal part, or there is nothing to normalize.
        /// </summary>
        private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
    }
}
