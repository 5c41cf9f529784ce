using System.Numerics;

namespace RigRun.Raylib;

/// <summary>
/// A mesh on the GPU and the version of the engine mesh it was made from. Ground-sized meshes
/// come in pieces (<see cref="Chunks"/>) so that only the pieces in view are drawn.
/// </summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public long LastUsedFrame;

    /// <summary>The pieces of a big mesh (then <see cref="Mesh"/> is empty), or null for a mesh drawn whole.</summary>
    public GpuMeshChunk[]? Chunks;
}

/// <summary>One piece of a big mesh, with its bounding sphere in the mesh's own space.</summary>
internal readonly record struct GpuMeshChunk(Raylib_cs.Mesh Mesh, Vector3 Center, float Radius);
