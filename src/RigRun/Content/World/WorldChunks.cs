using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// Gathers the world's many small static pieces (buildings, road paint, kerbs, bushes, rocks,
/// signs) into a few merged meshes: one per material, layer, lowest quality and shadow flag in
/// each square cell of the map, so the renderer draws a town in a handful of calls and still
/// skips the cells behind the camera. Pieces added with <see cref="Place"/> are kept as the steps
/// that make them: their merged mesh is built once for its bounds, dropped, and built again when
/// the renderer first draws it, so far woods and the detail above the graphics quality take no
/// memory until they are seen.
/// </summary>
public sealed class WorldChunks(float cellSize = 160f)
{
    private readonly Dictionary<ChunkKey, List<MeshBuilder>> builders = [];
    private readonly Dictionary<ChunkKey, List<PlacedPieces>> placed = [];

    /// <summary>
    /// A piece near <paramref name="position"/> of about <paramref name="vertices"/> vertices that
    /// <paramref name="add"/> writes into its chunk's builder, now and again when the chunk is
    /// first drawn: it must add the same vertices every time (take random numbers before, not inside).
    /// </summary>
    public void Place(Material material, int layer, Vector3 position, int vertices, Action<MeshBuilder> add, int minQuality = 0, bool castShadows = false)
    {
        var key = Key(material, layer, position, minQuality, castShadows);
        if (!placed.TryGetValue(key, out var list))
        {
            list = [new PlacedPieces()];
            placed[key] = list;
        }

        if (list[^1].Vertices + vertices > MeshFactory.MaxVertices) list.Add(new PlacedPieces());
        list[^1].Add(add, vertices);
    }

    /// <summary>A builder for pieces near <paramref name="position"/> that will add up to <paramref name="vertices"/> vertices.</summary>
    public MeshBuilder For(Material material, int layer, Vector3 position, int vertices, int minQuality = 0, bool castShadows = false)
    {
        var key = Key(material, layer, position, minQuality, castShadows);
        if (!builders.TryGetValue(key, out var list))
        {
            list = [new MeshBuilder()];
            builders[key] = list;
        }

        if (list[^1].VertexCount + vertices > MeshFactory.MaxVertices) list.Add(new MeshBuilder());
        return list[^1];
    }

    /// <summary>Makes one object with a mesh renderer per merged mesh under <paramref name="parent"/>; returns how many.</summary>
    public int Build(SceneObject parent)
    {
        var made = 0;
        foreach (var (key, list) in InOrder(builders))
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].VertexCount == 0) continue;
                Add(parent, key, list[i].Build(Name(key, i, list.Count)).MarkDrawOnly());
                made++;
            }
        }

        foreach (var (key, list) in InOrder(placed))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var pieces = list[i];
                var name = Name(key, i, list.Count);
                var mesh = pieces.Build(name);
                if (mesh.VertexCount == 0) continue;
                Add(parent, key, mesh.MarkDrawOnly().MakeLater(() => pieces.Build(name)));
                made++;
            }
        }

        builders.Clear();
        placed.Clear();
        return made;
    }

    private ChunkKey Key(Material material, int layer, Vector3 position, int minQuality, bool castShadows) =>
        new(material, layer, (int)MathF.Floor(position.X / cellSize), (int)MathF.Floor(position.Z / cellSize), Math.Clamp(minQuality, 0, 3), castShadows);

    private static IEnumerable<KeyValuePair<ChunkKey, T>> InOrder<T>(Dictionary<ChunkKey, T> chunks) =>
        chunks.OrderBy(p => p.Key.Material.Name, StringComparer.Ordinal).ThenBy(p => p.Key.Layer).ThenBy(p => p.Key.CellX).ThenBy(p => p.Key.CellZ).ThenBy(p => p.Key.MinQuality).ThenBy(p => p.Key.CastShadows);

    private static string Name(ChunkKey key, int index, int count) =>
        $"{key.Material.Name} {key.CellX},{key.CellZ} q{key.MinQuality}" + (count > 1 ? $" #{index + 1}" : "");

    private static void Add(SceneObject parent, ChunkKey key, Mesh mesh)
    {
        var obj = new SceneObject(mesh.Name, parent) { Layer = key.Layer };
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = key.Material;
            r.MinQuality = key.MinQuality;
            r.CastShadows = key.CastShadows;
        });
    }
}
