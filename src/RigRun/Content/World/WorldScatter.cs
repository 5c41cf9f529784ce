/*
 * Plants the map in one pass: Build draws random spots, drops those too close to a road or town,
 * and sets the rest at the height WorldGround gives. Near trees become scene objects at once,
 * while woods, bushes, hedges and rocks are handed to WorldChunks as callbacks that write their
 * vertices later. Hedges alone do not use random spots; they walk the WorldFields grid, so they
 * line up with the fields the terrain tints. The passes share one Random, so their order is part
 * of the layout.
 */
using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// Trees, bushes and rocks over the open country. The trees near the roads are objects of
/// their own with a trunk collider, sharing a few tree meshes so the renderer draws them
/// instanced; the rest is merged into the world's chunks by the lowest graphics quality that
/// shows it: quality 0 keeps a quarter of the bushes and rocks and none of the far woods,
/// quality 3 shows everything.
/// </summary>
public sealed class WorldScatter(WorldGround ground, LevelContent content, WorldChunks chunks, WorldMaterials materials)
{
    /// <summary>
    /// An upper limit: the pass also stops after 6000 tries, so a map crowded with roads or towns
    /// may get fewer.
    /// </summary>
    public const int NearTrees = 380;
    /// <summary>
    /// Woods run for qualities 1 to 3, so at most 600 trees; bushes and rocks also run for quality
    /// 0, giving at most 1280 and 600.
    /// </summary>
    public const int WoodTreesPerQuality = 200;
    public const int BushesPerQuality = 320;
    public const int RocksPerQuality = 150;

    /// <summary>Woods only grow this far from any road, so trees without colliders stand where trucks do not go.</summary>
    public const float WoodClearance = 45f;

    private static readonly Rgba Bark = new(0.42f, 0.31f, 0.22f);
    private static readonly Rgba Leaves = new(0.36f, 0.6f, 0.28f);
    private static readonly Rgba Needles = new(0.22f, 0.44f, 0.28f);

    /// <summary>
    /// Near trees draw these meshes directly and the woods copy their vertices, so a change here
    /// shows in both.
    /// </summary>
    private readonly Mesh[] broadleaf = [MeshFactory.BroadleafTree(1, Bark, Leaves), MeshFactory.BroadleafTree(2, Bark, Leaves * new Rgba(1.08f, 1.02f, 0.8f)), MeshFactory.BroadleafTree(3, Bark, Leaves * new Rgba(0.85f, 0.95f, 0.85f))];
    private readonly Mesh[] pines = [MeshFactory.PineTree(4, Bark, Needles), MeshFactory.PineTree(5, Bark, Needles * new Rgba(0.9f, 1.05f, 1f))];

    /// <summary>
    /// Counts the near trees only, not the woods, and doubles as the limit of the loop in Build.
    /// </summary>
    public int PlacedTrees { get; private set; }

    public void Build(SceneObject parent)
    {
        var root = new SceneObject("Trees", parent) { Layer = GameLayers.Foliage };
        // The fixed seed gives the same level the same planting on each run. Adding, removing or
        // reordering a draw shifts everything placed after it.
        var random = new Random(4242);
        for (var attempt = 0; attempt < 6000 && PlacedTrees < NearTrees; attempt++)
        {
            var (x, z) = RandomSpot(random);
            // The 16 m is measured from the road's edge and is only a lower bound, so these trees
            // also stand far out in the country.
            if (!ClearOfRoads(x, z, 16f) || InTown(x, z, 0f)) continue;
            // Above 12 m of hill the tree is a conifer without a draw; lower down the chance is
            // 35%.
            var conifer = WorldGround.Hills(x, z) > 12f || random.NextDouble() < 0.35;
            var mesh = conifer ? pines[random.Next(pines.Length)] : broadleaf[random.Next(broadleaf.Length)];
            var scale = 0.8f + (float)random.NextDouble() * 0.6f;
            var tree = new SceneObject(conifer ? "Pine" : "Tree", root) { Layer = GameLayers.Foliage };
            tree.Transform.Position = new Vector3(x, ground.HeightAt(x, z), z);
            tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            tree.Transform.LocalScale = new Vector3(scale);
            tree.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = materials.Nature;
            });
            tree.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 4f;
                // Half the collider's height, because the tree's origin is at ground level.
                c.Center = new Vector3(0f, 2f, 0f);
            });
            PlacedTrees++;
        }

        for (var quality = 1; quality <= 3; quality++) Woods(random, quality);
        for (var quality = 0; quality <= 3; quality++)
        {
            Bushes(random, quality);
            Rocks(random, quality);
        }

        Hedges(random);

        // The tree meshes keep their arrays: the woods copy them again whenever a chunk is first drawn.
    }

    private void Woods(Random random, int quality)
    {
        var placed = 0;
        // Twelve tries per wanted tree keep the loop finite where little ground passes the tests.
        for (var attempt = 0; attempt < WoodTreesPerQuality * 12 && placed < WoodTreesPerQuality; attempt++)
        {
            var (x, z) = RandomSpot(random);

            // Woods gather in clumps where the noise is high.
            if (WorldNoise.Fractal(x, z, 180f, 91) < 0.5f || !ClearOfRoads(x, z, WoodClearance) || InTown(x, z, 40f)) continue;
            var conifer = WorldGround.Hills(x, z) > 10f || random.NextDouble() < 0.4;
            var mesh = conifer ? pines[random.Next(pines.Length)] : broadleaf[random.Next(broadleaf.Length)];
            var scale = 0.8f + (float)random.NextDouble() * 0.7f;
            // Row-vector order: scale and turn about the trunk's foot first, then move. With the
            // translation earlier, the tree would be swung and scaled away from its spot.
            var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(x, ground.HeightAt(x, z), z);
            chunks.Place(materials.Nature, GameLayers.Foliage, new Vector3(x, 0f, z), mesh.VertexCount, b => MeshFactory.AddMesh(b, mesh, place, Rgba.White), quality, castShadows: true);
            placed++;
        }
    }

    private void Bushes(Random random, int quality)
    {
        var placed = 0;
        for (var attempt = 0; attempt < BushesPerQuality * 8 && placed < BushesPerQuality; attempt++)
        {
            var (x, z) = RandomSpot(random);
            // NearestRoad measures to the centre line, so the half width comes off to give metres
            // from the edge. The far limit is drawn anew for each spot between 60 and 260 m, so at
            // 160 m about half the spots survive. With no roads the distance is infinite and no
            // bush grows.
            var road = ground.NearestRoad(x, z, out _, out var halfWidth) - halfWidth;

            // Bushes crowd along the roads where drivers see them, thinning out further away.
            if (road < RoadDressing.PavementWidth + 2.5f || road > 60f + (float)random.NextDouble() * 200f || InTown(x, z, -30f)) continue;
            var size = 0.6f + (float)random.NextDouble() * 0.9f;
            var y = ground.HeightAt(x, z);
            var shade = 0.75f + (float)random.NextDouble() * 0.35f;
            var tint = new Rgba(0.34f * shade, 0.56f * shade, 0.25f * shade * (0.9f + (float)random.NextDouble() * 0.3f));
            var place = Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(x, y + size * 0.45f, z);
            var seed = random.Next();
            // Next is never negative, so -1 can safely mean no second lump. Both seeds are drawn
            // here, not in the callback, which may run later and would disturb the shared
            // sequence.
            var second = random.NextDouble() < 0.5 ? random.Next() : -1;
            chunks.Place(materials.Nature, GameLayers.Props, new Vector3(x, 0f, z), 200, b =>
            {
                MeshFactory.AddLump(b, place, new Vector3(size * 1.2f, size * 0.8f, size), 5, 3, 0.22f, seed, tint, flatBottom: true);
                if (second < 0) return;
                // The offset comes before the bush's own placement, so the second lump turns with
                // the first.
                var off = Matrix4x4.CreateTranslation(size * 0.9f, -size * 0.15f, size * 0.3f) * place;
                MeshFactory.AddLump(b, off, new Vector3(size * 0.8f, size * 0.6f, size * 0.8f), 5, 3, 0.2f, second, tint * new Rgba(1.05f, 1.05f, 0.95f), flatBottom: true);
            }, quality);

            placed++;
        }
    }

    /// <summary>Most hedge bushes in the world, and the quality from which they are drawn.</summary>
    public const int MostHedgeBushes = 2400;
    public const int HedgeQuality = 2;

    public int HedgeBushes { get; private set; }

    /// <summary>Hedges along the long edges of the fields that can be seen from a road: rows of low bushes.</summary>
    private void Hedges(Random random)
    {
        // The grid is turned against the map, so it must reach the corners, about 1.42 extents
        // out. For an extent of 1000 m this gives 22 cells, or 1540 m along the shorter side.
        var reach = (int)MathF.Ceiling(ground.Extent * 1.5f / WorldFields.Depth);
        for (var u = -reach; u <= reach && HedgeBushes < MostHedgeBushes; u++)
        {
            // The limit is tested between fields, so a field once begun gets its whole hedge.
            for (var v = -reach; v <= reach && HedgeBushes < MostHedgeBushes; v++)
            {
                if (WorldFields.KindOf(u, v) == FieldKind.None) continue;
                var centre = WorldFields.Centre(u, v);
                // Centre.Y is the map's z. A cell's corners lie about 59 m from its centre, so 60
                // m keeps the whole field on the map.
                if (MathF.Abs(centre.X) > ground.Extent - 60f || MathF.Abs(centre.Y) > ground.Extent - 60f) continue;
                var road = ground.NearestRoad(centre.X, centre.Y, out _, out var halfWidth) - halfWidth;
                if (road < 30f || road > 200f || InTown(centre.X, centre.Y, 40f) || !Flat(centre.X, centre.Y)) continue;
                foreach (var at in WorldFields.HedgeLine(u, v, 2.8f))
                {
                    // The centre's tests do not cover the edges, which lie 35 m or more away, so
                    // each bush is tested again.
                    var near = ground.NearestRoad(at.X, at.Y, out _, out var width) - width;
                    if (near < 10f || InTown(at.X, at.Y, 25f) || !Flat(at.X, at.Y)) continue;
                    var size = 1.5f + (float)random.NextDouble() * 0.6f;
                    var y = ground.HeightAt(at.X, at.Y);
                    var shade = 0.7f + (float)random.NextDouble() * 0.2f;
                    var tint = new Rgba(0.27f * shade, 0.47f * shade, 0.2f * shade);
                    var place = Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(at.X, y + size * 0.4f, at.Y);
                    var seed = random.Next();
                    chunks.Place(materials.Nature, GameLayers.Props, new Vector3(at.X, 0f, at.Y), 60, b => MeshFactory.AddLump(b, place, new Vector3(size * 1.4f, size * 0.85f, size * 1.2f), 5, 3, 0.25f, seed, tint, flatBottom: true), HedgeQuality);
                    HedgeBushes++;
                }
            }
        }
    }

    /// <summary>
    /// Allows less than 0.25 m of change over 4 m along x and z, about 1 in 16. The 30 m ceiling
    /// matches WorldTerrain.IsFarmland.
    /// </summary>
    private bool Flat(float x, float z)
    {
        var h = ground.HeightAt(x, z);
        return MathF.Abs(ground.HeightAt(x + 4f, z) - h) < 0.25f && MathF.Abs(ground.HeightAt(x, z + 4f) - h) < 0.25f && h < 30f;
    }

    private void Rocks(Random random, int quality)
    {
        var placed = 0;
        for (var attempt = 0; attempt < RocksPerQuality * 8 && placed < RocksPerQuality; attempt++)
        {
            var (x, z) = RandomSpot(random);
            // The chance of keeping a rock grows with the hill: half at 6 m, certain from 26 m.
            var hills = WorldGround.Hills(x, z);

            // More rocks up on the hills.
            if (random.NextDouble() > 0.35 + hills / 40f || !ClearOfRoads(x, z, RoadDressing.PavementWidth + 3f) || InTown(x, z, -20f)) continue;
            // The power favours small rocks: sizes run from 0.4 to 2.2, but a middling draw of 0.5
            // gives only about 0.72.
            var size = 0.4f + (float)Math.Pow(random.NextDouble(), 2.5) * 1.8f;
            var y = ground.HeightAt(x, z);
            var grey = 0.5f + (float)random.NextDouble() * 0.2f;
            var tint = new Rgba(grey, grey * 0.97f, grey * 0.92f);
            var place = Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(x, y + size * 0.2f, z);
            var seed = random.Next();
            chunks.Place(materials.Nature, GameLayers.Props, new Vector3(x, 0f, z), 120, b => MeshFactory.AddLump(b, place, new Vector3(size * 1.3f, size * 0.75f, size), 5, 3, 0.3f, seed, tint, flatBottom: true), quality);
            placed++;
        }
    }

    /// <summary>
    /// Even over a square that stops 40 m short of the map's edge; x is drawn before z.
    /// </summary>
    private (float X, float Z) RandomSpot(Random random) =>
        (((float)random.NextDouble() * 2f - 1f) * (ground.Extent - 40f), ((float)random.NextDouble() * 2f - 1f) * (ground.Extent - 40f));

    private bool ClearOfRoads(float x, float z, float clearance)
    {
        foreach (var s in ground.Segments)
        {
            if (s.Distance(x, z, out _) < s.Width * 0.5f + clearance) return false;
        }

        return true;
    }

    /// <summary>Inside a town, or within <paramref name="margin"/> metres of one (negative: well inside).</summary>
    private bool InTown(float x, float z, float margin)
    {
        // With a margin of -30, a town of radius 100 blocks only its inner 70 m, and one of radius
        // 30 or less blocks nothing.
        foreach (var t in content.World.Towns)
        {
            if (Vector2.Distance(new Vector2(x, z), new Vector2(t.X, t.Z)) < t.Radius + margin) return true;
        }

        return false;
    }
}
