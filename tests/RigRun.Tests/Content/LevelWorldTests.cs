/*
 * Checks the level content that the loader returns by default against the world made from it. One
 * test builds the level world in a headless host and asks the navigation system for a path over
 * each leg from gate to gate. The other needs only a WorldGround made from the content and samples
 * its heights.
 */
using RigRun.Content.Levels;
using RigRun.Content.World;
using RigRun.Engine.Hosting;
using RigRun.Engine.Navigation;

namespace RigRun.Tests.Content;

public sealed class LevelWorldTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_gate_of_every_level_is_reachable_over_the_road_surface_from_the_gate_before()
    {
        var content = LevelContentLoader.Load();
        new LevelWorldBuilder(content).Build();
        var navigation = host.Runtime.GetSystem<NavigationSystem>()!;
        var path = new NavMeshPath();
        var problems = new List<string>();
        foreach (var (mode, set) in content.Sets)
        {
            foreach (var level in set.Levels)
            {
                var from = content.NodePosition(level.Start!.Node);
                foreach (var gate in level.Checkpoints)
                {
                    var to = content.NodePosition(gate);
                    var status = navigation.CalculatePath(from, to, NavMeshAreas.AllAreas, path);
                    if (status != NavMeshPathStatus.Complete) problems.Add($"mode {mode} \"{level.LevelName}\": {status} to {gate}");
                    // The next leg starts here even if this one failed, so one run lists each
                    // broken leg on its own.
                    from = to;
                }
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_ground_meets_the_road_under_every_node_and_rises_into_hills_away_from_it()
    {
        var content = LevelContentLoader.Load();
        var ground = new WorldGround(content);
        foreach (var node in content.World.Nodes)
        {
            // A node at height 2 accepts ground from 1.5 to 2: slightly below the road, but not
            // above it.
            Assert.InRange(ground.HeightAt(node.X, node.Z), node.Y - 0.5f, node.Y);
        }

        var far = ground.HeightAt(-1000f, 1000f);
        Assert.Equal(WorldGround.Hills(-1000f, 1000f), far, 2);
    }
}
