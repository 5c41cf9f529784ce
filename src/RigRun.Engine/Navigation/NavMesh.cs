/*
 * Turns triangle arrays into the lookup data that navigation queries read, and answers
 * nearest-point queries itself. The constructor links triangles across shared edges, derives edge
 * midpoints, sizes a ground grid from the triangle bounds, and allocates the scratch buffers that
 * the route search works in. SamplePosition turns a point and distance into a range of grid cells,
 * measures the polygons listed there and keeps the closest one. Route calculation starts from such
 * a hit, then walks the neighbour links. Queries share the stamp arrays and buffers, so two must
 * not overlap on one mesh.
 */
using System.Numerics;

namespace RigRun.Engine.Navigation;

/// <summary>
/// A navigation mesh of triangles (each a convex polygon) with their neighbours across shared
/// edges, and a grid over the ground plane for finding polygons near a point. Queries reuse
/// buffers sized at build time, so after the first call they allocate nothing; a mesh answers
/// one query at a time (main thread).
/// </summary>
public sealed partial class NavMesh
{
    private readonly Vector3[] vertices;
    /// <summary>
    /// Three vertex indices per polygon. Edge e of polygon t runs from corner e to corner (e + 1) %
    /// 3, and per-edge arrays use the same slot, 3 * t + e.
    /// </summary>
    private readonly int[] triangles;
    private readonly int[] areas;
    /// <summary>
    /// Polygon across each edge slot, or -1 where nothing is linked.
    /// </summary>
    private readonly int[] neighbours;

    /// <summary>Midpoint of each polygon edge (3 per polygon), where routes cross between polygons.</summary>
    private readonly Vector3[] edgeMidpoints;
    private readonly Vector3 gridOrigin;
    private readonly float cellSize;
    private readonly int gridWidth;
    private readonly int gridDepth;
    /// <summary>
    /// Has one entry more than there are cells: the polygons of cell i are cellItems[cellStart[i]]
    /// up to, but not including, cellItems[cellStart[i + 1]].
    /// </summary>
    private readonly int[] cellStart;
    private readonly int[] cellItems;
    /// <summary>
    /// A polygon counts as visited when its stamp equals the current visitCounter, so a new query
    /// needs no clearing.
    /// </summary>
    private readonly int[] visitStamp;
    private int visitCounter;

    /// <summary>
    /// Keeps the given arrays without copying them, so changing them afterwards would leave the
    /// links, midpoints and grid out of step. The length of areas sets the polygon count, and
    /// triangles must hold three indices for each.
    /// </summary>
    internal NavMesh(Vector3[] vertices, int[] triangles, int[] areas)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.areas = areas;
        PolygonCount = areas.Length;
        neighbours = new int[PolygonCount * 3];
        // Must come before linking: 0 is a valid polygon, so an unlinked edge needs a different
        // value.
        Array.Fill(neighbours, -1);
        LinkNeighbours();
        edgeMidpoints = new Vector3[PolygonCount * 3];
        for (var i = 0; i < edgeMidpoints.Length; i++)
        {
            // Wraps the last edge back to its own triangle's first corner: for i = 5, first is 3
            // and the edge joins slots 5 and 3.
            var first = i - i % 3;
            edgeMidpoints[i] = (vertices[triangles[i]] + vertices[triangles[first + (i - first + 1) % 3]]) * 0.5f;
        }

        // Grid cells about twice the typical triangle, within a sane count.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var extentSum = 0f;
        for (var t = 0; t < PolygonCount; t++)
        {
            PolygonBounds(t, out var tMin, out var tMax);
            min = Vector3.Min(min, tMin);
            max = Vector3.Max(max, tMax);
            extentSum += Math.Max(tMax.X - tMin.X, tMax.Z - tMin.Z);
        }

        if (PolygonCount == 0)
        {
            // With no triangles the bounds would still hold their inverted starting extremes, so
            // they collapse to a point and the grid gets a single cell.
            min = max = Vector3.Zero;
        }

        Bounds = (min, max);
        var size = max - min;
        // Twice the mean of each triangle's longer ground side: 100 triangles 3 units wide give 6.
        // The loop below then widens cells until their number is at most 64 or four per polygon,
        // whichever is larger.
        var cell = Math.Max(0.5f, PolygonCount > 0 ? 2f * extentSum / PolygonCount : 1f);
        while ((long)(size.X / cell + 1) * (long)(size.Z / cell + 1) > Math.Max(64L, 4L * PolygonCount)) cell *= 1.5f;
        cellSize = cell;
        // Origin, cell size and grid dimensions must all be set before FillGrid, which maps
        // positions to cells through them.
        gridOrigin = min;
        // The extra cell holds points on the far border: size 12 with cell 6 gives 3 columns, and
        // x = 12 falls in column 2.
        gridWidth = (int)(size.X / cell) + 1;
        gridDepth = (int)(size.Z / cell) + 1;
        (cellStart, cellItems) = FillGrid();
        visitStamp = new int[PolygonCount];
        searchStamp = new int[PolygonCount];
        closedStamp = new int[PolygonCount];
        gScore = new float[PolygonCount];
        fScore = new float[PolygonCount];
        parent = new int[PolygonCount];
        parentEdge = new int[PolygonCount];
        entryPoint = new Vector3[PolygonCount];
        heap = new int[PolygonCount];
        heapIndex = new int[PolygonCount];
        corridor = new int[PolygonCount];
        // A corridor of n polygons has n - 1 crossings, plus the start and end points as portals,
        // making n + 1.
        portalLeft = new Vector3[PolygonCount + 1];
        portalRight = new Vector3[PolygonCount + 1];
        cornerPoint = new Vector3[PolygonCount + 2];
        cornerPoly = new int[PolygonCount + 2];
    }

    public int PolygonCount { get; }

    /// <summary>Smallest box around the mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>How far from the mesh a path's start or end may be and still count as on it.</summary>
    public float EndpointTolerance { get; set; } = 2f;

    public int AreaOf(int polygon) => areas[polygon];

    public void GetPolygon(int polygon, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = vertices[triangles[3 * polygon]];
        b = vertices[triangles[3 * polygon + 1]];
        c = vertices[triangles[3 * polygon + 2]];
    }

    /// <summary>Neighbour across edge <paramref name="edge"/> (0..2) of a polygon, or -1.</summary>
    public int NeighbourOf(int polygon, int edge) => neighbours[3 * polygon + edge];

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>, over the areas in the mask.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit, int areaMask = NavMeshAreas.AllAreas)
    {
        hit = default;
        // The negated comparison also rejects a NaN distance, and the sum stops being finite if
        // any coordinate is NaN or infinite.
        if (PolygonCount == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X + point.Y + point.Z)) return false;
        // Keeps the cell range finite even for an infinite maxDistance; acceptance below still
        // uses the full distance.
        var reach = Math.Min(maxDistance, (Bounds.Max - Bounds.Min).Length() + 1f);
        var x0 = CellX(point.X - reach);
        var x1 = CellX(point.X + reach);
        var z0 = CellZ(point.Z - reach);
        var z1 = CellZ(point.Z + reach);
        var stamp = NextVisit();
        // Squared, and starting at the limit, so the one comparison with best enforces both range
        // and nearness. Equality passes, so a distance of 0 still finds a point lying exactly on
        // the mesh.
        var best = maxDistance * maxDistance;
        var found = -1;
        var bestPoint = Vector3.Zero;
        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                var cellIndex = cz * gridWidth + cx;
                for (var k = cellStart[cellIndex]; k < cellStart[cellIndex + 1]; k++)
                {
                    var t = cellItems[k];
                    // A polygon is listed in each cell its bounds touch, so it can turn up again
                    // within one query.
                    if (visitStamp[t] == stamp) continue;
                    visitStamp[t] = stamp;
                    if (!NavMeshAreas.InMask(areas[t], areaMask)) continue;
                    var closest = ClosestPointOn(t, point);
                    var d = Vector3.DistanceSquared(closest, point);
                    if (d > best) continue;
                    best = d;
                    found = t;
                    bestPoint = closest;
                }
            }
        }

        if (found < 0) return false;
        hit = new NavMeshHit(bestPoint, MathF.Sqrt(best), found, areas[found]);
        return true;
    }

    /// <summary>Closest point of one polygon to a point (in 3D).</summary>
    public Vector3 ClosestPointOn(int polygon, Vector3 p)
    {
        GetPolygon(polygon, out var a, out var b, out var c);
        return ClosestPointOnTriangle(p, a, b, c);
    }

    private int NextVisit()
    {
        // Before the counter can overflow, old stamps are wiped and counting restarts at 1,
        // because 0 is what cleared entries hold.
        if (++visitCounter == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitCounter = 1;
        }

        return visitCounter;
    }

    /// <summary>
    /// Positions outside the grid land in the nearest border column, so the result is always a
    /// valid index.
    /// </summary>
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - gridOrigin.X) / cellSize), 0, gridWidth - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - gridOrigin.Z) / cellSize), 0, gridDepth - 1);

    private void PolygonBounds(int t, out Vector3 min, out Vector3 max)
    {
        GetPolygon(t, out var a, out var b, out var c);
        min = Vector3.Min(a, Vector3.Min(b, c));
        max = Vector3.Max(a, Vector3.Max(b, c));
    }

    private void LinkNeighbours()
    {
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < PolygonCount; t++)
        {
            for (var e = 0; e < 3; e++)
            {
                var va = triangles[3 * t + e];
                var vb = triangles[3 * t + (e + 1) % 3];
                // Ordering the two vertices gives both triangles the same key, although they
                // usually run along the shared edge in opposite directions.
                var key = va < vb ? (va, vb) : (vb, va);
                if (edges.TryGetValue(key, out var other))
                {
                    // An edge shared by more than two triangles links the first two only.
                    if (other < 0) continue;
                    // The stored value is an edge slot, so dividing by 3 recovers its polygon:
                    // slot 7 is edge 1 of polygon 2.
                    neighbours[3 * t + e] = other / 3;
                    neighbours[other] = t;
                    edges[key] = -1;
                }
                else
                {
                    edges[key] = 3 * t + e;
                }
            }
        }
    }

    /// <summary>
    /// Packs the per-cell lists into one array in two passes, count then fill. Both must walk
    /// identical cell ranges, or items would spill into another cell's section.
    /// </summary>
    private (int[] Start, int[] Items) FillGrid()
    {
        var cells = gridWidth * gridDepth;
        var counts = new int[cells + 1];
        for (var t = 0; t < PolygonCount; t++)
        {
            PolygonBounds(t, out var min, out var max);
            for (var z = CellZ(min.Z); z <= CellZ(max.Z); z++)
            {
                for (var x = CellX(min.X); x <= CellX(max.X); x++) counts[z * gridWidth + x + 1]++;
            }
        }

        // Counts were stored one place up, so the running sum yields start offsets: cells holding
        // 2 and 1 items go from [0, 2, 1] to [0, 2, 3].
        for (var i = 1; i <= cells; i++) counts[i] += counts[i - 1];
        var items = new int[counts[cells]];
        // A separate copy serves as write cursors, because filling advances them while the
        // returned offsets must stay put.
        var fill = (int[])counts.Clone();
        for (var t = 0; t < PolygonCount; t++)
        {
            PolygonBounds(t, out var min, out var max);
            for (var z = CellZ(min.Z); z <= CellZ(max.Z); z++)
            {
                for (var x = CellX(min.X); x <= CellX(max.X); x++) items[fill[z * gridWidth + x]++] = t;
            }
        }

        return (counts, items);
    }

    /// <summary>Closest point on triangle abc to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    private static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        // The closest point lies on edge ab, and the ratio is the fraction along it: with ab 4
        // long and p projecting 1 from a, d1 = 4 and d3 = -12 give 0.25.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // No corner or edge claimed the point, so it projects inside the triangle; dividing by the
        // sum turns the three areas into weights that add up to 1.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
