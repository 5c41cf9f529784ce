namespace RigRun.Raylib;

/// <summary>Opaque draws grouped by material, mesh and shadow use (runs for one call); see-through ones far to near.</summary>
internal sealed class MeshDrawOrder(bool backToFront) : IComparer<MeshDraw>
{
    public static readonly MeshDrawOrder ByMaterial = new(backToFront: false);
    public static readonly MeshDrawOrder FarToNear = new(backToFront: true);

    // List.Sort with a comparer object makes a delegate on every call; these are made once.
    public static readonly Comparison<MeshDraw> ByMaterialComparison = ByMaterial.Compare;
    public static readonly Comparison<MeshDraw> FarToNearComparison = FarToNear.Compare;

    public int Compare(MeshDraw a, MeshDraw b)
    {
        if (backToFront) return b.DistanceSquared.CompareTo(a.DistanceSquared);
        var byMaterial = a.MaterialKey.CompareTo(b.MaterialKey);
        if (byMaterial != 0) return byMaterial;
        var byMesh = a.MeshKey.CompareTo(b.MeshKey);
        return byMesh != 0 ? byMesh : a.ReceiveShadows.CompareTo(b.ReceiveShadows);
    }
}
