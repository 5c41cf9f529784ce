/*
 * Tests path finding and point sampling on navigation meshes built from flat patches, with
 * distances easy to check by hand. Most tests build a NavMesh directly and query it; the last goes
 * through a NavMeshSurface in a scene and the static NavMeshQuery. A NavMeshPath is passed in by
 * the caller and refilled by each CalculatePath, so its earlier corners are lost on reuse.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Navigation;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    [Fact]
    public void A_straight_corridor_gives_a_straight_complete_path()
    {
        var mesh = new NavMeshBuilder().Patch(-2f, -100f, 2f, 0f).Build();
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -99f), path));
        // The path crosses dozens of 2 m cells, yet none of their edges may show up as a corner:
        // start and end are enough.
        Assert.Equal([new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -99f)], path.ToArray());
    }

    [Fact]
    public void An_L_bend_puts_a_corner_on_the_inside_of_the_bend()
    {
        var mesh = NavFixtures.LBend();
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(new Vector3(0f, 0f, -2f), new Vector3(45f, 0f, -48f), path));
        var corners = path.ToArray();
        Assert.Equal(3, corners.Length);
        Assert.Equal(new Vector3(0f, 0f, -2f), corners[0]);
        // The first leg ends its right side at x = 2 and the second begins at z = -46, so the
        // shortest route touches (2, 0, -46).
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, -46f), corners[1]) < 1e-3f, $"bend corner at {corners[1]}");
        Assert.Equal(new Vector3(45f, 0f, -48f), corners[2]);

        // And back the other way: the same corner.
        mesh.CalculatePath(new Vector3(45f, 0f, -48f), new Vector3(0f, 0f, -2f), path);
        Assert.Equal(3, path.CornerCount);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, -46f), path.Corners[1]) < 1e-3f);
    }

    [Fact]
    public void An_island_out_of_reach_gives_a_partial_path_to_the_nearest_reachable_place()
    {
        var mesh = new NavMeshBuilder()
            .Patch(-10f, -10f, 10f, 10f)
            .Patch(100f, -10f, 120f, 10f)
            .Build();
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(-5f, 0f, 3f), new Vector3(110f, 0f, 3f), path));
        var end = path.Corners[^1];
        // The gap runs from x = 10 to x = 100. The path stops on the near edge, at the goal's own
        // z of 3.
        Assert.Equal(10f, end.X, 3);
        Assert.Equal(3f, end.Z, 3);
        Assert.Equal(new Vector3(-5f, 0f, 3f), path.Corners[0]);

        // A goal off every mesh is partial too, ending as close to it as the mesh goes.
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 60f), path));
        Assert.Equal(10f, path.Corners[^1].Z, 3);
    }

    [Theory]
    [InlineData(500f, 0f, 0f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(-25f, 0f, 0f)]
    public void A_point_far_off_the_mesh_has_no_sample_and_no_path_from_it(float x, float y, float z)
    {
        // The three points lie 490, 30 and 15 units from the patch, each beyond the search
        // distance of 10.
        var mesh = new NavMeshBuilder().Patch(-10f, -10f, 10f, 10f).Build();
        Assert.False(mesh.SamplePosition(new Vector3(x, y, z), 10f, out _));
        var path = new NavMeshPath();
        // The goal is on the mesh, so the start alone makes the path invalid, and a failed query
        // leaves no corners.
        Assert.Equal(NavMeshPathStatus.Invalid, mesh.CalculatePath(new Vector3(x, y, z), Vector3.Zero, path));
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Samples_find_the_nearest_point_within_the_distance_and_respect_areas()
    {
        var mesh = new NavMeshBuilder()
            .Patch(-10f, -10f, 10f, 10f)
            .Patch(10f, -10f, 30f, 10f, area: 3)
            .Build();
        Assert.True(mesh.SamplePosition(new Vector3(3f, 4f, 2f), 10f, out var above));
        Assert.Equal(new Vector3(3f, 0f, 2f), above.Position);
        // The distance is measured in 3D: the point hangs 4 above the patch and drops straight
        // down.
        Assert.Equal(4f, above.Distance, 4);

        Assert.True(mesh.SamplePosition(new Vector3(-14f, 0f, 0f), 10f, out var beside));
        Assert.Equal(-10f, beside.Position.X, 4);

        Assert.True(mesh.SamplePosition(new Vector3(20f, 1f, 0f), 10f, out var onArea3));
        Assert.Equal(3, onArea3.Area);
        // The mask has one bit per area. Without area 3 the nearest place is the edge at x = 10,
        // about 10.05 away, so the search distance has to exceed 10.
        Assert.True(mesh.SamplePosition(new Vector3(20f, 1f, 0f), 20f, out var walkableOnly, 1 << NavMeshAreas.Walkable));
        Assert.Equal(10f, walkableOnly.Position.X, 4);
        Assert.Equal(0, walkableOnly.Area);
    }

    [Fact]
    public void Steep_and_downward_faces_are_not_walkable()
    {
        var wall = new Vector3[] { new(0, 0, 0), new(0, 5, 0), new(5, 0, 0) };
        var mesh = new NavMeshBuilder()
            .AddTriangles(wall, [0, 1, 2])
            .AddTriangles([new(0, 0, 0), new(5, 0, 0), new(0, 0, 5)], [0, 1, 2])
            .Build();
        // The first triangle stands upright. The second is flat, but its winding points the normal
        // at -Y, so neither yields a polygon.
        Assert.Equal(0, mesh.PolygonCount);
    }

    [Fact]
    public void Queries_allocate_nothing_after_warm_up()
    {
        var mesh = NavFixtures.LBend();
        var path = new NavMeshPath();
        // The first calls may allocate working buffers, so they run before the measurement.
        mesh.CalculatePath(new Vector3(0f, 0f, -2f), new Vector3(45f, 0f, -48f), path);
        mesh.SamplePosition(new Vector3(1f, 2f, -10f), 10f, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            mesh.CalculatePath(new Vector3(0f, 0f, -2f), new Vector3(45f, 0f, -48f), path);
            mesh.SamplePosition(new Vector3(1f, 2f, -10f), 10f, out _);
        }

        // The counter covers this thread only, and exact equality means not one byte in 50 rounds.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_surface_in_the_scene_answers_queries_while_it_is_switched_on()
    {
        using var host = new HeadlessHost();
        var road = new SceneObject("Road");
        // The mesh below is local to Road, so in the world it spans x from 98 to 102 at height 2.
        road.Transform.Position = new Vector3(100f, 2f, 0f);
        var strip = new SceneObject("Strip", road);
        strip.AddComponent<MeshRenderer>(r => r.Mesh = new Mesh(
            "strip",
            [new(-2, 0, 0), new(2, 0, 0), new(2, 0, -60), new(-2, 0, -60)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
            [0, 1, 2, 0, 2, 3]));
        var surface = road.AddComponent<NavMeshSurface>();
        // The strip and its mesh must exist before this call, which gathers the geometry to build
        // from.
        surface.BuildFromChildren();

        Assert.True(NavMeshQuery.SamplePosition(new Vector3(100f, 5f, -30f), out var hit, 10f));
        Assert.Equal(new Vector3(100f, 2f, -30f), hit.Position);
        var path = new NavMeshPath();
        Assert.True(NavMeshQuery.CalculatePath(new Vector3(100f, 2f, -1f), new Vector3(101f, 2f, -59f), NavMeshAreas.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        road.SetActive(false);
        // This is the query that succeeded above; only the surface's object has been switched off,
        // and it takes the mesh out of the search.
        Assert.False(NavMeshQuery.SamplePosition(new Vector3(100f, 5f, -30f), out _, 10f));
        Assert.False(NavMeshQuery.CalculatePath(new Vector3(100f, 2f, -1f), new Vector3(101f, 2f, -59f), NavMeshAreas.AllAreas, path));
    }
}
