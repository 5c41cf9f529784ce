namespace RigRun.Raylib;

/// <summary>Opaque draws grouped by material then mesh; see-through ones far to near.</summary>
internal sealed class MeshDrawOrder(bool backToFront) : IComparer<MeshDraw>
{
    public static readonly MeshDrawOrder ByMaterial = new(backToFront: false);
    public static readonly MeshDrawOrder FarToNear = new(backToFront: true);

    public int Compare(MeshDraw a, MeshDraw b)
    {
        if (backToFront) return b.DistanceSquared.CompareTo(a.DistanceSquared);
        var byMaterial = a.MaterialKey.CompareTo(b.MaterialKey);
        return byMaterial != 0 ? byMaterial : a.MeshKey.CompareTo(b.MeshKey);
    }
}
