namespace RigRun.Engine.Physics;

/// <summary>
/// One square of the ground plane: the parts of every static mesh whose triangles reach into
/// it, and whether those triangles are in the solver now.
/// </summary>
internal sealed class GroundCell(int x, int z)
{
    private GroundCellPart[] parts = new GroundCellPart[2];

    public int X { get; } = x;

    public int Z { get; } = z;

    public int PartCount { get; private set; }

    /// <summary>The cell's triangles are in the world.</summary>
    public bool Resident { get; set; }

    /// <summary>Last physics step at which a body or a query needed this cell.</summary>
    public long WantedStep { get; set; }

    public ref readonly GroundCellPart Part(int index) => ref parts[index];

    public void Add(GroundCellPart part)
    {
        if (PartCount == parts.Length) Array.Resize(ref parts, parts.Length * 2);
        parts[PartCount++] = part;
    }

    /// <summary>Drops the parts of one mesh, keeping the others in order.</summary>
    public void RemovePartsOf(MeshGround ground)
    {
        var kept = 0;
        for (var i = 0; i < PartCount; i++)
        {
            if (parts[i].Ground != ground) parts[kept++] = parts[i];
        }

        Array.Clear(parts, kept, PartCount - kept);
        PartCount = kept;
    }
}
