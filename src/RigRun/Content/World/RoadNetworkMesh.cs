using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// The drivable road surface: one strip per road between junction pads, and one pad per node.
/// A strip's end edge and its pad share the very same corner points, so the pieces join without
/// gaps or overlaps; the navigation mesh welds them into one surface. Every piece takes its
/// texture coordinates from the ground plan, so the asphalt runs on across the seams.
/// </summary>
public sealed class RoadNetworkMesh
{
    public const float Lift = 0.06f;

    /// <summary>Metres of ground one repeat of the asphalt texture covers.</summary>
    public const float SurfaceRepeat = 9f;

    private const float StepLength = 8f;

    public RoadNetworkMesh(WorldLayout world)
    {
        var nodes = world.Nodes.ToDictionary(n => n.Id, n => new Vector3(n.X, n.Y, n.Z));
        var incident = world.Nodes.ToDictionary(n => n.Id, _ => new List<RoadLink>());
        foreach (var road in world.Roads)
        {
            incident[road.From].Add(road);
            incident[road.To].Add(road);
        }

        var padRadius = incident.ToDictionary(p => p.Key, p => PadRadius(p.Key, p.Value, nodes));

        foreach (var road in world.Roads)
        {
            var a = nodes[road.From];
            var b = nodes[road.To];
            var length = HorizontalDistance(a, b);
            var startT = padRadius[road.From] / length;
            var endT = 1f - padRadius[road.To] / length;
            if (endT <= startT) continue;
            var steps = Math.Max(1, (int)MathF.Ceiling((endT - startT) * length / StepLength));
            var line = new List<Vector3>(steps + 1);
            for (var i = 0; i <= steps; i++) line.Add(Vector3.Lerp(a, b, startT + (endT - startT) * i / steps) + Vector3.UnitY * Lift);
            var mesh = MeshFactory.RoadStrip(line, road.Width, metresPerRepeat: road.Width * 1.6f);
            mesh = new Mesh($"Road {road.From}-{road.To}", mesh.Vertices, mesh.Normals, PlanUvs(mesh.Vertices), mesh.Indices);
            Strips.Add((road, mesh));
            Spans.Add(new RoadSpan(road, line[0], line[^1]));
        }

        foreach (var (id, roads) in incident)
        {
            if (roads.Count == 0) continue;
            var ends = roads.Select(r => EndAt(id, r, nodes, padRadius[id])).ToList();
            ends.Sort((x, y) => x.Angle.CompareTo(y.Angle));
            Ends[id] = ends;
            Pads.Add((id, BuildPad(nodes[id], ends, id)));
            NodeCentres[id] = nodes[id] + Vector3.UnitY * Lift;
        }

    }

    /// <summary>The straight stretches between pads, one per road that is longer than its pads.</summary>
    public List<RoadSpan> Spans { get; } = [];

    /// <summary>The roads leaving each node's pad, in order of heading (counter-clockwise seen from below, i.e. from +X towards +Z).</summary>
    public Dictionary<string, List<RoadEnd>> Ends { get; } = new(StringComparer.Ordinal);

    /// <summary>The centre of each pad at the road surface.</summary>
    public Dictionary<string, Vector3> NodeCentres { get; } = new(StringComparer.Ordinal);

    public List<(RoadLink Road, Mesh Mesh)> Strips { get; } = [];

    public List<(string Node, Mesh Mesh)> Pads { get; } = [];

    public IEnumerable<Mesh> AllMeshes => Strips.Select(s => s.Mesh).Concat(Pads.Select(p => p.Mesh));

    /// <summary>
    /// How far a pad reaches along its roads: past the corners of the pavements, far enough that
    /// the end edges of roads meeting at a narrow angle do not cross, but never more than a
    /// third of the shortest road.
    /// </summary>
    private static float PadRadius(string id, List<RoadLink> roads, Dictionary<string, Vector3> nodes)
    {
        if (roads.Count == 0) return 0f;
        var centre = nodes[id];
        // Far enough out that a pavement's outer edge turns its corner before the straight pieces begin.
        var radius = MathF.Max(roads.Max(r => r.Width) * 0.75f, roads.Max(r => r.Width) * 0.5f + RoadDressing.PavementWidth + 1f);
        var shortest = float.MaxValue;
        var headings = new List<(float Angle, float HalfWidth)>();
        foreach (var road in roads)
        {
            var other = nodes[road.From == id ? road.To : road.From];
            shortest = MathF.Min(shortest, HorizontalDistance(centre, other));
            headings.Add((MathF.Atan2(other.Z - centre.Z, other.X - centre.X), road.Width * 0.5f));
        }

        for (var i = 0; i < headings.Count; i++)
        {
            for (var j = i + 1; j < headings.Count; j++)
            {
                var between = MathF.Abs(headings[i].Angle - headings[j].Angle);
                if (between > MathF.PI) between = 2f * MathF.PI - between;
                var halfWidth = MathF.Max(headings[i].HalfWidth, headings[j].HalfWidth);
                if (between < 0.05f) continue;
                radius = MathF.Max(radius, 1.2f * halfWidth / MathF.Tan(between * 0.5f));
            }
        }

        return MathF.Min(radius, shortest / 3f);
    }

    private static Mesh BuildPad(Vector3 centre, List<RoadEnd> ends, string id)
    {
        // The pad's outline: each road's end edge, then the kerb line round to the next road.
        var outline = new List<Vector3>();
        for (var i = 0; i < ends.Count; i++)
        {
            var line = CornerLine(ends[i], ends[(i + 1) % ends.Count], 0f);
            outline.AddRange(line);
        }

        var lifted = centre + Vector3.UnitY * Lift;
        var vertices = new List<Vector3> { lifted };
        vertices.AddRange(outline);
        var indices = new List<int>();
        for (var i = 0; i < outline.Count; i++)
        {
            var a = 1 + i;
            var b = 1 + (i + 1) % outline.Count;
            var normal = Vector3.Cross(vertices[b] - vertices[0], vertices[a] - vertices[0]);
            if (normal.LengthSquared() < 1e-10f) continue;
            if (normal.Y >= 0f)
            {
                indices.AddRange([0, b, a]);
            }
            else
            {
                indices.AddRange([0, a, b]);
            }
        }

        var uvs = PlanUvs(vertices);
        var normals = vertices.Select(_ => Vector3.UnitY).ToArray();
        return new Mesh("Junction " + id, [.. vertices], normals, uvs, [.. indices]);
    }

    /// <summary>
    /// The road edge from the right corner of <paramref name="from"/> round to the left corner of
    /// the next road <paramref name="to"/> (counter-clockwise from +X towards +Z), moved
    /// <paramref name="inward"/> metres towards the roads (negative: out onto the verge). Where
    /// the two edges meet in front of the node they run on to their meeting point, so the pad
    /// fills the corner exactly as far as the roads reach; a single road gets a rounded end.
    /// </summary>
    public static List<Vector3> CornerLine(RoadEnd from, RoadEnd to, float inward)
    {
        var start = from.Centre + from.Side * (from.HalfWidth - inward);
        var end = to.Centre - to.Side * (to.HalfWidth - inward);
        if (from.Road == to.Road && from.Node == to.Node)
        {
            // A dead end: half a circle behind the node from the right corner to the left one.
            var radius = from.HalfWidth - inward;
            var back = -from.Outward;
            var node = from.Centre - from.Outward * from.Reach;
            var line = new List<Vector3> { start };
            for (var k = 0; k <= 6; k++)
            {
                var angle = MathF.PI * k / 6f;
                line.Add(node + (from.Side * MathF.Cos(angle) + back * MathF.Sin(angle)) * radius);
            }

            line.Add(end);
            return line;
        }

        var gap = to.Angle - from.Angle;
        if (gap <= 0f) gap += 2f * MathF.PI;
        if (gap < MathF.PI - 0.09f)
        {
            // Where start + from.Outward * s meets end + to.Outward * t (on the ground plan).
            var d1 = new Vector2(from.Outward.X, from.Outward.Z);
            var d2 = new Vector2(to.Outward.X, to.Outward.Z);
            var delta = new Vector2(end.X - start.X, end.Z - start.Z);
            var cross = d1.X * d2.Y - d1.Y * d2.X;
            if (MathF.Abs(cross) > 1e-4f)
            {
                var s = (delta.X * d2.Y - delta.Y * d2.X) / cross;
                var t = (delta.X * d1.Y - delta.Y * d1.X) / cross;
                if (s <= 0.01f && t <= 0.01f && s > -4f * from.HalfWidth - 40f && t > -4f * to.HalfWidth - 40f)
                {
                    var meet = start + from.Outward * s;
                    meet.Y = (start.Y + end.Y) * 0.5f;
                    return [start, meet, end];
                }
            }
        }

        return [start, end];
    }

    private static RoadEnd EndAt(string id, RoadLink road, Dictionary<string, Vector3> nodes, float radius)
    {
        var centre = nodes[id];
        var other = nodes[road.From == id ? road.To : road.From];
        var length = HorizontalDistance(centre, other);
        var dir = Vector3.Normalize(new Vector3(other.X - centre.X, 0f, other.Z - centre.Z));
        var side = new Vector3(-dir.Z, 0f, dir.X);
        var edge = Vector3.Lerp(centre, other, radius / length) + Vector3.UnitY * Lift;
        return new RoadEnd(road, id, edge, dir, side, road.Width * 0.5f, radius);
    }

    private static Vector2[] PlanUvs(IReadOnlyList<Vector3> vertices)
    {
        var uvs = new Vector2[vertices.Count];
        for (var i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(vertices[i].X / SurfaceRepeat, vertices[i].Z / SurfaceRepeat);
        return uvs;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
