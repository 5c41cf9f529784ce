using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// Gathers the world's many small static pieces (buildings, road paint, kerbs, bushes, rocks,
/// signs) into a few merged meshes: one per material, layer, lowest quality and shadow flag in
/// each square cell of the map, so the renderer draws a town in a handful of calls and still
/// skips the cells behind the camera.
/// </summary>
public sealed class WorldChunks(float cellSize = 160f)
{
    private readonly Dictionary<ChunkKey, List<MeshBuilder>> builders = [];

    /// <summary>A builder for pieces near <paramref name="position"/> that will add up to <paramref name="vertices"/> vertices.</summary>
    public MeshBuilder For(Material material, int layer, Vector3 position, int vertices, int minQuality = 0, bool castShadows = false)
    {
        var key = new ChunkKey(material, layer, (int)MathF.Floor(position.X / cellSize), (int)MathF.Floor(position.Z / cellSize), Math.Clamp(minQuality, 0, 3), castShadows);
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
        foreach (var (key, list) in builders.OrderBy(p => p.Key.Material.Name, StringComparer.Ordinal).ThenBy(p => p.Key.Layer).ThenBy(p => p.Key.CellX).ThenBy(p => p.Key.CellZ).ThenBy(p => p.Key.MinQuality).ThenBy(p => p.Key.CastShadows))
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].VertexCount == 0) continue;
                var name = $"{key.Material.Name} {key.CellX},{key.CellZ} q{key.MinQuality}" + (list.Count > 1 ? $" #{i + 1}" : "");
                var mesh = list[i].Build(name).MarkDrawOnly();
                var obj = new SceneObject(name, parent) { Layer = key.Layer };
                obj.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = key.Material;
                    r.MinQuality = key.MinQuality;
                    r.CastShadows = key.CastShadows;
                });
                made++;
            }
        }

        builders.Clear();
        return made;
    }
}
