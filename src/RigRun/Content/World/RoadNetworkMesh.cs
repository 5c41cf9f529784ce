using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// The drivable road surface: one strip per road between junction pads, and one pad per node.
/// A strip's end edge and its pad share the very same corner points, so the pieces join without
/// gaps or overlaps; the navigation mesh welds them into one surface.
/// </summary>
public sealed class RoadNetworkMesh
{
    public const float Lift = 0.06f;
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
            mesh = new Mesh($"Road {road.From}-{road.To}", mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices);
            Strips.Add((road, mesh));
        }

        foreach (var (id, roads) in incident)
        {
            if (roads.Count == 0) continue;
            Pads.Add((id, BuildPad(nodes[id], id, roads, nodes, padRadius[id])));
        }
    }

    public List<(RoadLink Road, Mesh Mesh)> Strips { get; } = [];

    public List<(string Node, Mesh Mesh)> Pads { get; } = [];

    public IEnumerable<Mesh> AllMeshes => Strips.Select(s => s.Mesh).Concat(Pads.Select(p => p.Mesh));

    /// <summary>
    /// How far a pad reaches along its roads: far enough that the end edges of roads meeting at
    /// a narrow angle do not cross, but never more than a third of the shortest road.
    /// </summary>
    private static float PadRadius(string id, List<RoadLink> roads, Dictionary<string, Vector3> nodes)
    {
        if (roads.Count == 0) return 0f;
        var centre = nodes[id];
        var radius = roads.Max(r => r.Width) * 0.75f;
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

    private static Mesh BuildPad(Vector3 centre, string id, List<RoadLink> roads, Dictionary<string, Vector3> nodes, float radius)
    {
        // Corner points of every road's end edge, in order around the node.
        var corners = new List<(float Angle, Vector3 Point)>();
        foreach (var road in roads)
        {
            var other = nodes[road.From == id ? road.To : road.From];
            var length = HorizontalDistance(centre, other);
            var dir = Vector3.Normalize(new Vector3(other.X - centre.X, 0f, other.Z - centre.Z));
            var side = new Vector3(-dir.Z, 0f, dir.X) * (road.Width * 0.5f);
            var edge = Vector3.Lerp(centre, other, radius / length);
            foreach (var p in new[] { edge - side, edge + side })
            {
                corners.Add((MathF.Atan2(p.Z - centre.Z, p.X - centre.X), p + Vector3.UnitY * Lift));
            }
        }

        if (roads.Count == 1)
        {
            // A dead end: round the pad off behind the node.
            var road = roads[0];
            var other = nodes[road.From == id ? road.To : road.From];
            var back = -Vector3.Normalize(new Vector3(other.X - centre.X, 0f, other.Z - centre.Z));
            var side = new Vector3(-back.Z, 0f, back.X);
            for (var k = 1; k < 6; k++)
            {
                var angle = MathF.PI * k / 6f - MathF.PI / 2f;
                var p = centre + (back * MathF.Cos(angle) + side * MathF.Sin(angle)) * (road.Width * 0.5f);
                corners.Add((MathF.Atan2(p.Z - centre.Z, p.X - centre.X), p + Vector3.UnitY * Lift));
            }
        }

        corners.Sort((x, y) => x.Angle.CompareTo(y.Angle));
        var vertices = new List<Vector3> { centre + Vector3.UnitY * Lift };
        vertices.AddRange(corners.Select(c => c.Point));
        var indices = new List<int>();
        for (var i = 0; i < corners.Count; i++)
        {
            var a = 1 + i;
            var b = 1 + (i + 1) % corners.Count;
            var normal = Vector3.Cross(vertices[a] - vertices[0], vertices[b] - vertices[0]);
            if (normal.Y >= 0f)
            {
                indices.AddRange([0, a, b]);
            }
            else
            {
                indices.AddRange([0, b, a]);
            }
        }

        var uvs = vertices.Select(v => new Vector2((v.X - centre.X) / 12f, (v.Z - centre.Z) / 12f)).ToArray();
        var normals = vertices.Select(_ => Vector3.UnitY).ToArray();
        return new Mesh("Junction " + id, [.. vertices], normals, uvs, [.. indices]);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
