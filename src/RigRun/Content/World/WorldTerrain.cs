using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// The land: the drivable map in square tiles (so the renderer skips those behind the camera),
/// tinted by height, slope, closeness to the road and town; around it a ring of far land that
/// climbs into mountains with rock and snow, which the haze softens into the sky.
/// </summary>
public sealed class WorldTerrain(WorldGround ground, LevelContent content, WorldMaterials materials)
{
    public const int TilesPerSide = 6;
    public const int CellsPerTile = 32;
    public const float FarReach = 1200f;
    private const int FarCells = 8;

    /// <summary>Widest cell (m) of a land tile's far version: fine enough to keep the tint's patches of about 45 m, which would otherwise fade as a tile switches.</summary>
    public const float FarLandCell = 25f;

    /// <summary>Metres (at quality 2) beyond which a map tile switches to its coarse version; by then a coarse cell spans a few pixels and the haze has begun.</summary>
    public const float FarLandDistance = 250f;
    private const float DetailRepeat = 7f;

    private static readonly Rgba Lush = new(0.42f, 0.62f, 0.26f);
    private static readonly Rgba Dry = new(0.66f, 0.64f, 0.36f);
    private static readonly Rgba Dirt = new(0.55f, 0.44f, 0.3f);
    private static readonly Rgba Rock = new(0.56f, 0.54f, 0.5f);
    private static readonly Rgba Snow = new(0.96f, 0.97f, 1f);
    private static readonly Rgba Forest = new(0.3f, 0.46f, 0.25f);

    public void Build(SceneObject parent)
    {
        var root = new SceneObject("Terrain", parent) { Layer = GameLayers.Terrain };
        var tile = ground.Extent * 2f / TilesPerSide;
        var farStep = FarLandStep(tile);
        for (var j = 0; j < TilesPerSide; j++)
        {
            for (var i = 0; i < TilesPerSide; i++)
            {
                var x0 = -ground.Extent + i * tile;
                var z0 = -ground.Extent + j * tile;
                var mesh = MeshFactory.TerrainPatch($"Land {i},{j}", x0, z0, tile, CellsPerTile, ground.HeightAt, LandTint, DetailRepeat);
                var far = farStep < 2 ? null : MeshFactory.CoarseTerrainPatch($"Land {i},{j} far", x0, z0, tile, CellsPerTile, farStep, ground.HeightAt, LandTint, DetailRepeat);
                AddPiece(root, mesh, far);
            }
        }

        // Far land in tiles of the same size, out to FarReach beyond the edge.
        var rings = (int)MathF.Ceiling(FarReach / tile);
        for (var j = -rings; j < TilesPerSide + rings; j++)
        {
            for (var i = -rings; i < TilesPerSide + rings; i++)
            {
                if (i >= 0 && i < TilesPerSide && j >= 0 && j < TilesPerSide) continue;
                var x0 = -ground.Extent + i * tile;
                var z0 = -ground.Extent + j * tile;
                var mesh = MeshFactory.TerrainPatch($"Far Land {i},{j}", x0, z0, tile, FarCells, FarHeight, FarTint, DetailRepeat * 4f);
                AddPiece(root, mesh);
            }
        }
    }

    /// <summary>How many full cells a far cell spans for tiles of <paramref name="tile"/> metres: the most that divides the tile's cells and stays within <see cref="FarLandCell"/> (1: no far version is worth it).</summary>
    public static int FarLandStep(float tile)
    {
        var best = 1;
        for (var step = 2; step <= CellsPerTile / 3; step++)
        {
            if (CellsPerTile % step == 0 && tile / CellsPerTile * step <= FarLandCell) best = step;
        }

        return best;
    }

    /// <summary>
    /// Height beyond the map: the map's own hills at its edge, rising over a few hundred metres
    /// into ridged mountains 100 to 450 m high. Dips a little under the map at the seam.
    /// </summary>
    public float FarHeight(float x, float z)
    {
        var beyond = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - ground.Extent;
        var edge = WorldGround.Hills(x, z) - 1f;
        if (beyond <= 0f) return edge - 1f;
        var rise = Math.Clamp(beyond / 650f, 0f, 1f);
        rise = rise * rise * (3f - 2f * rise);
        var ridge = 1f - MathF.Abs(WorldNoise.Fractal(x, z, 520f, 301) * 2f - 1f);
        var peaks = 100f + 350f * ridge * ridge * (0.6f + 0.4f * WorldNoise.Value(x / 900f, z / 900f, 307));
        return edge + (peaks - edge) * rise;
    }

    private Rgba LandTint(Vector3 p, Vector3 n)
    {
        var slope = 1f - n.Y;
        var patches = WorldNoise.Fractal(p.X, p.Z, 140f, 11);
        var c = Rgba.Lerp(Lush, Dry, Math.Clamp(patches * 0.9f - 0.25f + (p.Y - 14f) / 45f, 0f, 0.85f));
        c = Rgba.Lerp(c, Forest, Math.Clamp((WorldNoise.Fractal(p.X, p.Z, 260f, 12) - 0.55f) * 3f, 0f, 0.6f));

        // Patches a few cells across, lighter and darker, so the grass never reads as one colour.
        var patch = 0.88f + WorldNoise.Fractal(p.X, p.Z, 45f, 13) * 0.24f;
        c = new Rgba(c.R * patch, c.G * patch, c.B * patch);
        var road = ground.NearestRoad(p.X, p.Z, out _, out var halfWidth) - halfWidth;
        // Farmland on the flat low ground away from roads and towns.
        if (IsFarmland(p, slope, road)) c = WorldFields.Tint(c, p.X, p.Z);
        c = Rgba.Lerp(c, Dirt, Step(0.05f, 0.14f, slope));
        c = Rgba.Lerp(c, Rock, Step(0.16f, 0.3f, slope));
        if (road < 9f)
        {
            // Worn ground by the verge; mown grass inside towns.
            c = Rgba.Lerp(c, InTown(p) ? new Rgba(0.45f, 0.62f, 0.3f) : Dirt, 0.45f * (1f - Math.Clamp((road - 2f) / 7f, 0f, 1f)));
        }

        return c;
    }

    /// <summary>Whether the ground here is farmed: flat, low, off the roads' verges and outside the towns.</summary>
    public bool IsFarmland(Vector3 p, float slope, float road) => slope < 0.05f && p.Y < 30f && road > 14f && !InTownWithin(p, 25f);

    private bool InTownWithin(Vector3 p, float margin)
    {
        foreach (var t in content.World.Towns)
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z)) < t.Radius + margin) return true;
        }

        return false;
    }

    private Rgba FarTint(Vector3 p, Vector3 n)
    {
        var slope = 1f - n.Y;
        var jitter = (WorldNoise.Fractal(p.X, p.Z, 90f, 21) - 0.5f) * 60f;
        var c = Rgba.Lerp(Lush, Forest, Step(20f, 80f, p.Y + jitter));
        c = Rgba.Lerp(c, Rock, Math.Max(Step(120f, 200f, p.Y + jitter), Step(0.2f, 0.4f, slope)));
        c = Rgba.Lerp(c, Snow, Step(290f, 340f, p.Y + jitter) * (1f - Step(0.45f, 0.6f, slope)));
        return c;
    }

    private bool InTown(Vector3 p)
    {
        foreach (var t in content.World.Towns)
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z)) < t.Radius) return true;
        }

        return false;
    }

    /// <summary>A tile drawn and collided with: the collider shares its positions and triangles, so only those stay after the upload.</summary>
    private void AddPiece(SceneObject root, Mesh mesh, Mesh? far = null)
    {
        mesh.MarkDrawOnly(keepShape: true);
        far?.MarkDrawOnly();
        var obj = new SceneObject(mesh.Name, root) { Layer = GameLayers.Terrain };
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.FarMesh = far;
            r.FarDistance = FarLandDistance;
            r.SharedMaterial = materials.Ground;
            r.CastShadows = false;
        });
        obj.AddComponent<MeshCollider>(c => c.SetMesh(mesh));
    }

    private static float Step(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
