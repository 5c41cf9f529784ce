using System.Numerics;
using Jitter2.LinearMath;

namespace RigRun.Engine.Physics;

/// <summary>
/// The static meshes of one world, binned into square cells on the ground plane. Only the cells
/// that a body (with a margin and its look-ahead) or a query can reach have their triangles in
/// the solver; a cell nobody has needed for <see cref="ReleaseSteps"/> steps is taken out again.
/// Meshes are static, so a terrain of tens of thousands of triangles costs a few hundred shapes
/// and broad-phase proxies instead of one each.
/// </summary>
internal sealed class GroundGrid(Dictionary<ulong, ColliderComponent> registry)
{
    /// <summary>Side of a cell (m).</summary>
    public const float CellSize = 64f;

    /// <summary>Steps (3 s at 50 Hz) a cell stays resident after it was last needed.</summary>
    public const int ReleaseSteps = 150;

    private readonly Dictionary<long, GroundCell> cells = [];
    private readonly List<GroundCell> resident = [];
    private readonly List<MeshGround> grounds = [];
    private readonly List<MeshGround> queued = [];
    private readonly Dictionary<long, int> slotScratch = [];
    private readonly List<(long Key, int Start, int Count)> runScratch = [];
    private JBoundingBox bounds;

    /// <summary>Every cell resident from the start and never released: all triangles in the world, as a mesh collider once was.</summary>
    public bool KeepAll { get; set; }

    public bool IsEmpty => grounds.Count == 0;

    public int ResidentCellCount => resident.Count;

    public int CellCount => cells.Count;

    public int ResidentTriangleCount
    {
        get
        {
            var n = 0;
            foreach (var g in grounds) n += g.ResidentTriangles;
            return n;
        }
    }

    public static int CellOf(float coordinate, float size) => (int)Math.Clamp(MathF.Floor(coordinate / size), -1e9f, 1e9f);

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Bins a mesh (placed where its body is now) and adds it to its cells.</summary>
    public void Add(MeshGround ground)
    {
        ground.Bin(CellSize, slotScratch, runScratch);
        foreach (var (key, start, count) in runScratch)
        {
            if (!cells.TryGetValue(key, out var cell))
            {
                cell = new GroundCell((int)(key >> 32), (int)key);
                cells[key] = cell;
            }

            var part = new GroundCellPart(ground, start, count);
            cell.Add(part);
            ground.Cells.Add(cell);
            if (cell.Resident) ground.Hold(part);
        }

        runScratch.Clear();
        slotScratch.Clear();
        bounds = grounds.Count == 0 ? ground.Bounds : JBoundingBox.CreateMerged(bounds, ground.Bounds);
        grounds.Add(ground);
        if (KeepAll)
        {
            foreach (var cell in ground.Cells) Want(cell, long.MaxValue);
        }

        Queue(ground);
        FlushQueued();
    }

    /// <summary>
    /// Takes a mesh out of its cells. With <paramref name="detach"/> its shapes leave its body
    /// (which stays, e.g. to be binned again where it moved); without, the body is leaving the world.
    /// </summary>
    public void Remove(MeshGround ground, bool detach)
    {
        if (!grounds.Remove(ground)) return;
        ground.Clear(registry, detach);
        queued.Remove(ground);
        foreach (var cell in ground.Cells)
        {
            cell.RemovePartsOf(ground);
            if (cell.PartCount > 0) continue;
            cells.Remove(Key(cell.X, cell.Z));
            if (cell.Resident) resident.Remove(cell);
            cell.Resident = false;
        }

        ground.Cells.Clear();
        if (grounds.Count > 0)
        {
            bounds = grounds[0].Bounds;
            for (var i = 1; i < grounds.Count; i++) bounds = JBoundingBox.CreateMerged(bounds, grounds[i].Bounds);
        }
    }

    /// <summary>Makes resident every cell a box (world space) reaches on the ground plane, marked as needed at <paramref name="step"/>.</summary>
    public void Want(in JBoundingBox box, long step)
    {
        if (grounds.Count == 0 || !IsFinite(box.Min) || !IsFinite(box.Max)) return;
        var minX = MathF.Max(box.Min.X, bounds.Min.X);
        var maxX = MathF.Min(box.Max.X, bounds.Max.X);
        var minZ = MathF.Max(box.Min.Z, bounds.Min.Z);
        var maxZ = MathF.Min(box.Max.Z, bounds.Max.Z);
        if (minX > maxX || minZ > maxZ || box.Min.Y > bounds.Max.Y || box.Max.Y < bounds.Min.Y) return;
        WantRange(CellOf(minX, CellSize), CellOf(maxX, CellSize), CellOf(minZ, CellSize), CellOf(maxZ, CellSize), step);
        FlushQueued();
    }

    /// <summary>
    /// Makes resident the cells a ray passes over (clipped to the meshes' bounds; an infinite ray
    /// ends where they end), column by column so a long slanted ray takes a strip, not a square.
    /// </summary>
    public void WantRay(Vector3 origin, Vector3 unitDirection, float maxDistance, long step)
    {
        if (grounds.Count == 0) return;
        if (!ClipToBounds(origin, unitDirection, maxDistance, out var enter, out var leave)) return;
        var a = origin + unitDirection * enter;
        var b = origin + unitDirection * leave;
        const float slack = MeshGround.CellSlack;
        var minX = MathF.Min(a.X, b.X) - slack;
        var maxX = MathF.Max(a.X, b.X) + slack;
        var dx = b.X - a.X;
        var x0 = CellOf(minX, CellSize);
        var x1 = CellOf(maxX, CellSize);
        if (x0 == x1 || MathF.Abs(dx) < 1e-6f)
        {
            WantRange(x0, x1, CellOf(MathF.Min(a.Z, b.Z) - slack, CellSize), CellOf(MathF.Max(a.Z, b.Z) + slack, CellSize), step);
        }
        else
        {
            var slope = (b.Z - a.Z) / dx;
            for (var x = x0; x <= x1; x++)
            {
                // The ray's stretch over this column of cells, and the rows it crosses there.
                var from = MathF.Max(minX, x * CellSize);
                var to = MathF.Min(maxX, (x + 1) * CellSize);
                var zFrom = a.Z + (Math.Clamp(from, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)) - a.X) * slope;
                var zTo = a.Z + (Math.Clamp(to, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)) - a.X) * slope;
                WantRange(x, x, CellOf(MathF.Min(zFrom, zTo) - slack, CellSize), CellOf(MathF.Max(zFrom, zTo) + slack, CellSize), step);
            }
        }

        FlushQueued();
    }

    /// <summary>Lets go of the cells not needed for a while, then flushes; the ones still needed stay.</summary>
    public void Maintain(long step)
    {
        if (KeepAll) return;
        for (var i = resident.Count - 1; i >= 0; i--)
        {
            var cell = resident[i];
            if (step - cell.WantedStep <= ReleaseSteps) continue;
            cell.Resident = false;
            resident[i] = resident[^1];
            resident.RemoveAt(resident.Count - 1);
            for (var p = 0; p < cell.PartCount; p++)
            {
                ref readonly var part = ref cell.Part(p);
                part.Ground.Release(part);
                Queue(part.Ground);
            }
        }

        FlushQueued();
    }

    /// <summary>Forgets every mesh without touching their bodies (the world is going).</summary>
    public void Clear()
    {
        foreach (var g in grounds)
        {
            g.Clear(registry, detach: false);
            g.Cells.Clear();
        }

        grounds.Clear();
        cells.Clear();
        resident.Clear();
        queued.Clear();
    }

    private void WantRange(int x0, int x1, int z0, int z1, long step)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var cell)) Want(cell, step);
            }
        }
    }

    private void Want(GroundCell cell, long step)
    {
        cell.WantedStep = Math.Max(cell.WantedStep, step);
        if (cell.Resident) return;
        cell.Resident = true;
        resident.Add(cell);
        for (var p = 0; p < cell.PartCount; p++)
        {
            ref readonly var part = ref cell.Part(p);
            part.Ground.Hold(part);
            Queue(part.Ground);
        }
    }

    private void Queue(MeshGround ground)
    {
        if (ground.Queued) return;
        ground.Queued = true;
        queued.Add(ground);
    }

    private void FlushQueued()
    {
        if (queued.Count == 0) return;
        foreach (var g in queued) g.Flush(registry);
        queued.Clear();
    }

    /// <summary>Where a ray enters and leaves the meshes' bounds (slab test), within its length.</summary>
    private bool ClipToBounds(Vector3 origin, Vector3 direction, float maxDistance, out float enter, out float leave)
    {
        enter = 0f;
        leave = maxDistance;
        const float slack = MeshGround.CellSlack;
        Vector3 min = bounds.Min;
        Vector3 max = bounds.Max;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = min[axis] - slack;
            var hi = max[axis] + slack;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }

            var t0 = (lo - o) / d;
            var t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }

        return float.IsFinite(enter) && float.IsFinite(leave);
    }

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
