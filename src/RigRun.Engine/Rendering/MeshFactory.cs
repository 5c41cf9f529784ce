/*
 * Builds simple solids, a height field and a road ribbon as meshes. Each builder method fills its
 * own MeshBuilder with vertices first and then joins them by index, so the index arithmetic
 * depends on the exact order of the Add calls. Round shapes take their directions from Around and
 * their flat ends from Cap, while Plane is a Terrain of zero height. RoadStrip gets its sideways
 * direction from SideAt and, once built, has its normals replaced by RecomputeNormals, which
 * changes a mesh in place. No state is kept between calls.
 */
using System.Numerics;
using RigRun.Engine.Diagnostics;

namespace RigRun.Engine.Rendering;

/// <summary>
/// Meshes made in code, centred on their origin with Y up. Triangles are counter-clockwise
/// seen from outside; texture v runs top (0) to bottom (1) of the image.
/// </summary>
public static partial class MeshFactory
{
    /// <summary>Most vertices one mesh may have (16-bit indices on the GPU side).</summary>
    public const int MaxVertices = 65535;

    public static Mesh Box(Vector3 size)
    {
        // Abs makes a negative size give the same box as its positive twin instead of one turned
        // inside out.
        var h = Vector3.Abs(size) * 0.5f;
        var b = new MeshBuilder();
        // Normal, u axis, v axis: u × v is the normal.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            // Dotting the absolute axis with the half size picks out that axis's half length. For
            // size (2, 4, 6), h is (1, 2, 3), so the +X face gets extentU (0, 0, -3), extentV (0,
            // 2, 0) and corner (1, -2, 3).
            var extentU = u * Vector3.Dot(Vector3.Abs(u), h);
            var extentV = v * Vector3.Dot(Vector3.Abs(v), h);
            var corner = n * Vector3.Dot(Vector3.Abs(n), h) - extentU - extentV;
            b.FlatQuad(corner, extentU * 2f, extentV * 2f, Vector2.One);
        }

        return b.Build("Box");
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>Upright cylinder of the given height, closed at both ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        var half = height * 0.5f;
        // Runs one step past the last segment: the first column is repeated at the same place with
        // u = 1. Sharing column 0 instead would squeeze the whole texture backwards into the last
        // segment.
        for (var i = 0; i <= segments; i++)
        {
            var dir = Around(i, segments);
            var u = (float)i / segments;
            b.Add(dir * radius - Vector3.UnitY * half, dir, new Vector2(u, 1f));
            b.Add(dir * radius + Vector3.UnitY * half, dir, new Vector2(u, 0f));
        }

        for (var i = 0; i < segments; i++)
        {
            // Columns were added as bottom, top pairs, so column i starts at i * 2 and the next
            // one at i * 2 + 2.
            var bottom = i * 2;
            b.Quad(bottom, bottom + 2, bottom + 3, bottom + 1);
        }

        Cap(b, radius, half, segments, up: true);
        Cap(b, radius, -half, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>Upright cone: base circle at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        var half = height * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var d0 = Around(i, segments);
            var d1 = Around(i + 1, segments);
            // Each segment has its own tip vertex, because one shared tip could hold only one
            // normal. Its normal points out through the middle of the segment, half a step round.
            var mid = Around(i + 0.5f, segments);
            var a = b.Add(d0 * radius - Vector3.UnitY * half, SlantNormal(d0, radius, height), new Vector2((float)i / segments, 1f));
            var c = b.Add(d1 * radius - Vector3.UnitY * half, SlantNormal(d1, radius, height), new Vector2((float)(i + 1) / segments, 1f));
            var tip = b.Add(Vector3.UnitY * half, SlantNormal(mid, radius, height), new Vector2((i + 0.5f) / segments, 0f));
            b.Triangle(a, c, tip);
        }

        Cap(b, radius, -half, segments, up: false);
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 512);
        rings = Math.Clamp(rings, 2, 256);
        var b = new MeshBuilder();
        for (var j = 0; j <= rings; j++)
        {
            // Angle down from the top pole: 0 at ring 0, π at the last ring. Both poles are full
            // rows of coincident vertices, which keeps the row stride constant and gives each its
            // own u.
            var phi = MathF.PI * j / rings;
            for (var i = 0; i <= segments; i++)
            {
                var around = Around(i, segments);
                var n = new Vector3(around.X * MathF.Sin(phi), MathF.Cos(phi), around.Z * MathF.Sin(phi));
                b.Add(n * radius, n, new Vector2((float)i / segments, (float)j / rings));
            }
        }

        var stride = segments + 1;
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                // Vertices lie row by row. With 24 segments the stride is 25, so ring 1 starts at
                // index 25 and the vertex below it is 50.
                var upper = j * stride + i;
                var lower = upper + stride;
                // The first and last rings meet at the poles: one triangle each instead of two.
                if (j < rings - 1) b.Triangle(lower, lower + 1, upper + 1);
                if (j > 0) b.Triangle(lower, upper + 1, upper);
            }
        }

        return b.Build("Sphere");
    }

    /// <summary>Flat rectangle on the XZ plane facing up; the texture repeats <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, float uvRepeat = 1f)
    {
        // At most 251 × 251 = 63001 vertices, which stays under MaxVertices, so Terrain never has
        // to coarsen a plane.
        subdivisions = Math.Clamp(subdivisions, 1, 250);
        return Terrain(width, depth, subdivisions, subdivisions, static (_, _) => 0f, uvRepeat, "Plane");
    }

    /// <summary>
    /// A road ribbon along a centre line (at least two points), lying flat across and following
    /// the line's heights. u runs across (0 left, 1 right, looking along the line), v along the
    /// length, one texture repeat every <paramref name="metresPerRepeat"/> (default: the width).
    /// Corners are mitred so the road keeps its width.
    /// </summary>
    public static Mesh RoadStrip(IReadOnlyList<Vector3> centreLine, float width, float metresPerRepeat = 0f, float lift = 0f)
    {
        ArgumentNullException.ThrowIfNull(centreLine);
        if (centreLine.Count < 2) throw new ArgumentException("A road needs at least two centre points.", nameof(centreLine));
        // Written as a negated test so that NaN is rejected too.
        if (!(width > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "A road needs a positive width.");
        var repeat = metresPerRepeat > 0f ? metresPerRepeat : width;
        var b = new MeshBuilder();
        var along = 0f;
        for (var k = 0; k < centreLine.Count; k++)
        {
            // Measured in 3D, so the texture keeps its scale on slopes; a repeated point adds
            // nothing.
            if (k > 0) along += Vector3.Distance(centreLine[k - 1], centreLine[k]);
            var side = SideAt(centreLine, k, out var miter);
            var c = centreLine[k] + Vector3.UnitY * lift;
            var halfWidth = side * (width * 0.5f * miter);
            var v = along / repeat;
            b.Add(c - halfWidth, Vector3.UnitY, new Vector2(0f, v));
            b.Add(c + halfWidth, Vector3.UnitY, new Vector2(1f, v));
        }

        for (var k = 0; k < centreLine.Count - 1; k++)
        {
            var left = k * 2;
            b.Quad(left, left + 1, left + 3, left + 2);
        }

        var mesh = b.Build("Road");
        // The straight-up normals given above are only placeholders; this replaces them with ones
        // that follow the slope.
        RecomputeNormals(mesh);
        return mesh;
    }

    /// <summary>
    /// A height field of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells centred on the
    /// origin; heights come from <paramref name="height"/>(x, z) in the mesh's own space.
    /// </summary>
    public static Mesh Terrain(float sizeX, float sizeZ, int cellsX, int cellsZ, Func<float, float, float> height, float uvRepeat = 1f, string name = "Terrain")
    {
        ArgumentNullException.ThrowIfNull(height);
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        // The cast comes before the multiplication, so large cell counts don't overflow int.
        if ((long)(cellsX + 1) * (cellsZ + 1) > MaxVertices)
        {
            // Shrinks both axes by the same factor to keep the proportions. For 300 × 300 cells,
            // 301 × 301 vertices are too many; the factor is about 0.85, giving 254 × 254 cells
            // and 65025 vertices.
            var scale = MathF.Sqrt((float)MaxVertices / ((cellsX + 1f) * (cellsZ + 1f)));
            var fittedX = Math.Max(1, (int)((cellsX + 1) * scale) - 1);
            var fittedZ = Math.Max(1, (int)((cellsZ + 1) * scale) - 1);
            // Needed when one axis is held at its minimum of one cell, as the scaling alone then
            // falls short. 1 × 100000 cells still has too many vertices after scaling, and the
            // loop trims the longer axis to 32766.
            while ((long)(fittedX + 1) * (fittedZ + 1) > MaxVertices)
            {
                if (fittedX >= fittedZ) fittedX--;
                else fittedZ--;
            }

            GameLog.Warning($"Terrain '{name}' of {cellsX}×{cellsZ} cells has too many vertices; made with {fittedX}×{fittedZ}.");
            cellsX = fittedX;
            cellsZ = fittedZ;
        }

        var b = new MeshBuilder();
        // Taken after any reduction, so a coarser grid still covers the full size.
        var stepX = sizeX / cellsX;
        var stepZ = sizeZ / cellsZ;
        for (var j = 0; j <= cellsZ; j++)
        {
            for (var i = 0; i <= cellsX; i++)
            {
                var x = -sizeX * 0.5f + i * stepX;
                var z = -sizeZ * 0.5f + j * stepZ;
                var y = Finite(height(x, z));
                // Slope by central difference, one cell to each side. At the border this calls the
                // height function up to one cell outside the mesh, so it must accept such
                // positions.
                var dx = (Finite(height(x + stepX, z)) - Finite(height(x - stepX, z))) / (2f * stepX);
                var dz = (Finite(height(x, z + stepZ)) - Finite(height(x, z - stepZ))) / (2f * stepZ);
                var n = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                b.Add(new Vector3(x, y, z), n, new Vector2((float)i / cellsX * uvRepeat, (float)j / cellsZ * uvRepeat));
            }
        }

        var stride = cellsX + 1;
        for (var j = 0; j < cellsZ; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                var near = j * stride + i;
                var far = near + stride;
                b.Quad(far, far + 1, near + 1, near);
            }
        }

        return b.Build(name);
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for meshes edited by hand.</summary>
    public static void RecomputeNormals(Mesh mesh)
    {
        var normals = mesh.Normals;
        // The sums below add to what is there, so old normals must be cleared first.
        Array.Clear(normals);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            // The cross product's length is twice the triangle's area, so leaving it unnormalised
            // is what weights the sum. Only triangles sharing an index are blended; vertices
            // merely at the same position keep separate normals.
            var n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            normals[idx[t]] += n;
            normals[idx[t + 1]] += n;
            normals[idx[t + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            // Vertices with no triangles, or only degenerate ones, point up, as normalising a zero
            // sum would give NaN.
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        // The arrays were changed in place, so the version number is what marks the change.
        mesh.Version++;
    }

    /// <summary>Unit direction on the XZ plane; step 0 is +Z and steps turn towards +X.</summary>
    private static Vector3 Around(float step, int segments)
    {
        // Step may be fractional. With 4 segments, step 1 is +X and step 0.5 lies halfway between
        // +Z and +X.
        var theta = 2f * MathF.PI * step / segments;
        return new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
    }

    /// <summary>
    /// Perpendicular to the cone's side, which runs inwards by radius while rising by height.
    /// Radius 3 and height 4 give 0.8 outward and 0.6 up.
    /// </summary>
    private static Vector3 SlantNormal(Vector3 outward, float radius, float height) =>
        Vector3.Normalize(outward * height + Vector3.UnitY * radius);

    /// <summary>
    /// Adds its own rim vertices instead of reusing the wall's, since the cap's normals are
    /// vertical and the edge must stay sharp.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex.
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var d = Around(i, segments);
            b.Add(d * radius + new Vector3(0f, y, 0f), n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }

        for (var i = 0; i < segments; i++)
        {
            if (up)
            {
                b.Triangle(centre, first + i, first + i + 1);
            }
            else
            {
                // Order swapped against the upper cap, so the face is counter-clockwise seen from
                // below.
                b.Triangle(centre, first + i + 1, first + i);
            }
        }
    }

    /// <summary>The road's right-hand direction at a centre point and how much to widen it so corners keep the width.</summary>
    private static Vector3 SideAt(IReadOnlyList<Vector3> line, int k, out float miter)
    {
        // Height is dropped, so the side direction is level even on a slope. An end point has only
        // one neighbour and leaves the other direction zero.
        var incoming = k > 0 ? Flat(line[k] - line[k - 1]) : Vector3.Zero;
        var outgoing = k < line.Count - 1 ? Flat(line[k + 1] - line[k]) : Vector3.Zero;
        var tangent = incoming + outgoing;
        // The two directions cancel when the line doubles back on itself; the outgoing one is then
        // used alone.
        if (tangent.LengthSquared() < 1e-10f) tangent = outgoing.LengthSquared() > 0f ? outgoing : incoming;
        // Reached when neither neighbour is horizontally apart from this point; -Z makes the side
        // +X.
        if (tangent.LengthSquared() < 1e-10f) tangent = -Vector3.UnitZ;
        tangent = Vector3.Normalize(tangent);
        var side = Vector3.Cross(tangent, Vector3.UnitY);
        var reference = outgoing.LengthSquared() > 0f ? outgoing : incoming;
        var cos = reference.LengthSquared() > 0f ? Vector3.Dot(tangent, reference) : 1f;
        // A 90° corner has cos 0.707 and widens by 1.41. The floor of 0.5 caps widening at double,
        // reached at a 120° turn, so sharper corners don't shoot out into long spikes.
        miter = 1f / MathF.Max(cos, 0.5f);
        return side;
    }

    /// <summary>
    /// Zero means no usable horizontal direction, as for a vertical step or coincident points;
    /// SideAt tests for it.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    /// <summary>
    /// Turns NaN and infinity into height 0, so one bad sample can't spoil positions or
    /// neighbouring normals.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
