using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Content.World;

namespace RigRun.Traffic;

/// <summary>
/// The lanes and junction turns traffic drives on, worked out from the road surface: one lane
/// each way on every road's straight stretch (the outer one where a road has two each way), kept
/// to the right, and at every junction a smooth turn from each lane coming in to each road going
/// out (back the way it came only at a dead end). Turns that cross or merge are known to each
/// other, which is what the give-way rule works with.
/// </summary>
public sealed class TrafficNetwork
{
    /// <summary>Speed in towns, metres per second (about 40 km/h).</summary>
    public const float TownSpeed = 11f;

    /// <summary>Speed on the open road, metres per second (about 65 km/h).</summary>
    public const float OpenRoadSpeed = 18f;

    /// <summary>Sideways acceleration traffic takes a turn at, m/s².</summary>
    private const float TurnGrip = 3f;

    /// <summary>Paths that come closer than this, metres, cross.</summary>
    private const float CrossingDistance = 2.4f;

    private readonly List<TrafficLane> lanes = [];
    private readonly List<TrafficTurn> turns = [];
    private readonly Dictionary<string, Vector3> nodeCentres = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> nodeReach = new(StringComparer.Ordinal);
    private readonly Dictionary<TrafficLane, RoadSpan> spans = [];
    private int nextTurnIndex;

    public TrafficNetwork(RoadNetworkMesh roads, Func<Vector3, bool>? inTown = null)
    {
        foreach (var span in roads.Spans)
        {
            var offset = LaneOffset(span.Road.Width);
            var limit = inTown is not null && inTown((span.Start + span.End) * 0.5f) ? TownSpeed : OpenRoadSpeed;
            var forward = new TrafficLane(lanes.Count, span.Road, span.Road.From, span.Road.To, span.Start + span.Side * offset, span.End + span.Side * offset, limit);
            lanes.Add(forward);
            spans[forward] = span;
            var back = new TrafficLane(lanes.Count, span.Road, span.Road.To, span.Road.From, span.End - span.Side * offset, span.Start - span.Side * offset, limit);
            lanes.Add(back);
            spans[back] = span;
        }

        foreach (var (node, centre) in roads.NodeCentres) nodeCentres[node] = centre;
        foreach (var (node, ends) in roads.Ends) nodeReach[node] = ends.Count > 0 ? ends.Max(e => e.Reach) : 0f;

        foreach (var node in nodeCentres.Keys)
        {
            var arriving = lanes.Where(l => l.ToNode == node).ToList();
            var leaving = lanes.Where(l => l.FromNode == node).ToList();
            var deadEnd = leaving.Count == 1;
            var made = new List<TrafficTurn>();
            foreach (var from in arriving)
            {
                foreach (var to in leaving)
                {
                    if (to.Road == from.Road && !deadEnd) continue;
                    var turn = MakeTurn(node, from, to);
                    from.Exits.Add(turn);
                    made.Add(turn);
                }
            }

            FindConflicts(made);
            turns.AddRange(made);
        }
    }

    public IReadOnlyList<TrafficLane> Lanes => lanes;

    public IReadOnlyList<TrafficTurn> Turns => turns;

    /// <summary>The same road's lane the other way.</summary>
    public TrafficLane? Opposite(TrafficLane lane)
    {
        foreach (var other in lanes)
        {
            if (other.Road == lane.Road && other.FromNode == lane.ToNode && other.ToNode == lane.FromNode) return other;
        }

        return null;
    }

    /// <summary>The centre of a junction pad at the road surface.</summary>
    public Vector3 NodeCentre(string node) => nodeCentres.TryGetValue(node, out var c) ? c : Vector3.Zero;

    /// <summary>How far a junction's pad reaches from its centre, metres.</summary>
    public float NodeReach(string node) => nodeReach.TryGetValue(node, out var r) ? r : 0f;

    /// <summary>How far right of a road's centre line its traffic drives, metres.</summary>
    public static float LaneOffset(float roadWidth)
    {
        var edge = roadWidth * 0.5f - RoadDressing.EdgeInset;
        return roadWidth >= RoadDressing.DualWidth ? edge * 0.75f : roadWidth * 0.25f;
    }

    /// <summary>
    /// Closes every lane whose road has something standing on it within its reach of a point
    /// (toll booths, fuel stations, gates of barriers), and opens the others again. Returns
    /// whether anything changed.
    /// </summary>
    public bool CloseLanesNear(IReadOnlyList<(Vector3 Position, float Radius)> obstructions)
    {
        var changed = false;
        foreach (var lane in lanes)
        {
            var span = spans[lane];
            var closed = false;
            foreach (var (position, radius) in obstructions)
            {
                if (DistanceToSegment(position, span.Start, span.End) < span.HalfWidth + radius)
                {
                    closed = true;
                    break;
                }
            }

            if (closed == lane.Closed) continue;
            lane.Closed = closed;
            changed = true;
        }

        return changed;
    }

    private TrafficTurn MakeTurn(string node, TrafficLane from, TrafficLane to)
    {
        var p0 = from.End;
        var p3 = to.Start;
        var inDir = Flat(from.Direction);
        var outDir = Flat(to.Direction);
        var kind = to.Road == from.Road ? TrafficTurnKind.Back
            : Vector3.Dot(inDir, outDir) > 0.87f ? TrafficTurnKind.Straight
            : Vector3.Dot(outDir, new Vector3(-inDir.Z, 0f, inDir.X)) > 0f ? TrafficTurnKind.Right
            : TrafficTurnKind.Left;
        var reach = kind == TrafficTurnKind.Back ? MathF.Max(5f, NodeReach(node) * 0.8f) : Vector3.Distance(p0, p3) * 0.4f;
        var c1 = p0 + inDir * reach;
        var c2 = p3 - outDir * reach;
        var line = new List<Vector3>(13);
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var u = 1f - t;
            line.Add(u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3);
        }

        var length = 0f;
        for (var i = 1; i < line.Count; i++) length += Vector3.Distance(line[i - 1], line[i]);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
        var limit = MathF.Min(from.SpeedLimit, to.SpeedLimit);
        if (angle > 0.2f) limit = Math.Clamp(MathF.Sqrt(TurnGrip * length / angle), 3f, limit);
        return new TrafficTurn(nextTurnIndex++, node, from, to, line, limit, kind);
    }

    private static void FindConflicts(List<TrafficTurn> made)
    {
        for (var i = 0; i < made.Count; i++)
        {
            for (var j = i + 1; j < made.Count; j++)
            {
                var a = made[i];
                var b = made[j];
                if (a.From == b.From) continue;
                if (!Close(a, b)) continue;
                a.Crossing.Add(b);
                b.Crossing.Add(a);
            }
        }
    }

    private static bool Close(TrafficTurn a, TrafficTurn b)
    {
        if (a.To == b.To) return true;
        for (var s = 0f; s <= a.Length; s += 1f)
        {
            var p = a.PointAt(s);
            b.Nearest(p, out var off);
            if (off < CrossingDistance) return true;
        }

        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var len = ab.LengthSquared();
        var t = len > 1e-8f ? Math.Clamp(Vector2.Dot(ap, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(ap, ab * t);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
