using System.Numerics;

namespace RigRun.Engine.Rendering;

/// <summary>
/// Pieces of the level world: flat-shaded quads and blocks added to a shared builder (so a
/// town's buildings become a few merged meshes), low-poly trees, bushes and rocks, and
/// height-field patches with vertex tints.
/// </summary>
public static partial class MeshFactory
{
    /// <summary>
    /// A flat quad p0-p1-p2-p3 (counter-clockwise seen from the front): p0 gets the rectangle's
    /// bottom-left (u0, v1), p2 its top-right (u1, v0).
    /// </summary>
    public static void AddQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, (float U0, float V0, float U1, float V1) uv, Rgba tint)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(p2 - p0, p3 - p0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var a = b.Add(p0, n, new Vector2(uv.U0, uv.V1), tint);
        var c = b.Add(p1, n, new Vector2(uv.U1, uv.V1), tint);
        var d = b.Add(p2, n, new Vector2(uv.U1, uv.V0), tint);
        var e = b.Add(p3, n, new Vector2(uv.U0, uv.V0), tint);
        b.Quad(a, c, d, e);
    }

    /// <summary>A flat triangle (counter-clockwise seen from the front) with its own texture points.</summary>
    public static void AddTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector2 t0, Vector2 t1, Vector2 t2, Rgba tint)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        b.Triangle(b.Add(p0, n, t0, tint), b.Add(p1, n, t1, tint), b.Add(p2, n, t2, tint));
    }

    /// <summary>
    /// A box between <paramref name="min"/> and <paramref name="max"/> in the space placed by
    /// <paramref name="place"/> (turn and move; row-vector convention), every face showing the
    /// whole texture rectangle; the bottom is left out unless asked for (it sits on the ground).
    /// </summary>
    public static void AddBlock(MeshBuilder b, in Matrix4x4 place, Vector3 min, Vector3 max, (float U0, float V0, float U1, float V1) uv, Rgba tint, bool bottom = false)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            c[i] = Vector3.Transform(local, place);
        }

        AddQuad(b, c[4], c[5], c[7], c[6], uv, tint); // +Z
        AddQuad(b, c[1], c[0], c[2], c[3], uv, tint); // -Z
        AddQuad(b, c[5], c[1], c[3], c[7], uv, tint); // +X
        AddQuad(b, c[0], c[4], c[6], c[2], uv, tint); // -X
        AddQuad(b, c[6], c[7], c[3], c[2], uv, tint); // top
        if (bottom) AddQuad(b, c[0], c[1], c[5], c[4], uv, tint);
    }

    /// <summary>
    /// A rough ball: a coarse sphere whose points are pushed in and out by a seeded hash,
    /// shaded flat so every facet shows. Scaled by <paramref name="radii"/>, placed by <paramref name="place"/>.
    /// </summary>
    public static void AddLump(MeshBuilder b, in Matrix4x4 place, Vector3 radii, int segments, int rings, float roughness, int seed, Rgba tint, bool flatBottom = false)
    {
        segments = Math.Clamp(segments, 3, 32);
        rings = Math.Clamp(rings, 2, 16);
        var points = new Vector3[(rings + 1) * segments];
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            for (var i = 0; i < segments; i++)
            {
                var theta = 2f * MathF.PI * (i + (j % 2) * 0.5f) / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var push = 1f + (Jitter(i, j, seed) - 0.5f) * 2f * roughness;
                var p = dir * radii * push;
                if (flatBottom && p.Y < 0f) p.Y *= 0.25f;
                points[j * segments + i] = Vector3.Transform(p, place);
            }
        }

        var uvA = new Vector2(0.2f, 0.2f);
        var uvB = new Vector2(0.8f, 0.3f);
        var uvC = new Vector2(0.5f, 0.8f);
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var upper0 = points[j * segments + i];
                var upper1 = points[j * segments + (i + 1) % segments];
                var lower0 = points[(j + 1) * segments + i];
                var lower1 = points[(j + 1) * segments + (i + 1) % segments];
                var shade = 0.92f + Jitter(i, j, seed + 7) * 0.16f;
                var t = new Rgba(tint.R * shade, tint.G * shade, tint.B * shade, tint.A);
                if (j > 0) AddTriangle(b, upper0, lower0, upper1, uvA, uvB, uvC, t);
                if (j < rings - 1) AddTriangle(b, upper1, lower0, lower1, uvA, uvB, uvC, t);
            }
        }
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides tapering from <paramref name="bottomRadius"/> to <paramref name="topRadius"/>; a top radius of 0 makes a cone.</summary>
    public static void AddTaper(MeshBuilder b, in Matrix4x4 place, float bottomRadius, float topRadius, float bottomY, float topY, int sides, Rgba tint, float turn = 0f)
    {
        sides = Math.Clamp(sides, 3, 32);
        for (var i = 0; i < sides; i++)
        {
            var a0 = turn + 2f * MathF.PI * i / sides;
            var a1 = turn + 2f * MathF.PI * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var p0 = Vector3.Transform(d0 * bottomRadius + Vector3.UnitY * bottomY, place);
            var p1 = Vector3.Transform(d1 * bottomRadius + Vector3.UnitY * bottomY, place);
            var p2 = Vector3.Transform(d1 * topRadius + Vector3.UnitY * topY, place);
            var p3 = Vector3.Transform(d0 * topRadius + Vector3.UnitY * topY, place);
            var u0 = (float)i / sides;
            var u1 = (float)(i + 1) / sides;
            if (topRadius <= 0f)
            {
                AddTriangle(b, p0, p1, p2, new Vector2(u0, 1f), new Vector2(u1, 1f), new Vector2((u0 + u1) * 0.5f, 0f), tint);
            }
            else
            {
                AddQuad(b, p0, p1, p2, p3, (u0, 0f, u1, 1f), tint);
            }
        }
    }

    /// <summary>A leafy tree: a tapering trunk under two or three rough crowns; one mesh with vertex tints.</summary>
    public static Mesh BroadleafTree(int seed, Rgba bark, Rgba leaves)
    {
        var b = new MeshBuilder();
        var random = new Random(seed);
        var height = 3.2f + (float)random.NextDouble() * 1.2f;
        AddTaper(b, Matrix4x4.Identity, 0.32f, 0.2f, -0.3f, height + 0.6f, 6, bark);
        var crowns = 2 + random.Next(2);
        for (var k = 0; k < crowns; k++)
        {
            var angle = (float)random.NextDouble() * MathF.PI * 2f;
            var off = k == 0 ? Vector3.Zero : new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (0.9f + (float)random.NextDouble() * 0.6f);
            var r = k == 0 ? 2.4f : 1.6f + (float)random.NextDouble() * 0.5f;
            var centre = new Vector3(off.X, height + 1.4f + (k == 0 ? 0.4f : (float)random.NextDouble() * 1.2f), off.Z);
            var shade = 0.88f + (float)random.NextDouble() * 0.2f;
            var tint = new Rgba(leaves.R * shade, leaves.G * shade, leaves.B * shade);
            AddLump(b, Matrix4x4.CreateTranslation(centre), new Vector3(r, r * 0.85f, r), 6, 3, 0.2f, seed * 31 + k, tint);
        }

        return b.Build("Broadleaf Tree " + seed);
    }

    /// <summary>A conifer: a short trunk under three stacked cones, each turned a little.</summary>
    public static Mesh PineTree(int seed, Rgba bark, Rgba needles)
    {
        var b = new MeshBuilder();
        var random = new Random(seed);
        AddTaper(b, Matrix4x4.Identity, 0.28f, 0.18f, -0.3f, 2.2f, 5, bark);
        var y = 1.4f;
        var radius = 2.5f + (float)random.NextDouble() * 0.4f;
        for (var k = 0; k < 3; k++)
        {
            var tall = 3.4f - k * 0.5f;
            var shade = 0.9f + k * 0.07f;
            var tint = new Rgba(needles.R * shade, needles.G * shade, needles.B * shade);
            AddTaper(b, Matrix4x4.Identity, radius, 0f, y, y + tall, 7, tint, turn: k * 0.45f);
            AddTaper(b, Matrix4x4.Identity, radius * 0.35f, radius, y - 0.35f, y, 7, new Rgba(tint.R * 0.7f, tint.G * 0.7f, tint.B * 0.7f), turn: k * 0.45f);
            y += tall * 0.55f;
            radius *= 0.72f;
        }

        return b.Build("Pine Tree " + seed);
    }

    /// <summary>
    /// A height-field patch in world coordinates, corner (x0, z0), <paramref name="cells"/> cells
    /// each way; tints come from (position, normal). Patches that share an edge share its points
    /// exactly, so neighbours meet without cracks. The texture repeats every <paramref name="metresPerRepeat"/>.
    /// </summary>
    public static Mesh TerrainPatch(string name, float x0, float z0, float size, int cells, Func<float, float, float> height, Func<Vector3, Vector3, Rgba> tint, float metresPerRepeat)
    {
        ArgumentNullException.ThrowIfNull(height);
        ArgumentNullException.ThrowIfNull(tint);
        cells = Math.Clamp(cells, 1, 250);
        var step = size / cells;
        var repeat = metresPerRepeat > 0f ? metresPerRepeat : size;
        var b = new MeshBuilder();
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                var x = x0 + i * step;
                var z = z0 + j * step;
                var y = Finite(height(x, z));
                var dx = (Finite(height(x + step, z)) - Finite(height(x - step, z))) / (2f * step);
                var dz = (Finite(height(x, z + step)) - Finite(height(x, z - step))) / (2f * step);
                var n = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                var p = new Vector3(x, y, z);
                b.Add(p, n, new Vector2(x / repeat, z / repeat), tint(p, n));
            }
        }

        var stride = cells + 1;
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var near = j * stride + i;
                var far = near + stride;
                b.Quad(far, far + 1, near + 1, near);
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// A cheaper stand-in for <see cref="TerrainPatch"/> with the same arguments, seen from far
    /// off: inside, a grid <paramref name="coarseStep"/> times coarser; along the four edges,
    /// every vertex of the full patch, stitched to the coarse grid, so the patch meets a full
    /// neighbour without cracks. Every vertex it keeps has the full patch's normal, texture
    /// position and tint; edge vertices keep their height too, inner ones sit at the lowest full
    /// height within a coarse step, so the coarse land never rises through a flat strip that the
    /// full land was shaped to lie under (a road bed). Patches too small to thin come back whole.
    /// </summary>
    public static Mesh CoarseTerrainPatch(string name, float x0, float z0, float size, int cells, int coarseStep, Func<float, float, float> height, Func<Vector3, Vector3, Rgba> tint, float metresPerRepeat)
    {
        ArgumentNullException.ThrowIfNull(height);
        ArgumentNullException.ThrowIfNull(tint);
        cells = Math.Clamp(cells, 1, 250);
        if (coarseStep < 2 || cells % coarseStep != 0 || cells / coarseStep < 3) return TerrainPatch(name, x0, z0, size, cells, height, tint, metresPerRepeat);
        var step = size / cells;
        var repeat = metresPerRepeat > 0f ? metresPerRepeat : size;
        var b = new MeshBuilder();
        var stride = cells + 1;
        var index = new int[stride * stride];
        Array.Fill(index, -1);
        var heights = new float[stride * stride];
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++) heights[j * stride + i] = Finite(height(x0 + i * step, z0 + j * step));
        }

        float Lowest(int i, int j)
        {
            var y = float.MaxValue;
            for (var dj = Math.Max(0, j - coarseStep); dj <= Math.Min(cells, j + coarseStep); dj++)
            {
                for (var di = Math.Max(0, i - coarseStep); di <= Math.Min(cells, i + coarseStep); di++) y = MathF.Min(y, heights[dj * stride + di]);
            }

            return y;
        }

        // Same sums as the full patch, so shared edge vertices land on the same bits.
        int Vertex(int i, int j)
        {
            ref var slot = ref index[j * stride + i];
            if (slot >= 0) return slot;
            var x = x0 + i * step;
            var z = z0 + j * step;
            var y = heights[j * stride + i];
            var dx = (Finite(height(x + step, z)) - Finite(height(x - step, z))) / (2f * step);
            var dz = (Finite(height(x, z + step)) - Finite(height(x, z - step))) / (2f * step);
            var n = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
            var p = new Vector3(x, y, z);
            var edge = i == 0 || j == 0 || i == cells || j == cells;
            slot = b.Add(edge ? p : p with { Y = Lowest(i, j) }, n, new Vector2(x / repeat, z / repeat), tint(p, n));
            return slot;
        }

        // Counter-clockwise seen from above, whatever order the corners come in.
        void Up(int ai, int aj, int bi, int bj, int ci, int cj)
        {
            var turn = (bi - ai) * (cj - aj) - (bj - aj) * (ci - ai);
            if (turn == 0) return;
            if (turn < 0) b.Triangle(Vertex(ai, aj), Vertex(bi, bj), Vertex(ci, cj));
            else b.Triangle(Vertex(ai, aj), Vertex(ci, cj), Vertex(bi, bj));
        }

        // The coarse inside, from one coarse step in from each edge.
        var inner = cells - coarseStep;
        for (var j = coarseStep; j < inner; j += coarseStep)
        {
            for (var i = coarseStep; i < inner; i += coarseStep)
            {
                Up(i, j, i + coarseStep, j, i + coarseStep, j + coarseStep);
                Up(i, j, i + coarseStep, j + coarseStep, i, j + coarseStep);
            }
        }

        // Each side: the edge's full row zipped to the coarse row inside it, corner to corner.
        (int I, int J) Side(int side, int along, int depth) => side switch
        {
            0 => (along, depth),
            1 => (cells - depth, along),
            2 => (cells - along, cells - depth),
            _ => (depth, cells - along),
        };

        for (var side = 0; side < 4; side++)
        {
            var outer = 0;
            var innerAt = coarseStep;
            while (outer < cells || innerAt < inner)
            {
                var (oi, oj) = Side(side, outer, 0);
                var (ii, ij) = Side(side, innerAt, coarseStep);
                if (innerAt >= inner || (outer < cells && outer + 1 <= innerAt + coarseStep / 2))
                {
                    var (ni, nj) = Side(side, outer + 1, 0);
                    Up(oi, oj, ni, nj, ii, ij);
                    outer++;
                }
                else
                {
                    var (ni, nj) = Side(side, innerAt + coarseStep, coarseStep);
                    Up(oi, oj, ni, nj, ii, ij);
                    innerAt += coarseStep;
                }
            }
        }

        return b.Build(name);
    }

    /// <summary>Copies a mesh into a builder, placed by <paramref name="place"/> (turn, uniform scale, move); its tints are kept, times <paramref name="tint"/>.</summary>
    public static void AddMesh(MeshBuilder b, Mesh mesh, in Matrix4x4 place, Rgba tint)
    {
        var first = b.VertexCount;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], place);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = mesh.Colors is { } colors ? colors[i].ToRgba() * tint : tint;
            b.Add(Vector3.Transform(mesh.Vertices[i], place), n, mesh.Uvs[i], c);
        }

        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3) b.Triangle(first + mesh.Indices[t], first + mesh.Indices[t + 1], first + mesh.Indices[t + 2]);
    }

    private static float Jitter(int i, int j, int seed)
    {
        unchecked
        {
            var h = (uint)(i * 73856093 ^ j * 19349663 ^ seed * 83492791);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
