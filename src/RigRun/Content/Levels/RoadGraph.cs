/*
 * Turns a world's nodes and roads into a two-way adjacency list with From, which Connected then
 * searches breadth first to tell whether one node can be reached from another.
 */
namespace RigRun.Content.Levels;

/// <summary>Which road nodes connect to which, for reachability checks.</summary>
internal sealed class RoadGraph
{
    private readonly Dictionary<string, List<string>> links = new(StringComparer.Ordinal);

    public static RoadGraph From(WorldLayout world)
    {
        var graph = new RoadGraph();
        foreach (var n in world.Nodes) graph.links[n.Id] = [];
        foreach (var r in world.Roads)
        {
            // A road that names an unknown node is dropped, so each stored neighbour is also a key
            // and links[at] in Connected cannot throw.
            if (!graph.links.ContainsKey(r.From) || !graph.links.ContainsKey(r.To)) continue;
            graph.links[r.From].Add(r.To);
            graph.links[r.To].Add(r.From);
        }

        return graph;
    }

    public bool Has(string id) => links.ContainsKey(id);

    public bool Connected(string from, string to)
    {
        if (!Has(from) || !Has(to)) return false;
        var seen = new HashSet<string>(StringComparer.Ordinal) { from };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to) return true;
            foreach (var next in links[at])
            {
                // Add returns false for a node already seen, which ends loops in the network.
                if (seen.Add(next)) queue.Enqueue(next);
            }
        }

        return false;
    }
}
