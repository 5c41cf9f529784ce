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
    public int MaterialKey;
    public int MeshKey;
}
