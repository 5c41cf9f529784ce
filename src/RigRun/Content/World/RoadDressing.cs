using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// What lies on and beside the asphalt: edge lines, centre lines and lane lines that carry on
/// through the junction pads, give-way marks where a side road meets a through road, and
/// kerbs with pavements in towns or gravel verges in the country. All of it is merged into
/// the world's chunks; none of it is drivable surface, so the navigation mesh never sees it.
/// </summary>
public sealed class RoadDressing(RoadNetworkMesh network, WorldChunks chunks, WorldMaterials materials, Func<Vector3, bool> inTown)
{
    public const float EdgeInset = 0.35f;
    public const float LineWidth = 0.15f;
    public const float PavementWidth = 4f;
    public const float KerbHeight = 0.12f;
    public const float VergeWidth = 1.6f;

    /// <summary>Roads at least this wide get two lanes each way and a double centre line.</summary>
    public const float DualWidth = 13f;

    private const float PaintLift = 0.025f;
    private const float PadPaintLift = 0.045f;
    private const float DashOn = 3f;
    private const float DashPeriod = 9f;
    private const float PieceLength = 24f;

    private static readonly Rgba White = new(0.96f, 0.96f, 0.94f);
    private static readonly Rgba Yellow = new(0.98f, 0.78f, 0.18f);
    private static readonly Rgba Kerb = new(0.86f, 0.86f, 0.84f);
    private static readonly Rgba Pavement = new(0.66f, 0.65f, 0.63f);
    private static readonly Rgba Gravel = new(0.58f, 0.53f, 0.45f);

    public void Build()
    {
        foreach (var span in network.Spans)
        {
            PaintSpan(span);
            for (var from = 0f; from < span.Length - 0.01f; from += PieceLength)
            {
                var to = MathF.Min(span.Length, from + PieceLength);
                foreach (var side in new[] { 1f, -1f })
                {
                    var edgeA = span.At(from, side * span.HalfWidth);
                    var edgeB = span.At(to, side * span.HalfWidth);
                    Roadside([edgeA, edgeB], span.Side * side, inTown((edgeA + edgeB) * 0.5f));
                }
            }
        }

        foreach (var (node, ends) in network.Ends)
        {
            PaintPad(node, ends);
            var town = inTown(network.NodeCentres[node]);
            for (var i = 0; i < ends.Count; i++)
            {
                var a = ends[i];
                var b = ends[(i + 1) % ends.Count];
                var kerb = RoadNetworkMesh.CornerLine(a, b, 0f);
                Roadside(kerb, null, town, a, b);
            }
        }
    }

    private void PaintSpan(RoadSpan span)
    {
        var length = span.Length;
        var edge = span.HalfWidth - EdgeInset;
        foreach (var side in new[] { 1f, -1f })
        {
            Stripe(span.At(0f, side * edge), span.At(length, side * edge), LineWidth, White, PaintLift);
        }

        if (span.Road.Width >= DualWidth)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                Stripe(span.At(0f, side * 0.14f), span.At(length, side * 0.14f), 0.12f, Yellow, PaintLift);
                Dashed(span.At(0f, side * edge * 0.5f), span.At(length, side * edge * 0.5f), LineWidth, White, PaintLift);
            }
        }
        else
        {
            Dashed(span.Start, span.End, LineWidth, Yellow, PaintLift);
        }
    }

    private void PaintPad(string node, List<RoadEnd> ends)
    {
        // Edge lines follow the kerb round every corner.
        for (var i = 0; i < ends.Count; i++)
        {
            var line = RoadNetworkMesh.CornerLine(ends[i], ends[(i + 1) % ends.Count], EdgeInset);
            for (var k = 0; k + 1 < line.Count; k++) Stripe(line[k], line[k + 1], LineWidth, White, PadPaintLift);
        }

        if (ends.Count < 2) return;

        // Centre lines carry straight on between roads that continue each other.
        var partnered = new bool[ends.Count];
        for (var i = 0; i < ends.Count; i++)
        {
            if (partnered[i]) continue;
            var best = -1;
            var bestDot = -0.85f;
            for (var j = 0; j < ends.Count; j++)
            {
                if (j == i || partnered[j]) continue;
                var dot = Vector3.Dot(ends[i].Outward, ends[j].Outward);
                if (dot < bestDot)
                {
                    bestDot = dot;
                    best = j;
                }
            }

            if (best < 0) continue;
            partnered[i] = partnered[best] = true;
            var a = ends[i];
            var b = ends[best];
            if (MathF.Min(a.Road.Width, b.Road.Width) >= DualWidth)
            {
                foreach (var side in new[] { 1f, -1f })
                {
                    Stripe(a.At(side * 0.14f, 0f), b.At(-side * 0.14f, 0f), 0.12f, Yellow, PadPaintLift);
                }
            }
            else
            {
                Dashed(a.Centre, b.Centre, LineWidth, Yellow, PadPaintLift);
            }
        }

        if (ends.Count < 3) return;

        // A side road gives way: a row of short dashes across the lane coming in.
        for (var i = 0; i < ends.Count; i++)
        {
            if (partnered[i]) continue;
            var e = ends[i];
            var from = e.At(0f, 0.45f);
            var to = e.At(-(e.HalfWidth - EdgeInset), 0.45f);
            Dashed(from, to, 0.3f, White, PaintLift, on: 0.6f, period: 1f);
            Dashed(e.At(0f, 0.95f), e.At(-(e.HalfWidth - EdgeInset), 0.95f), 0.3f, White, PaintLift, on: 0.6f, period: 1f);
        }
    }

    private void Dashed(Vector3 from, Vector3 to, float width, Rgba tint, float lift, float on = DashOn, float period = DashPeriod)
    {
        var length = Vector3.Distance(from, to);
        if (length < 0.01f) return;
        var dir = (to - from) / length;
        for (var at = (length % period) * 0.5f; at < length; at += period)
        {
            var end = MathF.Min(length, at + on);
            if (end - at > 0.05f) Stripe(from + dir * at, from + dir * end, width, tint, lift);
        }
    }

    private void Stripe(Vector3 from, Vector3 to, float width, Rgba tint, float lift)
    {
        var d = to - from;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var side = Vector3.Normalize(new Vector3(-flat.Z, 0f, flat.X)) * (width * 0.5f);
        var up = Vector3.UnitY * lift;
        var b = chunks.For(materials.RoadPaint, GameLayers.Road, from, 4);
        var length = flat.Length();
        MeshFactory.AddQuad(b, from + side + up, to + side + up, to - side + up, from - side + up, (0f, 0f, length / 4f, 0.25f), tint);
    }

    /// <summary>
    /// Kerb and pavement (town) or a gravel verge (country) outside a road edge polyline.
    /// Along a span <paramref name="outward"/> is the side to build on; round a pad corner it
    /// comes from the two roads, and the outer line is the same corner moved out.
    /// </summary>
    private void Roadside(List<Vector3> edge, Vector3? outward, bool town, RoadEnd? cornerFrom = null, RoadEnd? cornerTo = null)
    {
        var width = town ? PavementWidth : VergeWidth;
        List<Vector3> outer;
        if (outward is { } o)
        {
            outer = [.. edge.Select(p => p + o * width)];
        }
        else
        {
            outer = RoadNetworkMesh.CornerLine(cornerFrom!.Value, cornerTo!.Value, -width);
            if (outer.Count != edge.Count)
            {
                // The moved corner turned out differently; fall back to the straight chords.
                edge = [edge[0], edge[^1]];
                outer = [outer[0], outer[^1]];
            }
        }

        var b = chunks.For(materials.Roadside, GameLayers.Road, edge[0], edge.Count * 16);
        for (var k = 0; k + 1 < edge.Count; k++)
        {
            var e0 = edge[k];
            var e1 = edge[k + 1];
            var o0 = outer[k];
            var o1 = outer[k + 1];
            if (Vector3.DistanceSquared(e0, e1) < 1e-6f) continue;
            var away = Flat((o0 + o1) * 0.5f - (e0 + e1) * 0.5f);
            var length = Vector3.Distance(e0, e1);
            if (town)
            {
                var up = Vector3.UnitY * KerbHeight;
                var kerbOut0 = e0 + Flat(o0 - e0) * 0.25f;
                var kerbOut1 = e1 + Flat(o1 - e1) * 0.25f;
                Face(b, e0 - Vector3.UnitY * 0.05f, e1 - Vector3.UnitY * 0.05f, e1 + up, e0 + up, -away, (0f, 0f, length / 2f, 0.1f), Kerb);
                Face(b, e0 + up, e1 + up, kerbOut1 + up, kerbOut0 + up, Vector3.UnitY, (0f, 0f, length / 2f, 0.1f), Kerb);
                Face(b, kerbOut0 + up, kerbOut1 + up, o1 + up, o0 + up, Vector3.UnitY, (0f, 0f, length / 3f, 1f), Pavement);
                Face(b, o0 + up, o1 + up, o1 - Vector3.UnitY * 0.6f, o0 - Vector3.UnitY * 0.6f, away, (0f, 0f, length / 3f, 0.2f), Pavement);
            }
            else
            {
                var top = -Vector3.UnitY * 0.02f;
                var low = -Vector3.UnitY * 0.24f;
                Face(b, e0 + top, e1 + top, o1 + low, o0 + low, Vector3.UnitY, (0f, 0f, length / 2f, 0.5f), Gravel);
            }
        }
    }

    /// <summary>A quad turned so its front faces <paramref name="towards"/>.</summary>
    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 towards, (float, float, float, float) uv, Rgba tint)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, towards) >= 0f)
        {
            MeshFactory.AddQuad(b, p0, p1, p2, p3, uv, tint);
        }
        else
        {
            MeshFactory.AddQuad(b, p1, p0, p3, p2, uv, tint);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
