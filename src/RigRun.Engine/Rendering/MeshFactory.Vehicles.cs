using System.Numerics;

namespace RigRun.Engine.Rendering;

/// <summary>
/// Shapes for vehicles: bevelled boxes (cabs, bodies, bumpers), wheels with tyre, rim and hub,
/// tanks, rings, and merging many tinted pieces into one mesh so a truck draws in few calls.
/// Facets are flat-shaded (each face has its own vertices) except where a surface is round.
/// </summary>
public static partial class MeshFactory
{
    /// <summary>
    /// A box with its edges bevelled by <paramref name="chamfer"/>. The face towards −Z can lean
    /// back: its top sits <paramref name="frontLean"/> metres behind its bottom (a sloped
    /// windscreen); <paramref name="topTaper"/> pulls the top in on both sides (X). The six main
    /// faces are split into a grid of <paramref name="subdivisions"/>² so dents look round.
    /// </summary>
    public static Mesh ChamferedBox(Vector3 size, float chamfer, float frontLean = 0f, float topTaper = 0f, int subdivisions = 1)
    {
        var h = Vector3.Max(Vector3.Abs(size) * 0.5f, new Vector3(1e-4f));
        var c = Math.Clamp(float.IsFinite(chamfer) ? chamfer : 0f, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        var lean = Math.Clamp(float.IsFinite(frontLean) ? frontLean : 0f, 0f, h.Z * 0.9f);
        var taper = Math.Clamp(float.IsFinite(topTaper) ? topTaper : 0f, 0f, h.X * 0.8f);
        subdivisions = Math.Clamp(subdivisions, 1, 16);

        Vector3 Warp(Vector3 p)
        {
            var t = (p.Y + h.Y) / (2f * h.Y);
            var x = p.X * (1f - taper * t / h.X);
            var z = p.Z < 0f ? p.Z * (1f - lean * t / h.Z) : p.Z;
            return new Vector3(x, p.Y, z);
        }

        // Three points per corner: on the X, Y and Z faces.
        Vector3 Px(int sx, int sy, int sz) => Warp(new Vector3(sx * h.X, sy * (h.Y - c), sz * (h.Z - c)));
        Vector3 Py(int sx, int sy, int sz) => Warp(new Vector3(sx * (h.X - c), sy * h.Y, sz * (h.Z - c)));
        Vector3 Pz(int sx, int sy, int sz) => Warp(new Vector3(sx * (h.X - c), sy * (h.Y - c), sz * h.Z));

        var b = new MeshBuilder();
        var centre = Warp(Vector3.Zero);
        foreach (var s in (ReadOnlySpan<int>)[-1, 1])
        {
            Patch(b, Px(s, -1, -1), Px(s, 1, -1), Px(s, 1, 1), Px(s, -1, 1), subdivisions, centre);
            Patch(b, Py(-1, s, -1), Py(1, s, -1), Py(1, s, 1), Py(-1, s, 1), subdivisions, centre);
            Patch(b, Pz(-1, -1, s), Pz(1, -1, s), Pz(1, 1, s), Pz(-1, 1, s), subdivisions, centre);
        }

        if (c > 0f)
        {
            foreach (var u in (ReadOnlySpan<int>)[-1, 1])
            {
                foreach (var v in (ReadOnlySpan<int>)[-1, 1])
                {
                    Patch(b, Py(-1, u, v), Py(1, u, v), Pz(1, u, v), Pz(-1, u, v), 1, centre);
                    Patch(b, Px(u, -1, v), Px(u, 1, v), Pz(u, 1, v), Pz(u, -1, v), 1, centre);
                    Patch(b, Px(u, v, -1), Px(u, v, 1), Py(u, v, 1), Py(u, v, -1), 1, centre);
                    foreach (var w in (ReadOnlySpan<int>)[-1, 1]) Facet(b, centre, Px(u, v, w), Py(u, v, w), Pz(u, v, w));
                }
            }
        }

        return b.Build("ChamferedBox");
    }

    /// <summary>
    /// A road wheel turning about X: tyre with rounded shoulders, a dished rim, a raised hub and
    /// wheel nuts (so the spin shows), tinted per part. Its outer face (rim, hub) looks towards
    /// +X. <paramref name="dual"/> makes twin tyres side by side, as on a drive axle.
    /// </summary>
    public static Mesh Wheel(float radius, float width, Rgba tyre, Rgba rim, Rgba hub, bool dual = false, int segments = 16)
    {
        radius = float.IsFinite(radius) && radius > 0.05f ? radius : 0.5f;
        width = float.IsFinite(width) && width > 0.05f ? width : 0.4f;
        segments = Math.Clamp(segments, 6, 64);
        var b = new MeshBuilder();
        var rimR = radius * 0.62f;
        var shoulder = MathF.Min(radius * 0.12f, width * 0.2f);
        var tyres = dual ? 2 : 1;
        var tyreWidth = dual ? (width - 0.03f) * 0.5f : width;
        for (var k = 0; k < tyres; k++)
        {
            var x0 = -width * 0.5f + k * (tyreWidth + 0.03f);
            var x1 = x0 + tyreWidth;
            var outer = k == tyres - 1;
            var inner = k == 0;
            var dish = tyreWidth * 0.3f;
            // Faces hidden between twin tyres stay plain.
            var profile = new List<(float X, float R, Rgba Tint)>
            {
                (x0 + (inner ? 0.06f : dish), 0f, inner ? Scaled(rim, 0.7f) : rim),
            };
            if (inner) profile.Add((x0 + 0.06f, rimR * 0.9f, Scaled(rim, 0.7f)));
            profile.AddRange(
            [
                (x0, rimR, tyre),
                (x0, radius - shoulder, tyre),
                (x0 + shoulder, radius, tyre),
                (x1 - shoulder, radius, tyre),
                (x1, radius - shoulder, tyre),
                (x1, rimR, rim),
            ]);
            if (outer)
            {
                profile.Add((x1 - dish, rimR * 0.92f, rim));
                profile.Add((x1 - dish, radius * 0.3f, hub));
                profile.Add((x1 - dish * 0.4f, radius * 0.24f, hub));
                profile.Add((x1 - dish * 0.4f, 0f, hub));
            }
            else
            {
                profile.Add((x1 - dish, 0f, rim));
            }

            Lathe(b, profile, segments);
            if (!outer) continue;
            // Wheel nuts on a ring round the hub.
            var nut = Box(new Vector3(0.05f, radius * 0.07f, radius * 0.07f));
            for (var i = 0; i < 6; i++)
            {
                var angle = MathF.PI * 2f * i / 6f;
                var at = new Vector3(x1 - dish + 0.02f, MathF.Cos(angle) * radius * 0.38f, MathF.Sin(angle) * radius * 0.38f);
                Append(b, nut, Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(at), Scaled(hub, 0.8f));
            }
        }

        return b.Build(dual ? "DualWheel" : "Wheel");
    }

    /// <summary>A tank lying along Z: a round (or squashed, <paramref name="heightScale"/>) barrel with bevelled ends.</summary>
    public static Mesh Tank(float radius, float length, int segments = 20, float heightScale = 1f)
    {
        radius = float.IsFinite(radius) && radius > 0.01f ? radius : 0.3f;
        length = float.IsFinite(length) && length > 0.05f ? length : 1f;
        var half = length * 0.5f;
        var end = MathF.Min(radius * 0.35f, half * 0.4f);
        var b = new MeshBuilder();
        Lathe(b,
        [
            (-half, 0f, Rgba.White),
            (-half, radius * 0.7f, Rgba.White),
            (-half + end, radius, Rgba.White),
            (half - end, radius, Rgba.White),
            (half, radius * 0.7f, Rgba.White),
            (half, 0f, Rgba.White),
        ], Math.Clamp(segments, 6, 64));
        var mesh = b.Build("Tank");
        // Lathed about X; turn it to lie along Z and squash it.
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, heightScale, 1f);
        return Transformed(mesh, turn, "Tank");
    }

    /// <summary>A ring in the XY plane (axis along Z): a steering wheel rim.</summary>
    public static Mesh Ring(float radius, float thickness, int segments = 20, int sides = 6)
    {
        segments = Math.Clamp(segments, 6, 128);
        sides = Math.Clamp(sides, 3, 32);
        var b = new MeshBuilder();
        var tube = MathF.Max(0.002f, thickness * 0.5f);
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var p00 = RingPoint(radius, tube, i, j, segments, sides, out var n00);
                var p10 = RingPoint(radius, tube, i + 1, j, segments, sides, out var n10);
                var p11 = RingPoint(radius, tube, i + 1, j + 1, segments, sides, out var n11);
                var p01 = RingPoint(radius, tube, i, j + 1, segments, sides, out var n01);
                SmoothQuad(b, (p00, n00), (p10, n10), (p11, n11), (p01, n01), Rgba.White);
            }
        }

        return b.Build("Ring");
    }

    /// <summary>
    /// A thin closed plate over a flat four-cornered outline (windows, stripes, grille slats,
    /// panels): <paramref name="thickness"/> thick, centred on the outline, corners in order round it.
    /// </summary>
    public static Mesh Slab(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float thickness)
    {
        var normal = Vector3.Cross(b - a, d - a) + Vector3.Cross(d - c, b - c);
        var builder = new MeshBuilder();
        if (normal.LengthSquared() < 1e-14f) return builder.Build("Slab");
        var offset = Vector3.Normalize(normal) * MathF.Max(1e-4f, thickness * 0.5f);
        var centre = (a + b + c + d) * 0.25f;
        Span<Vector3> top = [a + offset, b + offset, c + offset, d + offset];
        Span<Vector3> bottom = [a - offset, b - offset, c - offset, d - offset];
        Patch(builder, top[0], top[1], top[2], top[3], 1, centre);
        Patch(builder, bottom[0], bottom[1], bottom[2], bottom[3], 1, centre);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Patch(builder, top[i], top[j], bottom[j], bottom[i], 1, centre);
        }

        return builder.Build("Slab");
    }

    /// <summary>
    /// A one-sided flat quad (corners in order round it) showing its face towards
    /// <paramref name="facing"/> only: window glass, seen from outside and clear from inside.
    /// </summary>
    public static Mesh Pane(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        var builder = new MeshBuilder();
        var n = Vector3.Cross(b - a, d - a) + Vector3.Cross(d - c, b - c);
        if (n.LengthSquared() < 1e-14f || facing.LengthSquared() < 1e-14f) return builder.Build("Pane");
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, facing) < 0f) n = -n;
        SmoothQuad(builder, (a, n), (b, n), (c, n), (d, n), Rgba.White);
        return builder.Build("Pane");
    }

    /// <summary>
    /// One mesh of many placed, tinted pieces: static parts of one material draw in one call.
    /// Tints multiply the pieces' own vertex colours; mirrored placements keep faces outward.
    /// </summary>
    public static Mesh Merge(string name, IEnumerable<MeshPiece> pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var b = new MeshBuilder();
        foreach (var piece in pieces)
        {
            if (piece.Mesh is null) continue;
            if (b.VertexCount + piece.Mesh.Vertices.Length > MaxVertices)
            {
                Diagnostics.GameLog.Warning($"Merged mesh '{name}' is full at {b.VertexCount} vertices; a '{piece.Mesh.Name}' piece was left out.");
                continue;
            }

            Append(b, piece.Mesh, piece.Placement, piece.Tint);
        }

        return b.Build(name);
    }

    /// <summary>A copy of a mesh with every vertex moved by a placement.</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 placement, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var b = new MeshBuilder();
        Append(b, mesh, placement, Rgba.White);
        return b.Build(name ?? mesh.Name);
    }

    private static void Append(MeshBuilder b, Mesh mesh, Matrix4x4 placement, Rgba tint)
    {
        var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        var flip = placement.GetDeterminant() < 0f;
        var first = b.VertexCount;
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var color = mesh.Colors is { } colors ? colors[i].ToRgba() * tint : tint;
            b.Add(Vector3.Transform(v[i], placement), n, mesh.Uvs[i], color);
        }

        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            if (flip) b.Triangle(first + idx[t], first + idx[t + 2], first + idx[t + 1]);
            else b.Triangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
        }
    }

    /// <summary>
    /// Revolves a profile of (x along the axis, radius, tint) points about X. Each step of the
    /// profile is one band, flat along the profile and smooth around the axis.
    /// </summary>
    private static void Lathe(MeshBuilder b, IReadOnlyList<(float X, float R, Rgba Tint)> profile, int segments)
    {
        for (var k = 0; k + 1 < profile.Count; k++)
        {
            var (x0, r0, tint) = profile[k];
            var (x1, r1, _) = profile[k + 1];
            var dx = x1 - x0;
            var dr = r1 - r0;
            var length = MathF.Sqrt(dx * dx + dr * dr);
            if (length < 1e-6f) continue;
            // The band's normal in the (x, radius) plane, turned outwards for a profile that
            // runs from the −X end round the outside to the +X end.
            var nx = -dr / length;
            var nr = dx / length;
            for (var i = 0; i < segments; i++)
            {
                var a0 = MathF.PI * 2f * i / segments;
                var a1 = MathF.PI * 2f * (i + 1) / segments;
                var d0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
                var d1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
                var n0 = Vector3.Normalize(new Vector3(nx, 0f, 0f) + d0 * nr);
                var n1 = Vector3.Normalize(new Vector3(nx, 0f, 0f) + d1 * nr);
                var p00 = new Vector3(x0, 0f, 0f) + d0 * r0;
                var p01 = new Vector3(x0, 0f, 0f) + d1 * r0;
                var p10 = new Vector3(x1, 0f, 0f) + d0 * r1;
                var p11 = new Vector3(x1, 0f, 0f) + d1 * r1;
                if (r0 < 1e-6f) OrientedTriangle(b, (p00, n0), (p10, n0), (p11, n1), tint);
                else if (r1 < 1e-6f) OrientedTriangle(b, (p00, n0), (p01, n1), (p10, n0), tint);
                else SmoothQuad(b, (p00, n0), (p10, n0), (p11, n1), (p01, n1), tint);
            }
        }
    }

    private static Rgba Scaled(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Vector3 RingPoint(float radius, float tube, int i, int j, int segments, int sides, out Vector3 normal)
    {
        var a = MathF.PI * 2f * i / segments;
        var t = MathF.PI * 2f * j / sides;
        var around = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        normal = around * MathF.Cos(t) + Vector3.UnitZ * MathF.Sin(t);
        return around * radius + normal * tube;
    }

    /// <summary>A flat face split into a grid, facing away from <paramref name="centre"/> (the shape is convex).</summary>
    private static void Patch(MeshBuilder b, Vector3 p00, Vector3 p10, Vector3 p11, Vector3 p01, int n, Vector3 centre)
    {
        var normal = Vector3.Cross(p10 - p00, p01 - p00) + Vector3.Cross(p01 - p11, p10 - p11);
        if (normal.LengthSquared() < 1e-14f) return;
        normal = Vector3.Normalize(normal);
        var middle = (p00 + p10 + p11 + p01) * 0.25f;
        if (Vector3.Dot(normal, middle - centre) < 0f) normal = -normal;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var q00 = Bilinear(p00, p10, p11, p01, (float)i / n, (float)j / n);
                var q10 = Bilinear(p00, p10, p11, p01, (float)(i + 1) / n, (float)j / n);
                var q11 = Bilinear(p00, p10, p11, p01, (float)(i + 1) / n, (float)(j + 1) / n);
                var q01 = Bilinear(p00, p10, p11, p01, (float)i / n, (float)(j + 1) / n);
                SmoothQuad(b, (q00, normal), (q10, normal), (q11, normal), (q01, normal), Rgba.White);
            }
        }
    }

    private static Vector3 Bilinear(Vector3 p00, Vector3 p10, Vector3 p11, Vector3 p01, float u, float v) =>
        Vector3.Lerp(Vector3.Lerp(p00, p10, u), Vector3.Lerp(p01, p11, u), v);

    /// <summary>A flat triangle facing away from <paramref name="centre"/>.</summary>
    private static void Facet(MeshBuilder b, Vector3 centre, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - centre) < 0f) n = -n;
        OrientedTriangle(b, (p0, n), (p1, n), (p2, n), Rgba.White);
    }

    /// <summary>A quad as two triangles, each wound so it faces the way its normals point.</summary>
    private static void SmoothQuad(MeshBuilder b, (Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) c1, (Vector3 P, Vector3 N) c2, (Vector3 P, Vector3 N) d, Rgba tint)
    {
        OrientedTriangle(b, a, c1, c2, tint);
        OrientedTriangle(b, a, c2, d, tint);
    }

    private static void OrientedTriangle(MeshBuilder b, (Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) c1, (Vector3 P, Vector3 N) c2, Rgba tint)
    {
        var face = Vector3.Cross(c1.P - a.P, c2.P - a.P);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, a.N + c1.N + c2.N) < 0f) (c1, c2) = (c2, c1);
        var uvA = new Vector2(0f, 1f);
        var i0 = b.Add(a.P, a.N, uvA, tint);
        var i1 = b.Add(c1.P, c1.N, new Vector2(1f, 1f), tint);
        var i2 = b.Add(c2.P, c2.N, new Vector2(1f, 0f), tint);
        b.Triangle(i0, i1, i2);
    }
}
