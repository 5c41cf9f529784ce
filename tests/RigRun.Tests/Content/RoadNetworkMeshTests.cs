using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Content.World;

namespace RigRun.Tests.Content;

public sealed class RoadNetworkMeshTests
{
    /// <summary>Small junctions: a crossroads, a tee with a wide through road, a sharp fork, a dead end, a bend.</summary>
    public static TheoryData<string, (float X, float Z, float Width)[]> Junctions => new()
    {
        { "crossroads", [(100f, 0f, 10f), (0f, 100f, 10f), (-100f, 0f, 10f), (0f, -100f, 10f)] },
        { "tee, wide through road", [(100f, 0f, 14f), (-100f, 0f, 14f), (0f, 80f, 10f)] },
        { "sharp fork", [(-100f, 0f, 11f), (90f, 30f, 11f), (90f, -30f, 11f)] },
        { "dead end", [(0f, 60f, 10f)] },
        { "bend", [(80f, 0f, 11f), (-50f, 60f, 11f)] },
    };

    [Theory]
    [MemberData(nameof(Junctions))]
    public void A_junction_pad_stays_inside_the_edges_of_its_roads_and_meets_every_strip_at_its_corners(string name, (float X, float Z, float Width)[] arms)
    {
        var world = Star(arms);
        var network = new RoadNetworkMesh(world);
        var pad = network.Pads.Single(p => p.Node == "J").Mesh;
        var centre = Vector3.Zero;

        // Every point of the pad is on the road surface: within half a width of some road's centre line.
        foreach (var v in pad.Vertices)
        {
            var inside = world.Roads.Any(r =>
            {
                var other = world.Nodes.Single(n => n.Id == r.To);
                return new RoadSegment(centre, new Vector3(other.X, 0f, other.Z), r.Width).Distance(v.X, v.Z, out _) <= r.Width * 0.5f + 0.01f;
            });
            Assert.True(inside, $"{name}: pad point ({v.X:0.00}, {v.Z:0.00}) lies outside every road");
        }

        // Each strip's end edge corners are pad points, so the two weld into one surface.
        foreach (var (_, strip) in network.Strips)
        {
            var ends = new[] { strip.Vertices[0], strip.Vertices[1] };
            foreach (var corner in ends)
            {
                Assert.Contains(pad.Vertices, v => Vector3.Distance(v, corner) < 1e-3f);
            }
        }

        // The pad faces up everywhere and covers its area once (no folded triangles).
        var area = 0f;
        for (var t = 0; t < pad.Indices.Length; t += 3)
        {
            var n = Vector3.Cross(pad.Vertices[pad.Indices[t + 1]] - pad.Vertices[pad.Indices[t]], pad.Vertices[pad.Indices[t + 2]] - pad.Vertices[pad.Indices[t]]);
            Assert.True(n.Y > 0f, $"{name}: a pad triangle faces down");
            area += n.Y * 0.5f;
        }

        Assert.True(area > 0f);
    }

    [Fact]
    public void Corner_lines_round_a_right_angle_run_on_along_both_edges_to_where_they_meet()
    {
        var network = new RoadNetworkMesh(Star([(100f, 0f, 10f), (0f, 100f, 10f)]));
        var ends = network.Ends["J"];
        var east = ends.Single(e => e.Outward.X > 0.5f);
        var south = ends.Single(e => e.Outward.Z > 0.5f);
        var kerb = RoadNetworkMesh.CornerLine(east, south, 0f);
        Assert.Equal(3, kerb.Count);
        Assert.Equal(5f, kerb[1].X, 3);
        Assert.Equal(5f, kerb[1].Z, 3);

        // Moved out onto the pavement, the corner meets behind both strips' ends too.
        var outer = RoadNetworkMesh.CornerLine(east, south, -RoadDressing.PavementWidth);
        Assert.Equal(3, outer.Count);
        Assert.True(outer[1].X <= east.Centre.X + 1e-3f && outer[1].Z <= south.Centre.Z + 1e-3f, "the pavement corner reaches past the straight pieces");
    }

    private static WorldLayout Star((float X, float Z, float Width)[] arms)
    {
        var world = new WorldLayout { Extent = 300f };
        world.Nodes.Add(new RoadNode { Id = "J" });
        for (var i = 0; i < arms.Length; i++)
        {
            world.Nodes.Add(new RoadNode { Id = "A" + i, X = arms[i].X, Z = arms[i].Z });
            world.Roads.Add(new RoadLink { From = "J", To = "A" + i, Width = arms[i].Width });
        }

        return world;
    }
}
