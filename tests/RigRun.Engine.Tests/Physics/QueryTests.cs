/*
 * Checks the physics engine's ray casts, sphere casts, overlap queries and debug drawing against
 * small scenes whose answers can be worked out by hand. A test places its colliders through the
 * fixtures, gets the physics system from the host's runtime, steps the host where bodies must move
 * or settle, and then compares hits or drawn lines with the geometry. The fixtures are never
 * handed the host, yet what they build is found through its runtime, so the host has to exist
 * first. The debug tests pass a recording drawer and tell the kinds of line apart by colour.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this initializer gives every
    /// case an empty world before its body runs, and Dispose tears it down afterwards.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Ray_casts_find_the_nearest_collider_on_the_masked_layers()
    {
        PhysicsFixtures.FlatGround();
        var roof = PhysicsFixtures.StaticBox("Roof", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        roof.Owner.Layer = 4;
        PhysicsFixtures.StaticBox("Zone", new Vector3(0f, 8f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var physics = PhysicsSystem.Install(host.Runtime);

        // The roof is 1 m thick around y = 5, so its top is at 5.5 and a ray from y = 20 travels
        // 14.5 m. The trigger's top at y = 8.5 comes first on the way down, so a hit there would
        // show up as 11.5 m.
        Assert.True(physics.Raycast(new Vector3(0.3f, 20f, 0.7f), -Vector3.UnitY, out var hit));
        Assert.Equal("Roof", hit.Collider.Owner.Name);
        Assert.Equal(5.5f, hit.Point.Y, 3);
        Assert.Equal(14.5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);

        // Inverting the mask leaves out layer 4 alone, so the ray passes the roof and goes on to
        // the ground.
        Assert.True(physics.Raycast(new Vector3(0.3f, 20f, 0.7f), -Vector3.UnitY, out hit, layerMask: ~LayerMask.Of(4)));
        Assert.Equal("Ground", hit.Collider.Owner.Name);
        Assert.Equal(0f, hit.Point.Y, 3);

        // Ten metres from y = 20 ends at y = 10, above the roof and the trigger alike.
        Assert.False(physics.Raycast(new Vector3(0.3f, 20f, 0.7f), -Vector3.UnitY, out _, maxDistance: 10f));
        Assert.False(physics.Raycast(new Vector3(0.3f, 20f, 0.7f), Vector3.UnitY, out _));

        // Triangles face up: a ray from below passes through the ground.
        Assert.False(physics.Raycast(new Vector3(50f, -5f, 0f), Vector3.UnitY, out _, maxDistance: 10f));
    }

    [Fact]
    public void Sphere_casts_stop_where_the_sphere_touches_skip_triggers_and_one_body_and_start_inside_at_zero()
    {
        PhysicsFixtures.FlatGround();
        var wall = PhysicsFixtures.StaticBox("Wall", new Vector3(0f, 3f, -10f), new Vector3(6f, 6f, 1f));
        PhysicsFixtures.StaticBox("Zone", new Vector3(0f, 3f, -5f), new Vector3(6f, 6f, 1f), trigger: true);
        var crate = PhysicsFixtures.Box("Crate", new Vector3(0f, 3f, 4f), Vector3.One, mass: 10f);
        var physics = PhysicsSystem.Install(host.Runtime);
        // Nothing holds the crate up, so only one step runs: it is still close to y = 3, in the
        // path of the casts along z.
        host.Step();

        // The wall's face is at z = -9.5; a 0.5 m sphere from z = 0 touches it after 9 m.
        Assert.True(physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitZ, out var hit, 30f));
        Assert.Equal("Wall", hit.Collider.Owner.Name);
        Assert.Equal(9f, hit.Distance, 1);
        Assert.Equal(-9.5f, hit.Point.Z, 1);

        // Beside the wall, or short of it, nothing; a sphere grazing its edge does touch.
        Assert.False(physics.SphereCast(new Vector3(5f, 3f, 0f), 0.5f, -Vector3.UnitZ, out _, 30f));
        Assert.False(physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitZ, out _, 8f));
        // The centre passes 0.3 m outside the wall's edge at x = 3, but the 0.5 m radius reaches
        // in to x = 2.8, so a thin ray would miss here.
        Assert.True(physics.SphereCast(new Vector3(3.3f, 3f, 0f), 0.5f, -Vector3.UnitZ, out _, 30f));

        // The crate behind is hit unless its body is skipped; a cast from inside the wall hits it at once.
        Assert.True(physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Vector3.UnitZ, out hit, 30f));
        Assert.Equal("Crate", hit.Collider.Owner.Name);
        // With the crate skipped nothing is left: the sphere's underside stays at y = 2.5, clear
        // of the ground.
        Assert.False(physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Vector3.UnitZ, out _, 30f, skip: crate));
        Assert.True(physics.SphereCast(new Vector3(0f, 3f, -10f), 0.5f, Vector3.UnitZ, out hit, 30f));
        Assert.Equal(0f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 5f)]
    [InlineData(20f, 20f)]
    [InlineData(7f, 0f)]
    public void Rays_straight_down_a_triangle_edge_or_through_a_vertex_still_hit(float x, float z)
    {
        PhysicsFixtures.FlatGround();
        var physics = PhysicsSystem.Install(host.Runtime);
        Assert.True(physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit));
        // The ground lies at height 0, so a ray from y = 5 must report 5 m. A ray on a shared edge
        // belongs to no triangle's inside, and a strict inside test would let it fall through.
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void Overlap_queries_list_each_collider_once_and_triggers_on_request()
    {
        PhysicsFixtures.FlatGround();
        PhysicsFixtures.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var crate = PhysicsFixtures.Box("Crate", new Vector3(1f, 0.5f, 0f), Vector3.One, mass: 10f);
        PhysicsFixtures.Box("FarCrate", new Vector3(30f, 0.5f, 0f), Vector3.One, mass: 10f);
        var physics = PhysicsSystem.Install(host.Runtime);
        host.RunSeconds(0.5);

        var found = new List<ColliderComponent>();
        physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2f, found);
        // Comparing the whole sorted sequence catches a collider listed twice as well as a missing
        // one, without depending on the order of the results. FarCrate, 30 m away, must stay out.
        Assert.Equal(["Crate", "Ground", "Zone"], found.Select(c => c.Owner.Name).Order());

        // The list still holds three colliders from the sphere query, so the single result below
        // also proves that a query clears it first. The box lies inside the trigger too, which
        // only includeTriggers keeps out.
        physics.OverlapBox(new Vector3(1f, 0.6f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Identity, found, includeTriggers: false);
        Assert.Same(crate.Owner, Assert.Single(found).Owner);
    }

    [Fact]
    public void The_debug_view_draws_body_outlines_wheel_rays_and_the_coupling()
    {
        PhysicsFixtures.FlatGround();
        var truck = TestTruck.Build(new Vector3(0f, 0.6f, 0f));
        TestTrailer.BuildBehind(truck);
        host.RunSeconds(1);
        var drawer = new LineCounter();
        PhysicsSystem.Install(host.Runtime).DebugDraw(drawer);

        // A box has 12 edges, so two make 24 lines. Either colour counts, since a body may have
        // fallen asleep by now.
        Assert.True(drawer.Lines.Count(l => l.Colour == PhysicsDebugColours.Awake || l.Colour == PhysicsDebugColours.Sleeping) >= 24, "two boxes' outlines");
        var rays = drawer.Lines.Where(l => l.Colour == PhysicsDebugColours.Grounded).ToList();
        Assert.Equal(12, rays.Count);
        Assert.Single(drawer.Lines, l => l.Colour == PhysicsDebugColours.Joint);
    }

    [Fact]
    public void The_debug_view_draws_contacts_and_the_static_colliders_near_the_viewer_but_never_the_ground()
    {
        PhysicsFixtures.FlatGround();
        PhysicsFixtures.StaticBox("Near Wall", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        PhysicsFixtures.StaticBox("Far Wall", new Vector3(0f, 1f, 500f), new Vector3(4f, 2f, 4f));
        PhysicsFixtures.Box("Crate", new Vector3(0f, 2.6f, 0f), Vector3.One);
        host.RunSeconds(1); // the crate comes to rest on the near wall
        var physics = PhysicsSystem.Install(host.Runtime);

        var far = new LineCounter();
        // Without a viewer there is no place to measure nearness from, so static outlines are left
        // out altogether.
        physics.DebugDraw(far); // no viewer: no static colliders
        Assert.DoesNotContain(far.Lines, l => l.Colour == PhysicsDebugColours.Static);

        var near = new LineCounter();
        physics.DebugDraw(near, viewer: new Vector3(0f, 5f, 10f));
        var statics = near.Lines.Where(l => l.Colour == PhysicsDebugColours.Static).ToList();
        Assert.NotEmpty(statics);
        // The near wall spans z from -2 to 2 and the far one starts at z = 498, so a line from the
        // far wall would break this range.
        Assert.All(statics, l => Assert.InRange(l.From.Z, -3f, 3f)); // the near wall's outline only: not the far wall, not the ground
        var contacts = near.Lines.Where(l => l.Colour == PhysicsDebugColours.Contact).ToList();
        Assert.Equal(3, contacts.Count); // one contact point: its normal and a small cross
        // The first contact line has to be the normal, as the next check measures its length. It
        // starts at y = 2, the top of the wall.
        Assert.Equal(2f, contacts[0].From.Y, 1);
        Assert.True(MathF.Abs(contacts[0].To.Y - contacts[0].From.Y) > 0.7f, "the normal stands up from the wall's top");
    }

    private sealed class LineCounter : IPhysicsDebugDrawer
    {
        /// <summary>
        /// Keeps the lines in the order they were drawn, which the check on the first contact line
        /// relies on.
        /// </summary>
        public List<(Vector3 From, Vector3 To, Rgba Colour)> Lines { get; } = [];

        public void DrawLine(Vector3 from, Vector3 to, Rgba colour) => Lines.Add((from, to, colour));
    }
}
