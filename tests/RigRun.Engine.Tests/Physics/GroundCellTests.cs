/*
 * Checks that a ground mesh whose triangles enter the solver only near bodies and queries acts
 * like one that is wholly there. The tests lay a 1 km ground in a headless host, put bodies on it
 * or query it, step the host, and compare the outcome with the height formula or with a run that
 * has streaming off. Resident cell and triangle counts are checked alongside, because right
 * behaviour alone would not show that distant ground is left out.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;

namespace RigRun.Engine.Tests.Physics;

/// <summary>Static meshes keep in the solver only the ground cells near bodies and queries; everything must behave as with all triangles there.</summary>
public sealed class GroundCellTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's world. Not readonly,
    /// because the crate comparison swaps in a second host halfway.
    /// </summary>
    private HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Install runs at each access, so the tests rely on getting the same system back for one
    /// runtime: StreamGround set through one access has to hold at the next.
    /// </summary>
    private PhysicsSystem Physics => PhysicsSystem.Install(host.Runtime);

    /// <summary>Gentle hills, 1 km square, in 10 m cells: 20,000 triangles.</summary>
    private static MeshCollider Hills() => PhysicsFixtures.Ground("Ground", 1000f, 10f, HillHeight);

    /// <summary>
    /// Stays between 1 and 5 m, as the sine and cosine product runs from −1 to 1.
    /// </summary>
    private static float HillHeight(float x, float z) => 3f + 2f * MathF.Sin(x / 60f) * MathF.Cos(z / 80f);

    [Fact]
    public void A_body_dropped_far_from_the_start_lands_and_rests_as_with_every_triangle_resident()
    {
        var streamed = DropCrates(stream: true, out var resident);
        // The second run needs an empty world with the same frame time, so that streaming is the
        // only difference between the two. Physics follows the host field to the new runtime.
        host.Dispose();
        host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var allThere = DropCrates(stream: false, out var residentBefore);

        Assert.Equal(20_000, residentBefore);
        Assert.InRange(resident, 1, 2_000);
        for (var i = 0; i < streamed.Length; i++)
        {
            Assert.True(Vector3.Distance(streamed[i].Position, allThere[i].Position) < 0.01f, $"crate {i}: {streamed[i].Position} against {allThere[i].Position}");
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(streamed[i].Rotation, allThere[i].Rotation)) > 0.9999f, $"crate {i} turned differently");
        }

        // The flat top of the hills, where the ground is at 5 m: the crate rests on it.
        Assert.Equal(5.5f, streamed[0].Position.Y, 1);
    }

    private (Vector3 Position, Quaternion Rotation)[] DropCrates(bool stream, out int residentTriangles)
    {
        // Set before the ground exists, so no step runs in the other mode.
        Physics.StreamGround = stream;
        Hills();
        // Each crate starts about 1 m above its resting place. For the first, x is about 94.2,
        // where sine and cosine are both 1: the ground is at 3 + 2 = 5, and the centre falls from
        // 6.5 to 5.5.
        Vector3[] drops = [new(60f * MathF.PI / 2f, 6.5f, 0f), new(-420f, 4.5f, 380f), new(455f, 3f, -300f)];
        var crates = drops.Select((p, i) => PhysicsFixtures.Box($"Crate {i}", p, Vector3.One, mass: 40f)).ToArray();
        host.RunSeconds(4);
        Assert.All(crates, c => Assert.True(c.IsSleeping || c.Velocity.Length() < 0.05f, $"{c.Owner.Name} still moves at {c.Velocity}"));
        residentTriangles = Physics.ResidentGroundTriangles;
        return [.. crates.Select(c => (c.Transform.Position, c.Transform.Rotation))];
    }

    /// <summary>
    /// Origin, direction, greatest distance, and whether it hits. The first ray meets the slope
    /// after 55.45 m (80 − 24.55), so the same ray limited to 20 m misses. The other misses start
    /// under the ground, point at the sky, or lie beyond the mesh's edge.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Rays => new()
    {
        { new Vector3(473f, 80f, -455f), -Vector3.UnitY, float.PositiveInfinity, true },
        { new Vector3(-300f, 40f, 200f), new Vector3(0.6f, -0.2f, 0.5f), float.PositiveInfinity, true },
        { new Vector3(-480f, 30f, -480f), new Vector3(1f, -0.03f, 1f), 900f, true },
        { new Vector3(320f, 60f, 64f), -Vector3.UnitY, 200f, true },
        { new Vector3(473f, 80f, -455f), -Vector3.UnitY, 20f, false },
        { new Vector3(250f, -30f, 250f), Vector3.UnitY, float.PositiveInfinity, false },
        { new Vector3(0f, 100f, 0f), Vector3.UnitY, float.PositiveInfinity, false },
        { new Vector3(700f, 50f, 0f), -Vector3.UnitY, float.PositiveInfinity, false },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_far_from_every_body_hits_the_ground_where_it_is_and_a_back_face_ray_misses(Vector3 origin, Vector3 direction, float maxDistance, bool hits)
    {
        // A tilted plane, so the hit point and the normal are known exactly.
        static float Height(float x, float z) => 0.1f * x + 0.05f * z;
        PhysicsFixtures.Ground("Slope", 1000f, 10f, Height);
        PhysicsFixtures.Box("Far Crate", new Vector3(-100f, 300f, -100f), Vector3.One).UseGravity = false;
        host.Step();
        // The crate hangs far above the slope, so nothing is resident and the ray has to find
        // ground that no body brought in.
        Assert.Equal(0, Physics.ResidentGroundTriangles);

        var found = Physics.Raycast(origin, direction, out var hit, maxDistance);
        Assert.Equal(hits, found);
        if (!hits) return;
        var unit = Vector3.Normalize(direction);
        // Solves origin.Y + t·unit.Y = Height at the same x and z for t. The direction is
        // normalised first, so t is in metres and can be compared with hit.Distance.
        var t = (Height(origin.X, origin.Z) - origin.Y) / (unit.Y - 0.1f * unit.X - 0.05f * unit.Z);
        var expected = origin + unit * t;
        Assert.True(Vector3.Distance(expected, hit.Point) < 0.01f, $"hit {hit.Point}, expected {expected}");
        Assert.Equal(t, hit.Distance, 2);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.Normalize(new Vector3(-0.1f, 1f, -0.05f))) > 0.9999f, $"normal {hit.Normal}");
        Assert.Equal("Slope", hit.Collider.Owner.Name);
    }

    [Fact]
    public void Overlap_queries_reach_the_ground_away_from_every_body()
    {
        Hills();
        host.Step();
        var found = new List<ColliderComponent>();
        // Colliders are counted, not triangles, so the mesh gives 1 however many triangles the
        // shape touches. The last sphere's lowest point is at 27 m, well above the highest hill.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(-350f, 4f, 410f), 3f, found));
        Assert.Equal(1, Physics.OverlapBox(new Vector3(300f, 4f, -200f), new Vector3(2f, 3f, 2f), Quaternion.Identity, found));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(300f, 30f, -200f), 3f, found));
    }

    [Fact]
    public void A_truck_driving_across_many_cells_never_drops_through_and_the_cells_behind_it_go()
    {
        Hills();
        var truck = TestTruck.Build(new Vector3(-5f, 4f, 450f));
        host.RunSeconds(1);
        truck.Drive(throttle: 1f, steer: 0.05f);
        var start = truck.Root.Transform.Position;
        var mostCells = 0;
        for (var frame = 0; frame < host.FramesFor(40); frame++)
        {
            host.Step();
            mostCells = Math.Max(mostCells, Physics.ResidentGroundCells);
            var p = truck.Root.Transform.Position;
            // Checked on each frame, so a brief drop is caught too. The mesh is flat between
            // samples 10 m apart and can lie slightly under the smooth formula; the 0.2 m leaves
            // room for that.
            Assert.True(p.Y > HillHeight(p.X, p.Z) - 0.2f, $"fell through at {p}");
        }

        var travelled = Vector3.Distance(start, truck.Root.Transform.Position);
        Assert.True(travelled > 250f, $"only {travelled:0} m");
        // At least 2 shows that cells were really crossed; the upper bound shows that those behind
        // were let go rather than piling up over the drive.
        Assert.InRange(mostCells, 2, 24);

        // Parked: only the cells round the truck stay.
        truck.Drive(throttle: 0f, brake: 1f);
        host.RunSeconds(8);
        Assert.InRange(Physics.ResidentGroundCells, 1, 9);
        Assert.True(Physics.ResidentGroundTriangles < 1_000, $"{Physics.ResidentGroundTriangles} triangles still resident");
        Assert.All(truck.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void A_kinematic_body_that_leaves_the_ground_out_keeps_no_cells_until_it_turns_dynamic_and_then_lands()
    {
        Hills();
        var moved = PhysicsFixtures.Box("Moved along a lane", new Vector3(200f, 8f, 200f), new Vector3(2f, 1.5f, 4f), 1300f, kinematic: true);
        moved.UseGravity = false;
        moved.StreamsGround = false;
        host.RunSeconds(0.5);
        Assert.Equal(0, Physics.ResidentGroundCells);

        // StreamsGround stays false here, yet cells must appear: the flag spares the body only
        // while it is kinematic.
        moved.IsKinematic = false;
        moved.UseGravity = true;
        host.RunSeconds(3);
        Assert.InRange(Physics.ResidentGroundCells, 1, 9);
        // The ground here is at about 3.3 m and half the box's height is 0.75, so it rests near
        // 4.05. Precision 0 compares whole metres.
        Assert.Equal(HillHeight(200f, 200f) + 0.75f, moved.Transform.Position.Y, 0);
    }

    [Fact]
    public void Collisions_with_a_mesh_report_enter_and_exit_and_use_its_bounciness()
    {
        var ground = Hills();
        ground.Bounciness = 1f;
        var onGround = ground.Owner.AddComponent<ContactRecorder>();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-400f, 20f, -400f);
        ball.AddComponent<SphereCollider>(s => s.Bounciness = 1f);
        var body = ball.AddComponent<RigidBody>();
        var onBall = ball.AddComponent<ContactRecorder>();
        host.RunUntil(() => onBall.Count("hit:Ground") > 0, host.FramesFor(5));
        // Long enough for the ball to leave the ground and short enough that it is still rising,
        // so one enter and one exit are expected on each side.
        host.RunSeconds(0.3);
        Assert.True(body.Velocity.Y > 5f, $"a bouncy ball on a bouncy ground bounced at {body.Velocity}");
        Assert.Equal(1, onBall.Count("hit:Ground"));
        Assert.Equal(1, onBall.Count("apart:Ground"));
        Assert.Equal(1, onGround.Count("hit:Ball"));
        Assert.Equal(1, onGround.Count("apart:Ball"));
    }

    [Fact]
    public void A_trigger_on_a_body_meets_ground_that_the_body_itself_is_far_from()
    {
        Hills();
        var probe = new SceneObject("Probe");
        // The sphere's lowest point is at 16 − 14 = 2 m, about 1 m under the ground here, while
        // the body's own position is some 13 m above it. Raised to 30 m, the sphere ends at 16 m
        // and clears the hills.
        probe.Transform.Position = new Vector3(380f, 16f, -380f);
        probe.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 14f;
            s.IsTrigger = true;
        });
        probe.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var seen = probe.AddComponent<ContactRecorder>();
        host.RunSeconds(0.2);
        Assert.Equal(1, seen.Count("enter:Ground"));

        probe.Transform.Position = new Vector3(380f, 30f, -380f);
        host.RunSeconds(0.2);
        Assert.Equal(1, seen.Count("exit:Ground"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("new triangles")]
    [InlineData("move")]
    public void Taking_a_mesh_away_or_changing_it_leaves_none_of_its_old_triangles_behind(string change)
    {
        var ground = Hills();
        var crate = PhysicsFixtures.Box("Crate", new Vector3(100f, 8f, 100f), Vector3.One);
        host.RunSeconds(2);
        Assert.True(Physics.ResidentGroundTriangles > 0);
        // Shows that this ray, far from the crate, does hit beforehand; the last assertion repeats
        // it after the change.
        Assert.True(Physics.Raycast(new Vector3(-200f, 50f, 0f), -Vector3.UnitY, out _));
        var restedAt = crate.Transform.Position.Y;

        switch (change)
        {
            case "disable":
                ground.Enabled = false;
                break;
            case "destroy":
                Objects.Destroy(ground.Owner);
                break;
            case "new triangles":
                ground.SetTriangles([new(90f, -10f, 90f), new(90f, -10f, 110f), new(110f, -10f, 110f)], [0, 1, 2]);
                break;
            case "move":
                ground.Transform.Position = new Vector3(0f, -20f, 0f);
                break;
        }

        host.RunSeconds(1.5);
        // None of the four changes leaves ground within 2 m under the old surface, so a crate
        // still up there would be standing on leftover triangles, or would not have been woken.
        Assert.True(crate.Transform.Position.Y < restedAt - 2f, $"the crate still stands on the old ground at {crate.Transform.Position}");
        // The crate is one shape and each resident triangle another: 1 + 1 for the single new
        // triangle, 1 + 0 once the mesh is gone. After a move the number depends on the cells near
        // the crate, so it is read from Physics, and leftovers would make the shape count too
        // high.
        var (expectedShapes, expectedTriangles) = change switch
        {
            "new triangles" => (2, 1),
            "move" => (1 + Physics.ResidentGroundTriangles, Physics.ResidentGroundTriangles),
            _ => (1, 0),
        };
        Assert.Equal(expectedTriangles, Physics.ResidentGroundTriangles);
        Assert.Equal(expectedShapes, Physics.CollidersByShape.Count);
        // Only the moved hills still lie under this ray, now at about −16.6 m. The new triangle
        // spans x from 90 to 110, so the ray at −200 misses it.
        Assert.Equal(change == "move", Physics.Raycast(new Vector3(-200f, 50f, 0f), -Vector3.UnitY, out var hit) && hit.Point.Y < -10f);
    }
}
