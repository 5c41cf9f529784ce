using System.Numerics;

namespace RigRun.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How many corners ahead a shortcut is tried; the spurious ones sit close together.</summary>
    private const int ShortcutReach = 8;

    private readonly int[] searchStamp;
    private readonly int[] closedStamp;
    private readonly float[] gScore;
    private readonly float[] fScore;
    private readonly int[] parent;
    private readonly int[] parentEdge;
    private readonly Vector3[] entryPoint;
    private readonly int[] heap;
    private readonly int[] heapIndex;
    private readonly int[] corridor;
    private readonly Vector3[] portalLeft;
    private readonly Vector3[] portalRight;
    private readonly Vector3[] cornerPoint;
    private readonly int[] cornerPoly;
    private int cornerCount;
    private int searchCounter;
    private int heapCount;

    /// <summary>
    /// The route from <paramref name="start"/> to <paramref name="end"/> as corner points into
    /// <paramref name="path"/>: A* over neighbouring polygons, then the funnel pulls the line
    /// tight around the corners. An end that cannot be reached (or lies off the mesh) gives a
    /// partial route to the reachable polygon closest to it; a start off the mesh gives none.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 start, Vector3 end, NavMeshPath path, int areaMask = NavMeshAreas.AllAreas)
    {
        path.Clear();
        if (!SamplePosition(start, EndpointTolerance, out var from, areaMask)) return NavMeshPathStatus.Invalid;
        var goalPoly = -1;
        var goalPoint = end;
        if (SamplePosition(end, EndpointTolerance, out var to, areaMask))
        {
            goalPoly = to.Polygon;
            goalPoint = to.Position;
        }

        if (!float.IsFinite(goalPoint.X + goalPoint.Y + goalPoint.Z)) return NavMeshPathStatus.Invalid;
        var reached = Search(from.Polygon, from.Position, goalPoly, goalPoint, areaMask, out var last);
        var endPoint = reached ? goalPoint : ClosestPointOn(last, goalPoint);

        var count = 0;
        for (var p = last; p >= 0; p = parent[p]) corridor[count++] = p;
        Array.Reverse(corridor, 0, count);
        StringPull(from.Position, endPoint, count);
        Shortcut(path, areaMask);
        path.Status = reached ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return path.Status;
    }

    /// <summary>A* from the start polygon; returns whether the goal was reached, and the polygon the route ends on.</summary>
    private bool Search(int startPoly, Vector3 startPoint, int goalPoly, Vector3 goalPoint, int areaMask, out int last)
    {
        var stamp = ++searchCounter;
        if (stamp == int.MaxValue)
        {
            Array.Clear(searchStamp);
            Array.Clear(closedStamp);
            searchCounter = stamp = 1;
        }

        heapCount = 0;
        searchStamp[startPoly] = stamp;
        gScore[startPoly] = 0f;
        parent[startPoly] = -1;
        parentEdge[startPoly] = -1;
        entryPoint[startPoly] = startPoint;
        fScore[startPoly] = Vector3.Distance(startPoint, goalPoint);
        Push(startPoly);

        last = startPoly;
        while (heapCount > 0)
        {
            var current = Pop();
            if (current == goalPoly)
            {
                last = current;
                return true;
            }

            closedStamp[current] = stamp;
            var currentScore = gScore[current];
            var currentEntry = entryPoint[current];

            for (var e = 0; e < 3; e++)
            {
                var next = neighbours[3 * current + e];
                if (next < 0 || closedStamp[next] == stamp || !NavMeshAreas.InMask(areas[next], areaMask)) continue;
                var mid = edgeMidpoints[3 * current + e];
                var g = currentScore + Vector3.Distance(currentEntry, mid);
                if (next == goalPoly) g += Vector3.Distance(mid, goalPoint);
                var seen = searchStamp[next] == stamp;
                if (seen && g >= gScore[next]) continue;
                searchStamp[next] = stamp;
                gScore[next] = g;
                parent[next] = current;
                parentEdge[next] = e;
                entryPoint[next] = mid;
                fScore[next] = g + (next == goalPoly ? 0f : Vector3.Distance(mid, goalPoint));
                if (seen && heapIndex[next] >= 0)
                {
                    SiftUp(heapIndex[next]);
                }
                else
                {
                    Push(next);
                }
            }
        }

        // Unreachable: the route ends on the reached polygon closest to the goal. Found only
        // now, so that searches that succeed (nearly all) never pay for it.
        var bestDistance = float.PositiveInfinity;
        for (var p = 0; p < closedStamp.Length; p++)
        {
            if (closedStamp[p] != stamp) continue;
            var distance = Vector3.DistanceSquared(ClosestPointOn(p, goalPoint), goalPoint);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                last = p;
            }
        }

        return false;
    }

    /// <summary>
    /// Simple stupid funnel over the corridor's portals. Polygons wind counter-clockwise seen
    /// from above, so crossing edge a→b the point b is on the left and a on the right.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 end, int count)
    {
        var n = 0;
        portalLeft[n] = start;
        portalRight[n] = start;
        n++;
        for (var i = 1; i < count; i++)
        {
            var from = corridor[i - 1];
            var edge = parentEdge[corridor[i]];
            portalRight[n] = vertices[triangles[3 * from + edge]];
            portalLeft[n] = vertices[triangles[3 * from + (edge + 1) % 3]];
            n++;
        }

        portalLeft[n] = end;
        portalRight[n] = end;
        n++;

        cornerCount = 0;
        AddCorner(start, corridor[0]);
        var apex = start;
        var left = portalLeft[0];
        var right = portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < n; i++)
        {
            var l = portalLeft[i];
            var r = portalRight[i];

            // The right edge moves in when the new right point is left of it.
            if (Side(right - apex, r - apex) >= 0f)
            {
                if (SamePoint(apex, right) || Side(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // Crossed over the left edge: the left point is a corner.
                    AddCorner(left, corridor[Math.Min(leftIndex, count - 1)]);
                    apex = left;
                    apexIndex = leftIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Side(left - apex, l - apex) <= 0f)
            {
                if (SamePoint(apex, left) || Side(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(right, corridor[Math.Min(rightIndex, count - 1)]);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        AddCorner(end, corridor[count - 1]);
    }

    private void AddCorner(Vector3 point, int poly)
    {
        if (cornerCount > 0 && SamePoint(cornerPoint[cornerCount - 1], point)) return;
        cornerPoint[cornerCount] = point;
        cornerPoly[cornerCount] = poly;
        cornerCount++;
    }

    /// <summary>
    /// The corridor of triangles A* finds is not always the tightest one, so the funnel can
    /// bend round a corner the straight line would miss; drop every corner that a straight,
    /// walkable line from an earlier corner can skip.
    /// </summary>
    private void Shortcut(NavMeshPath path, int areaMask)
    {
        var i = 0;
        path.Add(cornerPoint[0]);
        while (i < cornerCount - 1)
        {
            var next = i + 1;
            for (var j = Math.Min(cornerCount - 1, i + ShortcutReach); j > i + 1; j--)
            {
                if (!Walkable(cornerPoly[i], cornerPoint[i], cornerPoint[j], areaMask)) continue;
                next = j;
                break;
            }

            path.Add(cornerPoint[next]);
            i = next;
        }
    }

    /// <summary>Whether the straight line from <paramref name="a"/> (on <paramref name="startPoly"/>) to <paramref name="b"/> stays on the mesh, seen from above.</summary>
    private bool Walkable(int startPoly, Vector3 a, Vector3 b, int areaMask)
    {
        const float epsilon = 1e-4f;
        var poly = startPoly;
        var d = b - a;
        for (var guard = 0; guard < PolygonCount; guard++)
        {
            GetPolygon(poly, out var v0, out var v1, out var v2);
            if (Side(v1 - v0, b - v0) >= -epsilon && Side(v2 - v1, b - v1) >= -epsilon && Side(v0 - v2, b - v2) >= -epsilon) return true;

            // Leave through the edge the line crosses furthest along.
            var exit = -1;
            var exitT = float.NegativeInfinity;
            Crossing(v0, v1, 0, a, b, d, ref exit, ref exitT);
            Crossing(v1, v2, 1, a, b, d, ref exit, ref exitT);
            Crossing(v2, v0, 2, a, b, d, ref exit, ref exitT);

            if (exit < 0) return false;
            var next = neighbours[3 * poly + exit];
            if (next < 0 || !NavMeshAreas.InMask(areas[next], areaMask)) return false;
            poly = next;
        }

        return false;
    }

    /// <summary>Takes edge <paramref name="edge"/> (<paramref name="va"/> to <paramref name="vb"/>) as the exit when the line from <paramref name="a"/> along <paramref name="d"/> leaves through it further along than the exit so far.</summary>
    private static void Crossing(Vector3 va, Vector3 vb, int edge, Vector3 a, Vector3 b, Vector3 d, ref int exit, ref float exitT)
    {
        const float epsilon = 1e-4f;
        var f = vb - va;
        if (Side(f, b - va) >= 0f) return;
        var denom = Side(f, d);
        if (MathF.Abs(denom) < 1e-12f) return;
        var w = va - a;
        var t = Side(f, w) / denom;
        var s = Side(d, w) / denom;
        if (s < -epsilon || s > 1f + epsilon || t <= exitT) return;
        exit = edge;
        exitT = t;
    }

    /// <summary>Positive when <paramref name="v"/> lies left of <paramref name="u"/> seen from above (Y up, facing -Z: left is -X).</summary>
    private static float Side(Vector3 u, Vector3 v) => u.Z * v.X - u.X * v.Z;

    private static bool SamePoint(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private void Push(int poly)
    {
        heap[heapCount] = poly;
        heapIndex[poly] = heapCount;
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        var top = heap[0];
        heapIndex[top] = -1;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int i)
    {
        var item = heap[i];
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (fScore[heap[up]] <= fScore[item]) break;
            heap[i] = heap[up];
            heapIndex[heap[i]] = i;
            i = up;
        }

        heap[i] = item;
        heapIndex[item] = i;
    }

    private void SiftDown(int i)
    {
        var item = heap[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && fScore[heap[child + 1]] < fScore[heap[child]]) child++;
            if (fScore[heap[child]] >= fScore[item]) break;
            heap[i] = heap[child];
            heapIndex[heap[i]] = i;
            i = child;
        }

        heap[i] = item;
        heapIndex[item] = i;
    }
}
