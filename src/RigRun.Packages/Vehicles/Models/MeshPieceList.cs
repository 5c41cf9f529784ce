using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>Collects tinted parts of one merged mesh with short calls that read like the part list.</summary>
internal sealed class MeshPieceList
{
    private readonly List<MeshPiece> pieces = [];

    public int Count => pieces.Count;

    public void Add(Mesh mesh, Vector3 at, Rgba tint) => pieces.Add(MeshPiece.At(mesh, at, tint));

    public void Add(Mesh mesh, Vector3 at, Quaternion rotation, Rgba tint) => pieces.Add(MeshPiece.At(mesh, at, rotation, tint));

    /// <summary>A box from its centre and size, bevelled when <paramref name="chamfer"/> is above zero.</summary>
    public void Box(Vector3 centre, Vector3 size, Rgba tint, float chamfer = 0f) =>
        Add(chamfer > 0f ? MeshFactory.ChamferedBox(size, chamfer) : MeshFactory.Box(size), centre, tint);

    /// <summary>A box spanning two corners.</summary>
    public void Span(Vector3 min, Vector3 max, Rgba tint, float chamfer = 0f) => Box((min + max) * 0.5f, Vector3.Abs(max - min), tint, chamfer);

    public void Slab(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float thickness, Rgba tint) =>
        Add(MeshFactory.Slab(a, b, c, d, thickness), Vector3.Zero, tint);

    /// <summary>A one-sided quad seen from the <paramref name="facing"/> side only.</summary>
    public void Pane(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Rgba tint) =>
        Add(MeshFactory.Pane(a, b, c, d, facing), Vector3.Zero, tint);

    /// <summary>A cylinder between two points.</summary>
    public void Rod(Vector3 from, Vector3 to, float radius, Rgba tint, int segments = 10)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-4f) return;
        Add(MeshFactory.Cylinder(radius, length, segments), (from + to) * 0.5f, FromUp(axis / length), tint);
    }

    public Mesh Build(string name) => MeshFactory.Merge(name, pieces);

    /// <summary>The turn that takes +Y onto a direction.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
