using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Raylib;

/// <summary>One mesh renderer to draw this frame, with what sorting needs.</summary>
internal struct MeshDraw
{
    public GpuMesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public float DistanceSquared;

    /// <summary>Distance from the camera to the nearest point of its bounds; the largest value for ground-sized meshes.</summary>
    public float NearDistance;

    /// <summary>Distance from the camera to the nearest point of its bounds (0 inside them).</summary>
    public float Distance;
    public int MaterialKey;
    public int MeshKey;
    public bool ReceiveShadows;

    /// <summary>Whether two draws (next to each other in material order) can go in one call.</summary>
    public static bool SameBatch(in MeshDraw a, in MeshDraw b) =>
        ReferenceEquals(a.Material, b.Material) && ReferenceEquals(a.Mesh, b.Mesh) && a.ReceiveShadows == b.ReceiveShadows;
}
