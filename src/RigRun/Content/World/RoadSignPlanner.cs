using System.Globalization;
using System.Numerics;
using RigRun.Content.Levels;

namespace RigRun.Content.World;

/// <summary>
/// Decides the direction signs: one on every road into a junction of three or more roads,
/// naming for each other road the nearest town it is the quickest way to (by road distance,
/// never back through the junction, and not the town the junction is already in); a road that
/// is nobody's quickest way but heads into the town the junction is in points to its centre.
/// </summary>
public static class RoadSignPlanner
{
    /// <summary>How far before the junction pad a sign stands.</summary>
    public const float SetBack = 12f;

    public static List<RoadSignPlan> Plan(WorldLayout world, RoadNetworkMesh network, Func<Vector3, bool> inTown)
    {
        var nodes = world.Nodes.ToDictionary(n => n.Id, n => new Vector3(n.X, n.Y, n.Z), StringComparer.Ordinal);
        var links = nodes.Keys.ToDictionary(k => k, _ => new List<(string To, float Length)>(), StringComparer.Ordinal);
        foreach (var r in world.Roads)
        {
            if (!nodes.ContainsKey(r.From) || !nodes.ContainsKey(r.To)) continue;
            var length = Vector3.Distance(nodes[r.From], nodes[r.To]);
            links[r.From].Add((r.To, length));
            links[r.To].Add((r.From, length));
        }

        // Each town is reached at the road node nearest its centre.
        var townNodes = new List<(TownArea Town, string Node)>();
        foreach (var town in world.Towns)
        {
            var best = nodes.MinBy(n => Vector2.Distance(new Vector2(n.Value.X, n.Value.Z), new Vector2(town.X, town.Z)));
            if (best.Key is not null) townNodes.Add((town, best.Key));
        }

        var plans = new List<RoadSignPlan>();
        foreach (var (junction, ends) in network.Ends)
        {
            if (ends.Count < 3) continue;
            var here = TownAt(world, nodes[junction]);
            var reach = ends.Select(e => TownsThrough(e, junction, links, townNodes, here)).ToList();
            for (var i = 0; i < ends.Count; i++)
            {
                var approach = ends[i];
                var span = network.Spans.FirstOrDefault(s => s.Road == approach.Road);
                if (span.Road is null || span.Length < SetBack + 6f) continue;
                var lines = new List<string>();
                var towns = new List<string>();
                var heading = -approach.Outward;
                var right = new Vector3(-heading.Z, 0f, heading.X);
                for (var j = 0; j < ends.Count; j++)
                {
                    if (j == i) continue;
                    var exit = ends[j].Outward;
                    var arrow = Vector3.Dot(exit, heading) > 0.8f ? '^' : Vector3.Dot(exit, right) > 0f ? '>' : '<';

                    // A road names the nearest town it is the quickest way to (not counting the way back).
                    var best = reach[j].Where(t => BestExit(reach, t.Key, i) == j).OrderBy(t => t.Value).Select(t => (Town: t.Key, Distance: t.Value)).FirstOrDefault();
                    if (best.Town is not null)
                    {
                        var km = (best.Distance + SetBack) / 1000f;
                        lines.Add($"{arrow} {best.Town.Name.ToUpperInvariant()} {km.ToString("0.0", CultureInfo.InvariantCulture)} KM");
                        towns.Add(best.Town.Name);
                    }
                    else if (here is not null && Vector2.Dot(new Vector2(exit.X, exit.Z), new Vector2(here.X - nodes[junction].X, here.Z - nodes[junction].Z)) > 1f)
                    {
                        lines.Add($"{arrow} {here.Name.ToUpperInvariant()} CENTRE");
                        towns.Add(here.Name);
                    }
                }

                if (lines.Count == 0) continue;

                // Order the lines left turn, straight on, right turn, as drivers read them.
                var order = lines.Select((l, k) => (Line: l, Town: towns[k], Rank: l[0] switch { '<' => 0, '^' => 1, _ => 2 })).OrderBy(x => x.Rank).ToList();
                var standsIn = inTown(approach.At(0f, SetBack));
                var across = -(approach.HalfWidth + (standsIn ? 2.6f : RoadDressing.VergeWidth + 0.6f));
                var foot = approach.At(across, SetBack);
                plans.Add(new RoadSignPlan(junction, foot, approach.Outward, [.. order.Select(o => o.Line)], [.. order.Select(o => o.Town)]));
            }
        }

        return plans;
    }

    private static TownArea? TownAt(WorldLayout world, Vector3 p) =>
        world.Towns.FirstOrDefault(t => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z)) < t.Radius);

    /// <summary>Which road out of the junction (never <paramref name="approach"/>) reaches a town soonest; -1 when none does.</summary>
    private static int BestExit(List<Dictionary<TownArea, float>> reach, TownArea town, int approach)
    {
        var best = -1;
        for (var j = 0; j < reach.Count; j++)
        {
            if (j == approach || !reach[j].TryGetValue(town, out var d)) continue;
            if (best < 0 || d < reach[best][town]) best = j;
        }

        return best;
    }

    /// <summary>Road distance to every town through one road out of the junction (Dijkstra with the junction closed behind), leaving out the town the junction is in.</summary>
    private static Dictionary<TownArea, float> TownsThrough(RoadEnd exit, string junction, Dictionary<string, List<(string To, float Length)>> links, List<(TownArea Town, string Node)> townNodes, TownArea? here)
    {
        var found = new Dictionary<TownArea, float>();
        var first = exit.Road.From == junction ? exit.Road.To : exit.Road.From;
        var firstLength = links[junction].Where(l => l.To == first).Select(l => l.Length).DefaultIfEmpty(0f).Min();
        var distance = new Dictionary<string, float>(StringComparer.Ordinal) { [first] = firstLength };
        var queue = new PriorityQueue<string, float>();
        queue.Enqueue(first, firstLength);
        var done = new HashSet<string>(StringComparer.Ordinal) { junction };
        while (queue.TryDequeue(out var at, out var d))
        {
            if (!done.Add(at)) continue;
            foreach (var (town, node) in townNodes)
            {
                if (node == at && !ReferenceEquals(town, here)) found.TryAdd(town, d);
            }

            foreach (var (to, length) in links[at])
            {
                if (done.Contains(to)) continue;
                var next = d + length;
                if (!distance.TryGetValue(to, out var known) || next < known)
                {
                    distance[to] = next;
                    queue.Enqueue(to, next);
                }
            }
        }

        return found;
    }
}
