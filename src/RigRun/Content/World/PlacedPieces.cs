using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>The steps that write one merged mesh of <see cref="WorldChunks"/>, kept to build it again.</summary>
internal sealed class PlacedPieces
{
    private readonly List<Action<MeshBuilder>> pieces = [];

    /// <summary>The vertices the pieces said they would add (for splitting at the mesh size limit).</summary>
    public int Vertices { get; private set; }

    public void Add(Action<MeshBuilder> piece, int vertices)
    {
        pieces.Add(piece);
        Vertices += vertices;
    }

    public Mesh Build(string name)
    {
        var builder = new MeshBuilder();
        foreach (var piece in pieces) piece(builder);
        return builder.Build(name);
    }
}
