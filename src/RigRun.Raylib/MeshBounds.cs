using System.Numerics;

namespace RigRun.Raylib;

/// <summary>Sizes of transformed meshes for culling.</summary>
internal static class MeshBounds
{
    /// <summary>The largest stretch a transform gives any direction: a bounding sphere's radius grows by it.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
