/*
 * Tests where traffic may appear and disappear, how many vehicles each quality level allows, and
 * what a collision costs the player's truck. The first two tests put a camera over a long
 * crossroads and ask the manager for its sight, which has to be fetched again whenever the camera
 * turns. The spawn-point test queries single positions, while the quality test compares the
 * vehicle list from step to step. The collision test builds a full truck from the roster and
 * drives it into a standing vehicle.
 */
using System.Numerics;
using RigRun.Content.Trucks;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Missions;
using RigRun.Packages.Vehicles;
using RigRun.Testing.Physics;
using RigRun.Traffic;

namespace RigRun.Tests.Traffic;

/// <summary>Where traffic comes and goes, how much of it there is, and what a knock with it costs.</summary>
public sealed class TrafficSpawnTests
{
    /// <summary>
    /// Arms of 500 m leave room for points past the draw distance, such as the one tested at X =
    /// 420.
    /// </summary>
    private static readonly (float X, float Z, float Width)[] LongCrossroads = [(500f, 0f, 10f), (0f, 500f, 10f), (-500f, 0f, 10f), (0f, -500f, 10f)];

    private static SceneCamera Camera(Vector3 eye, Vector3 target)
    {
        // The eye and target must differ, since the rotation is built from the direction between
        // them.
        var obj = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        obj.Transform.SetPositionAndRotation(eye, SceneTransform.LookRotation(target - eye, Vector3.UnitY));
        return obj.AddComponent<SceneCamera>(c => c.FieldOfView = 60f);
    }

    [Fact]
    public void Nothing_is_brought_in_where_the_camera_sees_nor_near_the_player_nor_on_the_road_ahead_of_the_player()
    {
        using var world = new TrafficWorld(LongCrossroads);
        var camera = Camera(new Vector3(0f, 6f, 0f), new Vector3(100f, 0f, 0f));
        // The player's truck stands 150 m west of the junction facing west, away from the camera's view.
        world.PlayerTruck(new Vector3(-150f, 0f, 2.5f), -Vector3.UnitX);
        world.Host.Step(60);
        var sight = world.Manager.SightOf(camera);

        (string Where, Vector3 Point, bool Allowed)[] cases =
        [
            ("ahead of the camera, in view", new Vector3(200f, 0f, 2.5f), false),
            ("ahead of the camera, beyond the traffic's draw distance", new Vector3(420f, 0f, 2.5f), true),
            ("just behind the camera", new Vector3(-40f, 0f, 2.5f), false),
            ("behind the camera, to the south, far off", new Vector3(0f, 0f, -200f), true),
            ("beside the player's truck", new Vector3(-150f, 0f, -40f), false),
            ("on the road ahead of the player, out of the camera's view", new Vector3(-300f, 0f, -2.5f), false),
            ("behind the player", new Vector3(0f, 0f, 150f), true),
        ];
        // The cases separate the rules. The point beside the truck is out of view but only about
        // 40 m from it, the one at X = -300 lies 150 m ahead of it, and the allowed one behind the
        // player is about 210 m away.
        foreach (var (where, point, allowed) in cases)
        {
            Assert.True(world.Manager.MaySpawnAt(point, sight) == allowed, $"{where}: expected {(allowed ? "allowed" : "refused")}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_quality_sets_how_many_vehicles_drive_and_every_one_comes_and_goes_out_of_sight(int quality)
    {
        using var world = new TrafficWorld(LongCrossroads);
        world.Host.Services.Quality.Level = quality;
        // With no override the vehicle count follows the quality level, which the final comparison
        // with TrafficDensity depends on.
        world.Manager.densityOverride = null;
        var camera = Camera(new Vector3(0f, 6f, 0f), new Vector3(100f, 0f, 0f));
        var seen = new HashSet<TrafficVehicle>();
        var previous = new List<TrafficVehicle>();
        var most = 0;
        for (var step = 0; step < 50 * 40; step++)
        {
            // The camera slowly looks round, so what it sees changes.
            var angle = step * 0.002f;
            // Over 2,000 steps of 0.002 radians the view turns by about 4 radians, some 229
            // degrees, so roads keep entering and leaving it.
            camera.Transform.Rotation = SceneTransform.LookRotation(new Vector3(MathF.Cos(angle), -0.05f, MathF.Sin(angle)), Vector3.UnitY);
            world.Host.Step();
            var sight = world.Manager.SightOf(camera);
            var now = world.Manager.Vehicles;
            foreach (var v in now)
            {
                // A vehicle missing from the previous step's list has just been brought in. On the
                // first step that list is empty, so every vehicle present is checked.
                if (!previous.Contains(v)) Assert.False(sight.Sees(v.Transform.Position), $"a vehicle came in at {v.Transform.Position} in sight of the camera");
            }

            foreach (var v in previous)
            {
                // A removal counts as visible only if the vehicle was in view at the end of the
                // last step and its last position is still in view now. One the turning camera has
                // just left behind may go.
                if (!now.Contains(v)) Assert.False(seen.Contains(v) && sight.Sees(v.Transform.Position, v.build.Length), $"a vehicle went at {v.Transform.Position} in sight of the camera");
            }

            // Cleared only after the removal check, which needs the previous step's sightings.
            seen.Clear();
            foreach (var v in now)
            {
                if (sight.Sees(v.Transform.Position, v.build.Length)) seen.Add(v);
            }

            // The spread builds a separate list, so the next step's comparison is unaffected if
            // the manager's list changes.
            previous = [.. now];
            most = Math.Max(most, now.Count);
        }

        // The peak is compared, so the run must reach the quality's number and must never exceed
        // it.
        Assert.Equal(TrafficDensity.For(quality), most);
        // Quality 0 makes no traffic at all, not even parked out of sight.
        if (quality == 0) Assert.Empty(Objects.FindAll<TrafficVehicle>(includeInactive: true));
    }

    [Fact]
    public void A_truck_that_drives_into_a_vehicle_of_the_traffic_loses_health_and_the_vehicle_stops()
    {
        using var world = new TrafficWorld();
        PhysicsFixtures.FlatGround(500f);
        var lane = world.Inbound(0);
        var car = world.Place(arm: 0, along: 80f, to: 2);
        // Keeps the car standing 80 m along the lane, 40 m ahead of where the truck starts.
        car.knockedUntil = float.PositiveInfinity;
        var roster = TruckRoster.Load();
        var start = lane.PointAt(40f) + Vector3.UnitY * 0.6f;
        // The with expression copies the blueprint, so the player layer applies to this truck and
        // not to the roster's entry.
        var rig = TruckFactory.Build<VehicleDamage>(roster.Blueprints[0] with { Layer = TrafficWorld.PlayerLayer }, start, SceneTransform.LookRotation(lane.Direction, Vector3.UnitY));
        var damage = rig.Root.GetComponent<VehicleDamage>()!;
        rig.Controller.externalInput = true;
        // The truck is built 0.6 m above the lane; these steps let it drop onto the ground before
        // it is driven.
        world.Host.Step(20);
        // Ends at the first knock, or after 400 steps if the truck never arrives, which the next
        // assertion reports.
        for (var step = 0; step < 50 * 8 && car.Knocks == 0; step++)
        {
            rig.Controller.SetInputs(0.6f, 0f, 0f, 0f);
            world.Host.Step();
        }

        Assert.True(car.Knocks > 0, "the truck never reached the car");
        // Ten for each of the truck's colliders that met the car.
        var lost = damage.maxHealth - damage.currentHealth;
        // How many colliders touch is not fixed, so any positive whole multiple of the damage per
        // hit passes: at ten per hit, 10 or 30 is accepted, 0 or 15 is not.
        Assert.True(lost >= VehicleDamage.DamagePerHit && lost % VehicleDamage.DamagePerHit == 0f, $"lost {lost} health");
        Assert.Equal(0f, car.speed);
    }
}
