using System.Buffers;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

/// <summary>
/// A static mesh collider in a world: its triangle mesh (built once), its triangles binned into
/// ground cells by their world bounds, and the triangle shapes of the cells that are resident.
/// A triangle in several resident cells is one shape, kept while any of those cells holds it.
/// </summary>
internal sealed class MeshGround(MeshCollider collider, JBody body, TriangleMesh mesh)
{
    /// <summary>Cells take a triangle whose bounds come this close (m), so a ray along a cell edge or nudged sideways finds it.</summary>
    public const float CellSlack = 0.05f;

    private readonly List<RigidBodyShape> adding = [];
    private readonly List<RigidBodyShape> removing = [];
    private TriangleShape?[]? shapes;
    private int[]? holds;
    private int heldParts;

    public MeshCollider Collider { get; } = collider;

    public JBody Body { get; } = body;

    public TriangleMesh Mesh { get; } = mesh;

    /// <summary>Triangle indices grouped by cell; each <see cref="GroundCellPart"/> is a run of it.</summary>
    public int[] CellTriangles { get; private set; } = [];

    /// <summary>Cells holding a part of this mesh.</summary>
    public List<GroundCell> Cells { get; } = [];

    /// <summary>World bounds of all the triangles, as the broad phase sees them.</summary>
    public JBoundingBox Bounds { get; private set; }

    public int ResidentTriangles { get; private set; }

    /// <summary>Queued for a flush of added or removed shapes.</summary>
    public bool Queued { get; set; }

    /// <summary>
    /// Sorts the triangles, placed where the body is now, into cells of <paramref name="cellSize"/>:
    /// <paramref name="runs"/> gets one (cell key, start, count) per cell, in order of first use.
    /// </summary>
    public void Bin(float cellSize, Dictionary<long, int> slotOfCell, List<(long Key, int Start, int Count)> runs)
    {
        slotOfCell.Clear();
        runs.Clear();
        var vertices = Mesh.Vertices;
        var triangles = Mesh.Indices;
        var world = ArrayPool<JVector>.Shared.Rent(vertices.Length);
        var counts = new List<int>();
        try
        {
            JQuaternion orientation = Body.Orientation;
            JVector position = Body.Position;
            var bounds = JBoundingBox.SmallBox;
            for (var i = 0; i < vertices.Length; i++)
            {
                JVector.Transform(in vertices[i], in orientation, out var p);
                p += position;
                world[i] = p;
                JBoundingBox.AddPointInPlace(ref bounds, in p);
            }

            // The broad phase pads each triangle by a centimetre.
            bounds.Min -= new JVector(0.01f);
            bounds.Max += new JVector(0.01f);
            Bounds = bounds;

            var total = 0;
            for (var pass = 0; pass < 2; pass++)
            {
                int[]? fill = null;
                if (pass == 1)
                {
                    CellTriangles = new int[total];
                    fill = new int[counts.Count];
                    var start = 0;
                    for (var s = 0; s < counts.Count; s++)
                    {
                        fill[s] = start;
                        runs[s] = (runs[s].Key, start, counts[s]);
                        start += counts[s];
                    }
                }

                for (var t = 0; t < triangles.Length; t++)
                {
                    ref readonly var tri = ref triangles[t];
                    var a = world[tri.IndexA];
                    var b = world[tri.IndexB];
                    var c = world[tri.IndexC];
                    var x0 = GroundGrid.CellOf(MathF.Min(a.X, MathF.Min(b.X, c.X)) - CellSlack, cellSize);
                    var x1 = GroundGrid.CellOf(MathF.Max(a.X, MathF.Max(b.X, c.X)) + CellSlack, cellSize);
                    var z0 = GroundGrid.CellOf(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - CellSlack, cellSize);
                    var z1 = GroundGrid.CellOf(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) + CellSlack, cellSize);
                    for (var x = x0; x <= x1; x++)
                    {
                        for (var z = z0; z <= z1; z++)
                        {
                            var key = GroundGrid.Key(x, z);
                            if (pass == 0)
                            {
                                if (!slotOfCell.TryGetValue(key, out var slot))
                                {
                                    slot = counts.Count;
                                    slotOfCell[key] = slot;
                                    counts.Add(0);
                                    runs.Add((key, 0, 0));
                                }

                                counts[slot]++;
                                total++;
                            }
                            else
                            {
                                CellTriangles[fill![slotOfCell[key]]++] = t;
                            }
                        }
                    }
                }
            }
        }
        finally
        {
            ArrayPool<JVector>.Shared.Return(world);
        }
    }

    /// <summary>A cell became resident: its triangles not yet in the world are made and queued.</summary>
    public void Hold(in GroundCellPart part)
    {
        shapes ??= new TriangleShape?[Mesh.Indices.Length];
        holds ??= new int[Mesh.Indices.Length];
        heldParts++;
        for (var i = part.Start; i < part.Start + part.Count; i++)
        {
            var t = CellTriangles[i];
            if (holds[t]++ > 0) continue;
            var shape = new TriangleShape(Mesh, t);
            shapes[t] = shape;
            adding.Add(shape);
        }
    }

    /// <summary>A cell was let go: triangles no other resident cell holds are queued to leave.</summary>
    public void Release(in GroundCellPart part)
    {
        if (shapes is null || holds is null) return;
        heldParts--;
        for (var i = part.Start; i < part.Start + part.Count; i++)
        {
            var t = CellTriangles[i];
            if (--holds[t] > 0) continue;
            removing.Add(shapes[t]!);
            shapes[t] = null;
        }
    }

    /// <summary>
    /// Takes the queued shapes out of the body and puts the new ones in, each set as one batch,
    /// and keeps the shape registry in step. Holds and releases are never mixed before a flush.
    /// </summary>
    public void Flush(Dictionary<ulong, ColliderComponent> registry)
    {
        Queued = false;
        if (removing.Count > 0)
        {
            Body.RemoveShapes(removing, MassInertiaUpdateMode.Preserve);
            foreach (var s in removing) registry.Remove(s.ShapeId);
            ResidentTriangles -= removing.Count;
            removing.Clear();
        }

        if (adding.Count > 0)
        {
            Body.AddShapes(adding, MassInertiaUpdateMode.Preserve);
            foreach (var s in adding) registry[s.ShapeId] = Collider;
            ResidentTriangles += adding.Count;
            adding.Clear();
        }

        if (heldParts == 0)
        {
            // Nothing of this mesh is near anything: let the per-triangle tables go too.
            shapes = null;
            holds = null;
        }
    }

    /// <summary>
    /// Forgets every shape: taken out of the body first when <paramref name="detach"/> (the body
    /// stays in the world), else the body is leaving the world and takes them with it.
    /// </summary>
    public void Clear(Dictionary<ulong, ColliderComponent> registry, bool detach)
    {
        adding.Clear();
        removing.Clear();
        if (shapes is not null)
        {
            foreach (var s in shapes)
            {
                if (s is null || s.RigidBody != Body) continue;
                registry.Remove(s.ShapeId);
                if (detach) removing.Add(s);
            }
        }

        if (removing.Count > 0) Body.RemoveShapes(removing, MassInertiaUpdateMode.Preserve);
        removing.Clear();
        shapes = null;
        holds = null;
        heldParts = 0;
        ResidentTriangles = 0;
        Queued = false;
    }
}
