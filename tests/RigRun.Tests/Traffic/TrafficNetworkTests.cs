using System.Numerics;
using RigRun.Content.World;
using RigRun.Traffic;

namespace RigRun.Tests.Traffic;

/// <summary>The lanes and turns traffic drives on, worked out from the roads.</summary>
public sealed class TrafficNetworkTests
{
    [Theory]
    [InlineData(10f, 2.5f)]
    [InlineData(11f, 2.75f)]
    [InlineData(14f, 4.99f)]
    public void Every_lane_runs_right_of_its_road_s_centre_line_by_the_lane_offset(float width, float offset)
    {
        using var world = new TrafficWorld([(200f, 0f, width), (0f, 200f, width), (-200f, 0f, width)]);
        Assert.Equal(offset, TrafficNetwork.LaneOffset(width), 2);
        Assert.Equal(6, world.Network.Lanes.Count);
        foreach (var lane in world.Network.Lanes)
        {
            var span = world.Roads.Spans.Single(s => s.Road == lane.Road);
            foreach (var p in new[] { lane.Start, lane.End })
            {
                // Right-hand side looking along the lane: (−dz, dx).
                var d = lane.Direction;
                var right = Vector3.Normalize(new Vector3(-d.Z, 0f, d.X));
                var centreLine = span.Start + Vector3.Dot(p - span.Start, span.Direction) * span.Direction;
                Assert.Equal(offset, Vector3.Dot(p - centreLine, right), 2);
            }
        }
    }

    [Fact]
    public void A_crossroads_offers_left_straight_and_right_from_every_road_and_knows_which_paths_cross()
    {
        using var world = new TrafficWorld();
        foreach (var arm in Enumerable.Range(0, 4))
        {
            var turns = world.Inbound(arm).Turns;
            Assert.Equal(3, turns.Count);
            Assert.Equal([TrafficTurnKind.Straight, TrafficTurnKind.Left, TrafficTurnKind.Right], turns.Select(t => t.Kind).Order());
            Assert.DoesNotContain(turns, t => t.To.Road == world.Inbound(arm).Road);
            // Every turn starts where its lane ends and ends where the next lane starts.
            Assert.All(turns, t => Assert.True(Vector3.Distance(t.Start, world.Inbound(arm).End) < 1e-3f && Vector3.Distance(t.End, t.To.Start) < 1e-3f));
        }

        // Arm 0 is east (+X), arm 1 south (+Z), arm 2 west, arm 3 north.
        TrafficTurn Turn(int from, int to) => world.Inbound(from).Turns.Single(t => t.To == world.Outbound(to));
        var eastToWest = Turn(0, 2);
        Assert.Equal(TrafficTurnKind.Straight, eastToWest.Kind);
        Assert.Contains(Turn(1, 3), eastToWest.Conflicts);       // straight across it
        Assert.Contains(Turn(2, 3), eastToWest.Conflicts);       // turning left across it from the other side
        Assert.Contains(Turn(1, 2), eastToWest.Conflicts);       // merging into the same lane
        Assert.DoesNotContain(Turn(2, 1), eastToWest.Conflicts); // a right turn that stays on the far side
        Assert.DoesNotContain(Turn(0, 1), eastToWest.Conflicts); // same lane: they queue, not cross
        Assert.Equal(TrafficTurnKind.Right, Turn(0, 3).Kind);
        Assert.Equal(TrafficTurnKind.Left, Turn(0, 1).Kind);
        // Turns are slower than the straight on, the tight right turn slowest.
        Assert.True(Turn(0, 3).SpeedLimit < Turn(0, 1).SpeedLimit && Turn(0, 1).SpeedLimit < eastToWest.SpeedLimit);
    }

    [Fact]
    public void A_dead_end_turns_traffic_round_and_a_road_with_something_across_it_closes_both_ways()
    {
        using var world = new TrafficWorld([(200f, 0f, 10f)]);
        var inbound = world.Inbound(0);
        var back = Assert.Single(inbound.Turns);
        Assert.Equal(TrafficTurnKind.Back, back.Kind);
        Assert.Equal(world.Outbound(0), back.To);

        var booth = (inbound.PointAt(inbound.Length * 0.5f), 8f);
        Assert.True(world.Network.CloseLanesNear([booth]));
        Assert.All(world.Network.Lanes, l => Assert.True(l.Closed));
        Assert.False(world.Network.CloseLanesNear([booth]));
        Assert.True(world.Network.CloseLanesNear([]));
        Assert.All(world.Network.Lanes, l => Assert.False(l.Closed));
    }

    [Fact]
    public void The_world_s_roads_give_every_lane_a_way_on()
    {
        var content = RigRun.Content.Levels.LevelContentLoader.Load();
        var network = new TrafficNetwork(new RoadNetworkMesh(content.World));
        Assert.NotEmpty(network.Lanes);
        Assert.All(network.Lanes, l => Assert.NotEmpty(l.Turns));
        Assert.All(network.Turns, t => Assert.InRange(t.SpeedLimit, 3f, TrafficNetwork.OpenRoadSpeed));
    }
}
