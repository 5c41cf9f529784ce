using System.Numerics;

namespace RigRun.Engine.Rendering;

/// <summary>One mesh placed and tinted inside a merged mesh (see <see cref="MeshFactory.Merge"/>).</summary>
public readonly record struct MeshPiece(Mesh Mesh, Matrix4x4 Placement, Rgba Tint)
{
    public static MeshPiece At(Mesh mesh, Vector3 position, Rgba tint) => new(mesh, Matrix4x4.CreateTranslation(position), tint);

    public static MeshPiece At(Mesh mesh, Vector3 position, Quaternion rotation, Rgba tint) =>
        new(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);
}
