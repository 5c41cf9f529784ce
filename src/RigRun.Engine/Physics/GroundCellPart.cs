namespace RigRun.Engine.Physics;

/// <summary>The triangles of one static mesh that lie (at least partly) in one ground cell: a run of its binned triangle list.</summary>
internal readonly struct GroundCellPart(MeshGround ground, int start, int count)
{
    public MeshGround Ground { get; } = ground;

    public int Start { get; } = start;

    public int Count { get; } = count;
}
