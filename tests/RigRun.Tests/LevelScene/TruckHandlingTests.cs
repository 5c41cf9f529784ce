/*
 * Drives the roster trucks on a flat road with scripted keys and compares times, distances and
 * speeds with set ranges. Measure gives each measurement a new KeyDrive, with its own host, road
 * and truck, and disposes it afterwards; only the loaded roster is shared. The KeyDrive methods
 * leave their keys held down, so a drive serves one measurement. They also build on each other:
 * Brake first runs PullAway, and ReverseEngagement first runs Brake.
 */
using System.Numerics;
using RigRun.Content.Trucks;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;
using Xunit.Abstractions;

namespace RigRun.Tests.LevelScene;

/// <summary>
/// The handling of every roster truck, measured as a player would: the truck the level scene
/// builds, on a flat road, driven with its keys. Each row gives what a heavy truck should do.
/// </summary>
public sealed class TruckHandlingTests(ITestOutputHelper output)
{
    private static readonly TruckRoster Roster = TruckRoster.Load();

    [Theory]
    //          truck         0–50 km/h, s   turning circle, m
    [InlineData("Courier",    8.0f, 9.5f,    14f, 18f)]
    [InlineData("Rookie",     8.5f, 10f,     15f, 19f)]
    [InlineData("Glacier",    9f, 10.5f,     15f, 19f)]
    [InlineData("Forester",   9.5f, 11f,     15f, 19f)]
    [InlineData("Hauler",     10f, 11.5f,    19f, 24f)]
    [InlineData("Longhorn",   10f, 11.5f,    20f, 25f)]
    [InlineData("Nightliner", 10f, 12f,      20f, 25f)]
    [InlineData("Quarryman",  11f, 12f,      18f, 23f)]
    public void Each_truck_pulls_away_heavily_brakes_firmly_waits_before_reversing_and_turns_like_a_truck(
        string name, float pullAwayMin, float pullAwayMax, float circleMin, float circleMax)
    {
        var standing = Measure(name, d => d.Standing());
        var pullAway = Measure(name, d => d.PullAway(50f));
        var from50 = Measure(name, d => d.Brake(50f));
        var from80 = Measure(name, d => d.Brake(80f));
        var reverse = Measure(name, d => d.ReverseEngagement());
        var circle = Measure(name, d => d.TurningCircle());
        output.WriteLine($"{name}: still {standing.Speed:0.00} km/h, {standing.Moved * 100f:0.0} cm; 0–50 {pullAway.Seconds:0.0} s, drift {pullAway.Drift:0.00} m; " +
            $"brake 50→0 {from50.Distance:0.0} m {from50.G:0.00} g; 80→0 {from80.Distance:0.0} m {from80.G:0.00} g; reverse after {reverse:0.00} s; turning circle {circle:0.0} m");

        // Put down at rest on the road it stays put: no drop, no creep.
        Assert.InRange(standing.Speed, 0f, 0.3f);
        Assert.InRange(standing.Moved, 0f, 0.02f);
        Assert.InRange(pullAway.Seconds, pullAwayMin, pullAwayMax);
        Assert.InRange(pullAway.Drift, 0f, 0.3f);
        // The two brake ranges agree with each other through v²/2a: 50 km/h is 13.9 m/s, which
        // takes about 16.4 m to stop at 0.6 g and 15.6 m at 0.63 g. Change one range and the other
        // has to follow.
        Assert.InRange(from50.G, 0.6f, 0.63f);
        Assert.InRange(from50.Distance, 15.5f, 16.8f);
        Assert.InRange(from80.G, 0.6f, 0.63f);
        Assert.InRange(from80.Distance, 40f, 42f);
        Assert.InRange(reverse, 0.9f, 1.15f);
        Assert.InRange(circle, circleMin, circleMax);
    }

    [Fact]
    public void A_heavier_truck_pulls_away_more_slowly_and_every_truck_reaches_its_top_speed()
    {
        // The loop below compares neighbours in this order and wants strictly rising times, so two
        // trucks of equal mass would still need different times, in roster order.
        var byMass = Roster.Blueprints.OrderBy(b => b.Mass).ToList();
        var times = byMass.Select(b => Measure(b.Name, d => d.PullAway(50f)).Seconds).ToList();
        output.WriteLine(string.Join(", ", byMass.Select((b, i) => $"{b.Name} {b.Mass:0} kg {times[i]:0.0} s")));
        for (var i = 1; i < times.Count; i++)
        {
            Assert.True(times[i] > times[i - 1], $"{byMass[i].Name} ({byMass[i].Mass} kg) takes {times[i]:0.0} s, {byMass[i - 1].Name} ({byMass[i - 1].Mass} kg) {times[i - 1]:0.0} s");
        }

        foreach (var b in Roster.Blueprints)
        {
            var top = Measure(b.Name, d => d.TopSpeed());
            // The range is lopsided: a truck may fall 1.5 km/h short but pass its figure by only
            // 0.5. For a top speed of 90 that allows 88.5 to 90.5.
            Assert.InRange(top, b.TopSpeed - 1.5f, b.TopSpeed + 0.5f);
        }
    }

    private static T Measure<T>(string name, Func<KeyDrive, T> measure)
    {
        // Single throws when the name is missing from the roster or is there twice, so a misspelt
        // row fails here and not in a measurement.
        var blueprint = Roster.Blueprints.Single(b => b.Name == name);
        using var drive = new KeyDrive(blueprint);
        return measure(drive);
    }

    /// <summary>One truck on a flat road with the keyboard; each measurement starts from rest.</summary>
    private sealed class KeyDrive : IDisposable
    {
        private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });
        private readonly ScriptedInput keys;
        private readonly TruckRig truck;

        public KeyDrive(TruckBlueprint blueprint)
        {
            keys = ScriptedInput.Install(host.Runtime);
            var road = new SceneObject("Road") { Layer = GameLayers.Road };
            road.AddComponent<BoxCollider>(c =>
            {
                // The box is 1 m thick and centred half a metre down, so its top lies at height 0,
                // where the truck is put. It reaches 2000 m each way from the start, enough for
                // the 75 s of TopSpeed at an average of up to 96 km/h.
                c.Size = new Vector3(4000f, 1f, 4000f);
                c.Center = new Vector3(0f, -0.5f, 0f);
                c.Friction = 1f;
            });
            // The with expression makes a changed copy, so the blueprint in the shared roster
            // keeps its own layer.
            truck = TruckFactory.Build(blueprint with { Layer = GameLayers.Vehicle }, Vector3.Zero, Quaternion.Identity);
        }

        private VehicleController Controller => truck.Controller;

        private Vector3 Position => truck.Root.Transform.Position;

        private float Now => host.Runtime.Clock.Time;

        public void Dispose() => host.Dispose();

        public (float Speed, float Moved) Standing()
        {
            var start = Position;
            var fastest = 0f;
            for (var i = 0; i < host.FramesFor(3); i++)
            {
                host.Step();
                // Keeps the highest speed of all the frames, so a short jolt counts even if the
                // truck is still again at the end.
                fastest = MathF.Max(fastest, Controller.speed);
            }

            return (fastest, Vector3.Distance(start, Position));
        }

        public (float Seconds, float Drift) PullAway(float kmh)
        {
            host.Step(2);
            keys.KeyDown(InputKey.W);
            // One frame passes with the key down before the clock is read, so the time starts with
            // the throttle already pressed.
            host.Step();
            var start = Now;
            Assert.True(host.RunUntil(() => Controller.speed >= kmh, host.FramesFor(40)), $"{truck.Root.Name} did not reach {kmh} km/h");
            // The truck starts at X 0 with no rotation, so its X at the end is how far it has
            // strayed sideways.
            return (Now - start, MathF.Abs(Position.X));
        }

        public (float Distance, float G) Brake(float kmh)
        {
            PullAway(kmh);
            // Both keys change in one input step, so the truck goes straight from throttle to
            // brake.
            keys.Step(k =>
            {
                k.SetKey(InputKey.W, false);
                k.SetKey(InputKey.S, true);
            });
            host.Step();
            var from = Position;
            var speed = Controller.speed;
            var start = Now;
            Assert.True(host.RunUntil(() => Controller.speed < 0.3f, host.FramesFor(20)), $"{truck.Root.Name} did not stop");
            // Mean deceleration in g: km/h to m/s, divided by the seconds taken and by 9.81. A
            // stop from 50 km/h in 2.3 s gives 13.9 / 2.3 / 9.81, about 0.62 g.
            return (Vector3.Distance(from, Position), speed / 3.6f / (Now - start) / 9.81f);
        }

        /// <summary>Seconds of held brake at a standstill before the gearbox is in reverse.</summary>
        public float ReverseEngagement()
        {
            // Brake returns with S still held and the speed just under 0.3 km/h, so the wait is
            // timed from there with the same key press.
            Brake(20f);
            var stopped = Now;
            Assert.False(Controller.IsReversing, "in reverse as soon as it stopped");
            Assert.True(host.RunUntil(() => Controller.IsReversing, host.FramesFor(5)), "never went into reverse");
            return Now - stopped;
        }

        /// <summary>Full lock at walking pace: the diameter the outer front wheel runs on, kerb to kerb.</summary>
        public float TurningCircle()
        {
            // A steers left, so the outer wheel is the steered one farthest along the truck's own
            // X axis.
            var outer = Controller.Wheels.Where(w => w.isSteering).MaxBy(w => truck.Root.Transform.InverseTransformPoint(w.Transform.Position).X)!;
            keys.KeyDown(InputKey.A);
            var gas = false;
            var turned = 0f;
            var heading = truck.Root.Transform.Forward;
            var track = new List<Vector3>();
            for (var i = 0; i < host.FramesFor(120) && turned < 4f * MathF.PI; i++)
            {
                // Holds walking pace by switching the throttle on below 7 km/h and off from there
                // up; a key step is sent only when that choice changes.
                var want = Controller.speed < 7f;
                if (want != gas) keys.Step(s => s.SetKey(InputKey.W, want));
                gas = want;
                host.Step();
                var now = truck.Root.Transform.Forward;
                // The angle between the headings of two frames, added without its sign until it
                // makes two laps, 4π. At 0.01 rad a frame that takes about 1257 frames, or 25 s.
                turned += MathF.Abs(MathF.Atan2(Vector3.Cross(heading, now).Y, Vector3.Dot(heading, now)));
                heading = now;
                // The second lap, once the steering has wound on and the pace has settled.
                if (turned > 2f * MathF.PI) track.Add(outer.Transform.Position);
            }

            Assert.True(turned >= 4f * MathF.PI, $"{truck.Root.Name} turned only {turned * 180f / MathF.PI:0}°");
            // The mean of the points is close to the centre only because they cover a whole lap at
            // an even pace; part of a lap would pull it to one side. The assertion above also
            // makes sure that there are points to divide by.
            var centre = track.Aggregate(Vector3.Zero, (sum, p) => sum + p) / track.Count;
            // Twice the mean distance from the centre, with height left out so that suspension
            // movement doesn't count.
            return 2f * track.Average(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)));
        }

        public float TopSpeed()
        {
            keys.KeyDown(InputKey.W);
            host.RunSeconds(75);
            // Reads the speed at the end of the run, not the highest on the way, so the truck has
            // to hold its top speed.
            return Controller.speed;
        }
    }
}
