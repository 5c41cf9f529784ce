/*
 * Builds the whole level world from the shipped content and examines the resulting scene and
 * meshes without drawing a frame. The constructor loads the content, runs LevelWorldBuilder once
 * and gathers the mesh renderers; each test then picks its objects by layer, material, collider or
 * object name. Geometry checks compare the built vertices with the road segments and spans that
 * the builder exposes. Renaming scene objects or moving them to another parent can therefore break
 * these tests even when the world looks the same.
 */
using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Tests.Content;

/// <summary>The built level world: surfaces, signs, buildings, detail by quality, shadows.</summary>
public sealed class LevelWorldLookTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LevelContent content = LevelContentLoader.Load();
    private readonly LevelWorldBuilder builder;
    private readonly SceneObject environment;
    private readonly List<MeshRenderer> renderers;

    public LevelWorldLookTests()
    {
        builder = new LevelWorldBuilder(content);
        environment = builder.Build();
        // Inactive objects are included, so pieces that are switched off at first are checked as
        // well.
        renderers = environment.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Map_land_tiles_far_off_are_coarse_and_meet_their_full_neighbours_without_cracks()
    {
        var land = renderers.Where(r => r.Owner.Layer == GameLayers.Terrain && r.Owner.Name.StartsWith("Land ", StringComparison.Ordinal)).ToList();
        Assert.Equal(WorldTerrain.TilesPerSide * WorldTerrain.TilesPerSide, land.Count);
        Assert.All(land, r =>
        {
            Assert.NotNull(r.FarMesh);
            // The far mesh must have less than a third of the full mesh's triangles, or swapping
            // it in would save little.
            Assert.True(r.FarMesh.TriangleCount * 3 < r.Mesh!.TriangleCount, $"{r.Owner.Name}: far {r.FarMesh.TriangleCount} of {r.Mesh!.TriangleCount} triangles");
            Assert.True(r.FarDistance > 0f);
        });

        // Each far tile's edge against its east and north neighbours' full edges (and the other way round): the same points.
        static (float MinX, float MaxX, float MinZ, float MaxZ) Box(Vector3[] v) => (v.Min(p => p.X), v.Max(p => p.X), v.Min(p => p.Z), v.Max(p => p.Z));
        // Gathers the vertices lying on one tile edge and sorts them along it, so two edges can be
        // compared point by point. With alongX the edge runs in x at a fixed z; otherwise it runs
        // in z at a fixed x.
        static List<Vector3> Line(Vector3[] v, bool alongX, float at) =>
            [.. v.Where(p => MathF.Abs((alongX ? p.Z : p.X) - at) < 1e-3f).OrderBy(p => alongX ? p.X : p.Z)];
        var pairs = 0;
        foreach (var a in land)
        {
            var box = Box(a.Mesh!.Vertices);
            foreach (var b in land)
            {
                var other = Box(b.Mesh!.Vertices);
                // Tile b lies east when its low x side touches a's high x side and both start at
                // the same z; north is the same with the axes swapped. Looking only east and north
                // meets each shared edge once.
                var east = MathF.Abs(other.MinX - box.MaxX) < 1e-3f && MathF.Abs(other.MinZ - box.MinZ) < 1e-3f;
                var north = MathF.Abs(other.MinZ - box.MaxZ) < 1e-3f && MathF.Abs(other.MinX - box.MinX) < 1e-3f;
                if (!east && !north) continue;
                var at = east ? box.MaxX : box.MaxZ;
                // Either tile may be the far one, so each edge is tried with a coarse and b full,
                // and then the other way round.
                foreach (var (farSide, nearSide) in new[] { (a.FarMesh!, b.Mesh!), (b.FarMesh!, a.Mesh!) })
                {
                    var farEdge = Line(farSide.Vertices, alongX: north, at);
                    var nearEdge = Line(nearSide.Vertices, alongX: north, at);
                    // The coarse mesh still needs one vertex per full-size cell along its border.
                    // Fewer would leave gaps against a full neighbour wherever the ground is not
                    // straight.
                    Assert.Equal(WorldTerrain.CellsPerTile + 1, farEdge.Count);
                    Assert.Equal(nearEdge.Count, farEdge.Count);
                    for (var k = 0; k < farEdge.Count; k++) Assert.True(Vector3.Distance(farEdge[k], nearEdge[k]) < 1e-3f, $"{a.Owner.Name} / {b.Owner.Name}: {farEdge[k]} against {nearEdge[k]}");
                }

                pairs++;
            }
        }

        // With n tiles a side there are n × (n - 1) east pairs and as many north pairs; for n = 3
        // that is 6 + 6 = 12. A wrong total means that some neighbours were never compared.
        Assert.Equal(2 * WorldTerrain.TilesPerSide * (WorldTerrain.TilesPerSide - 1), pairs);
    }

    [Fact]
    public void Every_road_and_ground_piece_is_textured_and_lies_flat_without_casting_shadows()
    {
        var flat = renderers.Where(r => r.Owner.Layer is GameLayers.Road or GameLayers.Terrain).ToList();
        Assert.Contains(flat, r => r.Owner.Name.StartsWith("Junction", StringComparison.Ordinal));
        Assert.Contains(flat, r => r.SharedMaterial == builder.Materials.RoadPaint);
        Assert.All(flat, r =>
        {
            Assert.True(r.SharedMaterial?.Texture is not null, $"{r.Owner.Name} has no texture");
            Assert.False(r.CastShadows, $"{r.Owner.Name} casts a shadow");
        });

        // Road strips and pads share one asphalt so its grain runs on across the seams.
        var surfaces = environment.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner.Transform.Parent?.Owner.Name == "Roads").ToList();
        // Assert.All passes on an empty list, so this keeps the next check from succeeding when no
        // object is found under "Roads".
        Assert.NotEmpty(surfaces);
        Assert.All(surfaces, r => Assert.Same(builder.Materials.Asphalt, r.SharedMaterial));
    }

    [Fact]
    public void Buildings_trees_and_signs_cast_shadows_and_every_tree_with_a_trunk_collider_is_drawn_at_every_quality()
    {
        Assert.Contains(renderers, r => r.SharedMaterial == builder.Materials.Facades);
        Assert.All(renderers.Where(r => r.SharedMaterial == builder.Materials.Facades), r => Assert.True(r.CastShadows, r.Owner.Name));
        // Trees are found by their trunk colliders, not by their meshes, so one that can be hit
        // but has no renderer fails below.
        var trees = environment.GetComponentsInChildren<CapsuleCollider>().Where(c => c.Owner.Layer == GameLayers.Foliage).ToList();
        Assert.True(trees.Count > 100, $"only {trees.Count} trees");
        Assert.All(trees, t =>
        {
            var r = t.Owner.GetComponent<MeshRenderer>();
            Assert.NotNull(r);
            // A renderer is shown from its MinQuality upwards, so 0 keeps the tree visible at the
            // lowest setting. Anything higher would leave an invisible obstacle there.
            Assert.Equal(0, r.MinQuality);
            Assert.True(r.CastShadows);
        });

        // A handful of tree shapes shared by all, so they can be drawn instanced.
        Assert.InRange(trees.Select(t => t.Owner.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count(), 2, 8);
    }

    [Fact]
    public void Scattered_detail_thickens_with_every_quality_level()
    {
        var detail = renderers.Where(r => r.Owner.Layer is GameLayers.Foliage or GameLayers.Props).ToList();
        // Counts the triangles shown at a quality level: everything whose MinQuality is at or
        // below it, so each level also holds the detail of the lower ones.
        int Shown(int quality) => detail.Where(r => r.MinQuality <= quality).Sum(r => r.Mesh!.TriangleCount);
        var counts = Enumerable.Range(0, 4).Select(Shown).ToArray();
        // Each level must add more than a tenth. Three such steps alone give only about 1.33 times
        // the lowest level, so the next check separately asks for more than double between the
        // lowest and the highest.
        for (var q = 1; q < 4; q++) Assert.True(counts[q] > counts[q - 1] * 1.1f, $"quality {q} shows {counts[q]} triangles, quality {q - 1} {counts[q - 1]}");
        Assert.True(counts[0] < counts[3] / 2, $"quality 0 should be sparse: {counts[0]} of {counts[3]}");
        Assert.All(detail, r => Assert.InRange(r.MinQuality, 0, 3));
    }

    [Fact]
    public void The_country_detail_is_made_when_first_drawn_and_comes_out_where_it_was_placed()
    {
        var waiting = renderers.Where(r => r.SharedMaterial == builder.Materials.Nature && r.Mesh!.DrawOnly).Select(r => r.Mesh!).ToList();
        Assert.True(waiting.Count > 50, $"only {waiting.Count} merged woods, bushes and rocks");
        // Has to come before the loop below, which asks for vertices and so needs the meshes to be
        // made.
        Assert.All(waiting, m => Assert.True(m.WaitsToBeMade, m.Name));

        // Made again from the kept steps, a few chunks of every kind fill the same bounds as at the build.
        foreach (var mesh in waiting.Where((_, i) => i % 17 == 0))
        {
            // The bounds are read before the vertices, so they are the ones kept from the build.
            // The farthest vertex made later must then lie at that radius, to three decimals.
            var (center, radius) = (mesh.BoundsCenter, mesh.BoundsRadius);
            var far = mesh.Vertices.Max(v => Vector3.Distance(v, center));
            Assert.Equal(radius, far, 3);
            Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        }
    }

    [Fact]
    public void Every_sign_stands_beside_the_road_facing_the_traffic_and_names_real_towns_in_letters_it_can_draw()
    {
        var towns = content.World.Towns.Select(t => t.Name).ToHashSet();
        var ground = builder.Ground;
        Assert.True(builder.Signs.Count >= 10, $"only {builder.Signs.Count} signs");
        foreach (var sign in builder.Signs)
        {
            Assert.NotEmpty(sign.Lines);
            // Lines and Towns run in parallel: entry i of one belongs to entry i of the other.
            Assert.Equal(sign.Lines.Count, sign.Towns.Count);
            for (var i = 0; i < sign.Lines.Count; i++)
            {
                Assert.Contains(sign.Towns[i], towns);
                // Signs are lettered in capitals, so the town name is raised before the search.
                // The line may hold more than the name.
                Assert.Contains(sign.Towns[i].ToUpperInvariant(), sign.Lines[i], StringComparison.Ordinal);
                Assert.True(sign.Lines[i].Length <= TextureFactory.SignLineCapacity, $"'{sign.Lines[i]}' does not fit a sign line");
                Assert.All(sign.Lines[i], c => Assert.True(TextureFactory.SignFontHas(c), $"no letter for '{c}'"));
            }

            // Off the asphalt, and turned to the junction's incoming traffic (away from the junction).
            foreach (var s in ground.Segments) Assert.True(s.Distance(sign.Position.X, sign.Position.Z, out _) > s.Width * 0.5f + 1f, $"sign at {sign.Junction} stands on a road");
            // Both ends are flattened to y = 0, so a height difference between sign and junction
            // does not tilt the direction.
            var node = content.NodePosition(sign.Junction);
            var toSign = Vector3.Normalize(new Vector3(sign.Position.X - node.X, 0f, sign.Position.Z - node.Z));
            // A dot product of 0.7 between unit vectors is an angle of about 45°, which leaves
            // room for signs turned a little towards the road.
            Assert.True(Vector3.Dot(toSign, sign.Facing) > 0.7f, $"sign at {sign.Junction} does not face the traffic coming in");
        }

        // Somewhere a sign points to each town.
        Assert.All(towns, t => Assert.Contains(builder.Signs, s => s.Towns.Contains(t)));
    }

    [Fact]
    public void Buildings_stand_behind_the_pavements_and_every_town_has_houses_shops_and_a_depot()
    {
        var ground = builder.Ground;
        var boxes = environment.GetComponentsInChildren<BoxCollider>().Where(c => c.Owner.Layer == GameLayers.Building).ToList();
        Assert.True(boxes.Count > 100, $"only {boxes.Count} building colliders");
        foreach (var box in boxes)
        {
            var t = box.Owner.Transform;
            var half = box.Size * 0.5f;
            // The four corners and the middle of the footprint, in units of half the box size. The
            // middle catches a narrow road that passes between the corners.
            foreach (var (u, v) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f), (0f, 0f) })
            {
                // Taken through the object's own transform, so a turned building is tested at its
                // real corners.
                var p = Vector3.Transform(box.Center + new Vector3(u * half.X, 0f, v * half.Z), t.LocalToWorld);
                foreach (var s in ground.Segments)
                {
                    Assert.True(s.Distance(p.X, p.Z, out _) > s.Width * 0.5f + RoadDressing.PavementWidth, $"{box.Owner.Name} under {box.Owner.Transform.Parent?.Owner.Name} reaches onto a road or pavement at ({p.X:0}, {p.Z:0})");
                }
            }
        }

        foreach (var town in content.World.Towns)
        {
            // A town's buildings are known by their parent, which carries the town's name, and
            // their kind by the collider object's own name. The depot shed hangs under a separate
            // parent named after the town plus " Depot".
            var kinds = environment.GetComponentsInChildren<BoxCollider>().Where(c => c.Owner.Transform.Parent?.Owner.Name == town.Name).Select(c => c.Owner.Name).ToHashSet();
            Assert.Contains(nameof(BuildingKind.House), kinds);
            Assert.Contains(nameof(BuildingKind.Shop), kinds);
            Assert.True(environment.GetComponentsInChildren<BoxCollider>().Any(c => c.Owner.Name == "Depot Shed" && c.Owner.Transform.Parent?.Owner.Name == town.Name + " Depot"), $"{town.Name} has no depot");
        }
    }

    [Fact]
    public void The_land_stays_under_the_asphalt_everywhere_along_every_road()
    {
        var tiles = environment.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner.Name.StartsWith("Land ", StringComparison.Ordinal)).Select(r => r.Mesh!).ToList();
        Assert.Equal(WorldTerrain.TilesPerSide * WorldTerrain.TilesPerSide, tiles.Count);
        var network = builder.Network!;
        // Holds the largest value of land height minus road height so far. It starts at negative
        // infinity so that the first sample on land replaces it, even when the land lies below the
        // road, as it should.
        var worst = float.NegativeInfinity;
        var where = "";
        foreach (var span in network.Spans)
        {
            for (var along = 0f; along <= span.Length; along += 3f)
            {
                // Fractions of the half width: -1 and 1 are the two edges and 0 is the middle of
                // the road.
                foreach (var across in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
                {
                    var p = span.At(along, across * span.HalfWidth);
                    var land = LandHeight(tiles, p.X, p.Z);
                    if (land - p.Y > worst)
                    {
                        worst = land - p.Y;
                        where = $"{span.Road.From}-{span.Road.To} at {along:0} m";
                    }
                }
            }
        }

        // The junction pads too, at their corners and half way to their centres.
        foreach (var (node, pad) in network.Pads)
        {
            // The first vertex of a pad serves as its centre, so the halfway points below fall
            // inside the pad.
            var centre = pad.Vertices[0];
            foreach (var v in pad.Vertices)
            {
                foreach (var p in new[] { v, (v + centre) * 0.5f })
                {
                    var land = LandHeight(tiles, p.X, p.Z);
                    if (land - p.Y > worst)
                    {
                        worst = land - p.Y;
                        where = $"junction {node}";
                    }
                }
            }
        }

        // The closest point must still leave the land more than 2 cm below the road. The message
        // gives the place of the worst sample, which is where to look first.
        Assert.True(worst < -0.02f, $"the land rises {worst:0.00} m through the road ({where})");
    }

    [Fact]
    public void Sign_lettering_inks_letters_and_leaves_unknown_characters_blank()
    {
        const int capacity = 8;
        // Three lines: a letter the font has, a space, and a character it lacks.
        var sheet = TextureFactory.SignLettering(["I", " ", "~"], capacity);
        // Counts the bright pixels inside one line's rectangle. SignLineRect gives fractions of
        // the sheet from 0 to 1, which are scaled by its width and height to pixels.
        int Ink(int line)
        {
            var (u0, v0, u1, v1) = TextureFactory.SignLineRect(line, capacity);
            var n = 0;
            for (var y = (int)(v0 * sheet.Height); y < (int)(v1 * sheet.Height); y++)
            {
                for (var x = (int)(u0 * sheet.Width); x < (int)(u1 * sheet.Width); x++)
                {
                    // Pixels are stored row by row with four bytes each, and the first byte is
                    // tested. On a sheet 256 wide, pixel (3, 2) starts at (2 × 256 + 3) × 4 =
                    // 2060.
                    if (sheet.Pixels[(y * sheet.Width + x) * 4] > 200) n++;
                }
            }

            return n;
        }

        Assert.True(Ink(0) > 50, "the letter I should be inked");
        Assert.Equal(0, Ink(1));
        Assert.Equal(0, Ink(2));
        Assert.False(TextureFactory.SignFontHas('~'));
        Assert.True(TextureFactory.SignFontHas('m'));
    }

    /// <summary>
    /// Gives the land height at a point by looking from above for the first triangle that covers it
    /// and blending the heights of its corners. It walks through the triangles of each tile in
    /// turn.
    /// </summary>
    private static float LandHeight(List<Mesh> tiles, float x, float z)
    {
        foreach (var mesh in tiles)
        {
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (var t = 0; t < idx.Length; t += 3)
            {
                var a = v[idx[t]];
                var b = v[idx[t + 1]];
                var c = v[idx[t + 2]];
                // Twice the signed area of the triangle seen from above. Dividing by it cancels
                // the sign, so the weights come out the same for either winding.
                var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                // The weights say how near the point is to each corner and add up to 1. For
                // corners (0, 0), (1, 0) and (0, 1) in x and z, the point (0.25, 0.25) gets 0.5,
                // 0.25 and 0.25; with heights 4, 8 and 0 the land there is at 4.
                var wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
                var wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
                var wc = 1f - wa - wb;
                // All three weights are at least 0 inside the triangle. The small allowance keeps
                // a point on a shared edge from being missed by both triangles through rounding.
                if (wa >= -1e-4f && wb >= -1e-4f && wc >= -1e-4f) return wa * a.Y + wb * b.Y + wc * c.Y;
            }
        }

        // No triangle covers the point. Negative infinity keeps such a sample from ever becoming
        // the worst one in the caller.
        return float.NegativeInfinity;
    }
}
