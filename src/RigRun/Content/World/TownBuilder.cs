/*
 * Walks the road segments and fills both sides of each stretch inside a town's circle with
 * building lots, at most one depot per town, and street lamps. Build takes kinds and sizes from a
 * random stream seeded by the town and accepts a lot only when FootprintClear and Free both pass;
 * accepted lots go into the shared taken list that later lots are tested against. Visible geometry
 * goes into merged WorldChunks builders while Collider makes a separate scene object per solid,
 * and both use the frame from Placement. The roads must be in the ground before Build runs, and
 * the chunks and sign sheet are turned into meshes and a texture only after it.
 */
using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// Lines a town's streets with buildings (shops and blocks in the middle, houses around them,
/// warehouses on the edge), one depot with a fenced yard, and street lamps. The buildings are
/// merged into the world's chunks; each keeps a box collider of its own on the building layer.
/// </summary>
public sealed class TownBuilder(WorldGround ground, WorldChunks chunks, WorldMaterials materials, SignSheet signs, Mesh lampPost, Mesh lampHead)
{
    /// <summary>
    /// Equal names share one slot on the sign sheet, so these take at most 14 of its 64 slots
    /// however many shops are built.
    /// </summary>
    private static readonly string[] ShopNames =
    [
        "Bakery", "Market", "Grocer", "Hardware", "Cafe", "Books", "Pharmacy", "Butcher", "Florist", "Diner", "Post Office", "Tyres", "Hotel", "Bank",
    ];

    /// <summary>Street lamps keep this far from the nodes, where long trucks swing wide through a turn.</summary>
    public const float LampClearOfJunction = 40f;

    /// <summary>
    /// Discs round accepted lots, in world x and z. The list is not cleared between Build calls, so
    /// a later town also keeps off the lots of an earlier one.
    /// </summary>
    private readonly List<(Vector2 Centre, float Radius)> taken = [];

    /// <summary>
    /// Running total over all towns built by this instance; a depot with its shed, fence and
    /// containers counts as one.
    /// </summary>
    public int Buildings { get; private set; }

    /// <summary>
    /// Results repeat for the same roads, town and earlier lots, because each choice comes from
    /// seeded randoms drawn in a fixed order. An extra draw anywhere in the loop changes every
    /// building after it.
    /// </summary>
    public void Build(SceneObject parent, TownArea town)
    {
        var root = new SceneObject(town.Name, parent);
        var random = new Random(town.Seed);
        var centre = new Vector2(town.X, town.Z);
        var lampSide = 1f;
        var depotBuilt = false;
        var lampTurn = false;
        // Goes through the segments of the whole world; the distance test against the town's
        // radius picks out the parts that belong to it.
        foreach (var segment in ground.Segments)
        {
            var a = new Vector2(segment.A.X, segment.A.Z);
            var b = new Vector2(segment.B.X, segment.B.Z);
            var length = Vector2.Distance(a, b);
            // A zero-length segment makes this not a number, but the loop below then never runs:
            // it needs more than 32 m, 16 m being left free at each end.
            var dir = (b - a) / length;
            var normal = new Vector2(-dir.Y, dir.X);
            var along = 16f;
            while (along < length - 16f)
            {
                var p = a + dir * along;
                // Distance from the centre as a share of the radius: 0 in the middle, 1 on the
                // edge. It steers the depot, the building kinds and the lamps.
                var fromCentre = Vector2.Distance(p, centre) / town.Radius;
                if (fromCentre > 1f)
                {
                    // Outside the town the walk moves on in fixed steps without drawing random
                    // numbers, since a road may enter the circle further along.
                    along += 20f;
                    continue;
                }

                // The longest frontage placed at this stop on either side; both sides advance
                // together, so the wider lot decides where the next pair starts.
                var step = 0f;
                foreach (var side in new[] { -1f, 1f })
                {
                    // The depot is tried only in the outer part of town and where its 48 m fit
                    // before the segment's end margin. Its middle is 25 m on, so it covers 1 m to
                    // 49 m past this point.
                    if (!depotBuilt && fromCentre > 0.45f && along + 50f < length - 16f)
                    {
                        // A failed try leaves nothing behind and draws nothing from the town's
                        // random stream, so the same side then gets an ordinary lot and the depot
                        // is tried again at later stops.
                        depotBuilt = TryDepot(root, town, a + dir * (along + 25f), dir, normal * side, segment, out var depotLength);
                        if (depotBuilt)
                        {
                            step = MathF.Max(step, depotLength);
                            continue;
                        }
                    }

                    // About one lot in seven stays empty, which leaves gaps in the row.
                    if (random.NextDouble() < 0.15) continue;
                    var kind = PickKind(fromCentre, random);
                    var size = SizeOf(kind, random);
                    var garden = kind switch { BuildingKind.House => 3f + (float)random.NextDouble() * 4f, BuildingKind.Warehouse => 2f + (float)random.NextDouble() * 4f, _ => 0f };
                    // Distance from the road's centre line to the facade. The fixed 1 m is more
                    // than the 0.5 m that FootprintClear asks for beyond the pavement, so a lot's
                    // own straight street does not reject it.
                    var front = segment.Width * 0.5f + RoadDressing.PavementWidth + 1f + garden + (float)random.NextDouble() * 1.5f;
                    // The point p is where the lot begins along the street, not its middle, hence
                    // the shift by half the frontage.
                    var lotCentre = p + dir * (size.X * 0.5f) + normal * side * (front + size.Z * 0.5f);
                    // Half the diagonal of the footprint, so the disc covers the rectangle
                    // whichever way it is turned.
                    var radius = MathF.Sqrt(size.X * size.X + size.Z * size.Z) * 0.5f;
                    var frontMiddle = p + dir * (size.X * 0.5f) + normal * side * front;
                    // A rejected lot has already used its random numbers and leaves step alone;
                    // with nothing placed on either side the walk still moves at least 15 m.
                    if (!FootprintClear(frontMiddle, normal * side, size.X, size.Z) || !Free(lotCentre, radius)) continue;
                    AddBuilding(root, kind, frontMiddle, normal * side, size, random);
                    taken.Add((lotCentre, radius));
                    step = MathF.Max(step, size.X);
                }

                lampTurn = !lampTurn;
                // Every second stop inside the town is a lamp candidate. With 40 m kept free at
                // both ends, a segment of 80 m or less gets no lamps.
                if (fromCentre < 0.95f && lampTurn && along > LampClearOfJunction && along < length - LampClearOfJunction)
                {
                    var lampSpot = p + normal * lampSide * (segment.Width * 0.5f + 3.5f);
                    // The side flips even when the spot turns out to lie on another road, so a
                    // rejected lamp does not shift the alternation.
                    lampSide = -lampSide;
                    if (ClearOfRoads(lampSpot, 0.5f)) AddLamp(root, new Vector3(lampSpot.X, ground.HeightAt(lampSpot.X, lampSpot.Y) + 0.37f, lampSpot.Y), normal * -lampSide);
                }

                along += MathF.Max(step, 12f) + 3f + (float)random.NextDouble() * 4f;
            }
        }
    }

    /// <summary>
    /// One roll is drawn in every band, so the band does not alter how many numbers are used. At
    /// 0.5 of the radius, a roll of 0.65 gives a house and 0.8 a shop.
    /// </summary>
    private static BuildingKind PickKind(float fromCentre, Random random)
    {
        var roll = random.NextDouble();
        if (fromCentre < 0.35f) return roll < 0.6 ? BuildingKind.Shop : BuildingKind.Block;
        if (fromCentre < 0.7f) return roll < 0.7 ? BuildingKind.House : BuildingKind.Shop;
        return roll < 0.45 ? BuildingKind.Warehouse : BuildingKind.House;
    }

    /// <summary>
    /// X is the frontage, Y the height and Z the depth, in metres. Blocks get 4 to 6 times 3 m, so
    /// 12, 15 or 18 m, as the upper bound of Next is exclusive.
    /// </summary>
    private static Vector3 SizeOf(BuildingKind kind, Random random)
    {
        float R(float from, float to) => from + (float)random.NextDouble() * (to - from);
        return kind switch
        {
            BuildingKind.House => new Vector3(R(8f, 12f), random.NextDouble() < 0.6 ? 6f : 3f, R(7.5f, 10f)),
            BuildingKind.Shop => new Vector3(R(10f, 15f), random.NextDouble() < 0.5 ? 6f : 9f, R(9f, 12f)),
            BuildingKind.Block => new Vector3(R(14f, 20f), 3f * random.Next(4, 7), R(11f, 14f)),
            _ => new Vector3(R(20f, 28f), R(7f, 9f), R(14f, 20f)),
        };
    }

    private void AddBuilding(SceneObject root, BuildingKind kind, Vector2 frontMiddle, Vector2 away, Vector3 size, Random random)
    {
        // The whole building stands level at the height of the land under its front middle; the
        // ground further back is not sampled.
        var foot = new Vector3(frontMiddle.X, ground.HeightAt(frontMiddle.X, frontMiddle.Y) + RoadDressing.KerbHeight + 0.3f, frontMiddle.Y);
        var place = Placement(foot, away);
        var b = chunks.For(materials.Facades, GameLayers.Building, foot, BuildingModels.VertexBudget, castShadows: true);
        switch (kind)
        {
            case BuildingKind.House:
                BuildingModels.House(b, place, size, random);
                break;
            case BuildingKind.Shop:
                BuildingModels.Shop(b, place, size, random);
                NameBoard(place, foot, size, ShopNames[random.Next(ShopNames.Length)]);
                // Size is raised only after the mesh and board are made, so just the collider
                // grows. The same order holds for the other kinds: a warehouse 15 m deep gets a
                // collider 1.8 m taller than its size.
                size.Y += 1f;
                break;
            case BuildingKind.Block:
                BuildingModels.Block(b, place, size, random);
                size.Y += 3f;
                break;
            default:
                BuildingModels.Warehouse(b, place, size, random);
                size.Y += size.Z * 0.12f;
                break;
        }

        Collider(root, kind.ToString(), place, new Vector3(0f, 0f, size.Z * 0.5f), size);
        Buildings++;
    }

    /// <summary>
    /// The town's depot beside the road: a concrete yard open to the street, a fence round the
    /// back and far side, a warehouse with loading doors facing the yard and stacked containers.
    /// Only where the ground is flat enough for a yard.
    /// </summary>
    private bool TryDepot(SceneObject root, TownArea town, Vector2 middle, Vector2 dir, Vector2 away, RoadSegment segment, out float lotLength)
    {
        const float length = 48f;
        const float depth = 16f;
        lotLength = length;
        var front = segment.Width * 0.5f + RoadDressing.PavementWidth + 0.5f;
        var lotCentre = middle + away * (front + depth * 0.5f);
        var radius = MathF.Sqrt(length * length + depth * depth) * 0.5f;
        var frontMiddle = middle + away * front;
        // All tests that can fail come before the first object, mesh piece or entry in taken is
        // made, so returning false needs no undoing.
        if (!FootprintClear(frontMiddle, away, length, depth) || !Free(lotCentre, radius)) return false;

        // A yard needs gentle ground: it follows the land, but not up a bank.
        var side = new Vector2(away.Y, -away.X);
        var heights = new List<float>();
        // The four corners and the middle of the lot, as shares of its length and depth.
        foreach (var (u, v) in new[] { (-0.5f, 0f), (0.5f, 0f), (-0.5f, 1f), (0.5f, 1f), (0f, 0.5f) })
        {
            var q = frontMiddle + side * (u * length) + away * (v * depth);
            heights.Add(ground.HeightAt(q.X, q.Y));
        }

        if (heights.Max() - heights.Min() > 3.5f) return false;
        // One level for the shed and fence, taken at the front middle. The yard slab and
        // containers sample the land for themselves.
        var baseY = ground.HeightAt(frontMiddle.X, frontMiddle.Y) + 0.05f;
        var place = Placement(new Vector3(frontMiddle.X, baseY, frontMiddle.Y), away);
        taken.Add((lotCentre, radius));

        var depot = new SceneObject(town.Name + " Depot", root) { Layer = GameLayers.Building };
        var foot = Vector3.Transform(Vector3.Zero, place);
        // In lot space the yard runs from x = -24 to 4 and the shed fills the remaining 20 m, from
        // 4 to 24.
        Yard(place, foot, -length * 0.5f, length * 0.5f - 20f, depth);

        // The budget is doubled because the shed and the five containers are all written into this
        // one builder.
        var b = chunks.For(materials.Facades, GameLayers.Building, foot, BuildingModels.VertexBudget * 2, castShadows: true);
        var shedSize = new Vector3(20f, 8f, depth);
        // Vectors are multiplied from the left, so the shift of 14 m along the lot applies first
        // and the lot's placement second.
        var shedPlace = Matrix4x4.CreateTranslation(new Vector3(length * 0.5f - 10f, 0f, 0f)) * place;
        // The depot uses randoms of its own, so building it does not disturb the stream that sets
        // the town's other buildings.
        BuildingModels.Warehouse(b, shedPlace, shedSize, new Random(town.Seed * 7), rollerDoors: 2);
        Collider(depot, "Depot Shed", shedPlace, new Vector3(0f, 0f, depth * 0.5f), shedSize + new Vector3(0f, 3f, 0f));
        NameBoard(shedPlace, foot, shedSize with { Y = 6f }, town.Name + " Depot", 4.6f);

        // Fence along the back and the far side: posts and two rails.
        var fence = new Rgba(0.55f, 0.58f, 0.6f);
        var yardEnd = length * 0.5f - 20f;
        var line = new List<(Vector3 A, Vector3 B)>
        {
            (new Vector3(-length * 0.5f, 0f, depth), new Vector3(yardEnd, 0f, depth)),
            (new Vector3(-length * 0.5f, 0f, 2f), new Vector3(-length * 0.5f, 0f, depth)),
        };
        var posts = chunks.For(materials.Roadside, GameLayers.Props, foot, 2000, castShadows: true);
        foreach (var (a, c) in line)
        {
            var run = Vector3.Distance(a, c);
            // Rounding down keeps posts at least 3 m apart: the 28 m back run gets 9 gaps and 10
            // posts, the 14 m side run 4 gaps and 5 posts.
            var steps = Math.Max(1, (int)(run / 3f));
            for (var k = 0; k <= steps; k++)
            {
                var at = Vector3.Lerp(a, c, (float)k / steps);
                // Posts reach half a metre below the lot's level, as the fence stays level while
                // the land under it may fall away.
                MeshFactory.AddBlock(posts, place, at + new Vector3(-0.06f, -0.5f, -0.06f), at + new Vector3(0.06f, 2f, 0.06f), (0f, 0f, 0.2f, 1f), fence);
            }

            var dirLocal = Vector3.Normalize(c - a);
            var across = new Vector3(-dirLocal.Z, 0f, dirLocal.X) * 0.03f;
            foreach (var h in new[] { 0.9f, 1.8f })
            {
                MeshFactory.AddBlock(posts, place, Vector3.Min(a, c) - across + new Vector3(0f, h, 0f) - new Vector3(0.03f, 0f, 0.03f), Vector3.Max(a, c) + across + new Vector3(0.03f, h + 0.08f, 0.03f), (0f, 0f, 4f, 0.2f), fence);
            }

            var mid = (a + c) * 0.5f;
            // A run has no extent across its own line, so 0.15 m is added each way to give the box
            // a thickness of 0.3 m.
            var half = Vector3.Abs(c - a) * 0.5f + new Vector3(0.15f, 0f, 0.15f);
            Collider(depot, "Fence", place, mid, new Vector3(half.X * 2f, 2f, half.Z * 2f));
        }

        // Containers stacked in the back corner of the yard.
        var colours = new[] { new Rgba(0.75f, 0.22f, 0.16f), new Rgba(0.16f, 0.38f, 0.66f), new Rgba(0.2f, 0.55f, 0.32f), new Rgba(0.85f, 0.6f, 0.15f) };
        var stackRandom = new Random(town.Seed * 13);
        for (var k = 0; k < 3; k++)
        {
            // Centres at x = -20, -17.4 and -14.8: with boxes 2.4 m wide this leaves 0.2 m between
            // neighbours.
            var centre = new Vector3(-length * 0.5f + 4f + k * 2.6f, 0f, depth - 4.5f);
            var world = Vector3.Transform(centre, place);
            // The placement adds baseY again, so it is taken off here. With land at 10.3 and baseY
            // at 10.05 the local height is 0.3, which ends 5 cm above the land.
            centre.Y = ground.HeightAt(world.X, world.Z) + 0.05f - baseY;
            BuildingModels.Container(b, place, centre, alongX: false, colours[stackRandom.Next(colours.Length)]);
            var levels = 1;
            if (k != 1)
            {
                BuildingModels.Container(b, place, centre + Vector3.UnitY * 2.6f, alongX: false, colours[stackRandom.Next(colours.Length)]);
                levels = 2;
            }

            // One box covers the whole stack: 5.2 m high for the outer two, 2.6 m for the single
            // one in the middle.
            Collider(depot, "Container", place, centre, new Vector3(2.4f, 2.6f * levels, 6f));
        }

        Buildings++;
        return true;
    }

    /// <summary>A concrete yard from x0 to x1 and 0 to <paramref name="depth"/> in the lot's space, laid on the land a hair above it.</summary>
    private void Yard(in Matrix4x4 place, Vector3 foot, float x0, float x1, float depth)
    {
        const int across = 8;
        const int back = 4;
        // The second term reserves room for the marks WearMarks adds to the same builder: 4 tracks
        // of 12 quads with 4 vertices each. It must grow with the steps or turns there.
        var b = chunks.For(materials.Roadside, GameLayers.Road, foot, (across + 1) * (back + 1) * 4 + 4 * 12 * 4);
        var concrete = new Rgba(0.74f, 0.73f, 0.7f);
        // A local function cannot capture an in parameter, so it works on this copy.
        var lot = place;
        Vector3 At(int i, int j)
        {
            var p = Vector3.Transform(new Vector3(x0 + (x1 - x0) * i / across, 0f, depth * j / back), lot);
            return p with { Y = ground.HeightAt(p.X, p.Z) + 0.06f };
        }

        for (var j = 0; j < back; j++)
        {
            for (var i = 0; i < across; i++)
            {
                // Corners go round so the slab faces up (x runs along the street, z away from it).
                var p00 = At(i, j);
                var p10 = At(i + 1, j);
                var p11 = At(i + 1, j + 1);
                var p01 = At(i, j + 1);
                // The sign of Y tells which way this corner order faces. Cells of 3.5 m by 4 m
                // give -14, as x crossed with z points down in this frame, so the second order is
                // used.
                var n = Vector3.Cross(p10 - p00, p11 - p00);
                if (n.Y >= 0f)
                {
                    MeshFactory.AddQuad(b, p00, p10, p11, p01, (0f, 0f, 1.5f, 1.5f), concrete);
                }
                else
                {
                    MeshFactory.AddQuad(b, p10, p00, p01, p11, (0f, 0f, 1.5f, 1.5f), concrete);
                }
            }
        }

        WearMarks(b, lot, x0, x1, depth, concrete);
    }

    /// <summary>
    /// Tyre marks on a yard where the trucks swing in from the street and round to the loading
    /// doors: each turn a pair of darker tracks, a truck's track apart, on an arc.
    /// </summary>
    private void WearMarks(MeshBuilder b, in Matrix4x4 lot, float x0, float x1, float depth, Rgba concrete)
    {
        const int steps = 12;
        const float track = 1.9f;
        const float width = 0.4f;
        var marks = concrete * new Rgba(0.66f, 0.65f, 0.64f);
        var place = lot;
        Vector3 On(float x, float z)
        {
            var p = Vector3.Transform(new Vector3(x, 0f, z), place);
            // 3 cm above the yard's own offset of 0.06, so the marks are not drawn in the same
            // plane as the slab.
            return p with { Y = ground.HeightAt(p.X, p.Z) + 0.09f };
        }

        // Two turns: in from the street's near end, and a tighter one further along.
        foreach (var (startX, radius) in new[] { (x0 + 4f, depth * 0.62f), (x0 + (x1 - x0) * 0.45f, depth * 0.45f) })
        {
            foreach (var offset in new[] { -track * 0.5f, track * 0.5f })
            {
                // Both tracks share one centre and differ only in radius. For the first turn in a
                // 16 m deep yard the radius is 9.92, giving 8.97 and 10.87.
                var r = radius + offset;
                var previousInner = Vector3.Zero;
                var previousOuter = Vector3.Zero;
                for (var k = 0; k <= steps; k++)
                {
                    // A quarter circle from heading into the yard (+z) to heading along it (+x).
                    var a = MathF.PI * 0.5f * k / steps;
                    var cx = startX + radius;
                    var x = cx - r * MathF.Cos(a);
                    var z = r * MathF.Sin(a) + 0.5f;
                    // Unit direction outward from the arc's centre; half the track width along it
                    // either way gives the two edges.
                    var nx = -MathF.Cos(a);
                    var nz = MathF.Sin(a);
                    var inner = On(x - nx * width * 0.5f, z - nz * width * 0.5f);
                    var outer = On(x + nx * width * 0.5f, z + nz * width * 0.5f);
                    // The first point has no predecessor to join to. The other limits keep marks
                    // half a metre inside the yard's back and far end.
                    if (k > 0 && z < depth - 0.5f && x < x1 - 0.5f)
                    {
                        // Wound to face up, whichever way the yard is turned.
                        var up = Vector3.Cross(inner - previousInner, outer - previousInner).Y >= 0f;
                        if (up) MeshFactory.AddQuad(b, previousInner, inner, outer, previousOuter, (0f, 0f, 0.3f, 1.5f), marks);
                        else MeshFactory.AddQuad(b, inner, previousInner, previousOuter, outer, (0f, 0f, 0.3f, 1.5f), marks);
                    }

                    // Updated even when no quad was added, so a later quad joins to its direct
                    // neighbour instead of bridging a gap.
                    previousInner = inner;
                    previousOuter = outer;
                }
            }
        }
    }

    private void NameBoard(in Matrix4x4 place, Vector3 foot, Vector3 size, string name, float y = 0f)
    {
        var slot = signs.Add(name);
        // A full sheet leaves the building without a board; nothing else depends on it.
        if (slot < 0) return;
        // The sheet stores its lines in upper case, so the width is measured on the same form. The
        // one fraction then sizes both the board and its texture rectangle, which keeps the
        // lettering in proportion.
        var fraction = Engine.Rendering.TextureFactory.SignTextFraction(name.ToUpperInvariant());
        var (x0, x1, y0, y1, z) = BuildingModels.NameBoard(size, fraction);
        // A positive y moves the board so that its lower edge sits at that height, 4.6 m for the
        // depot; zero keeps the model's own height.
        var lift = y > 0f ? y - y0 : 0f;
        var b = chunks.For(materials.Signs, GameLayers.Building, foot, 4, castShadows: false);
        // Local z grows away from the street, so taking off 2 cm brings the lettering in front of
        // the surface at z.
        BuildingModels.FrontPanelUv(b, place, x0, x1, y0 + lift, y1 + lift, z - 0.02f, SignSheet.Rect(slot, fraction), Rgba.White);
    }

    /// <summary>
    /// The object's origin is at the bottom of the solid, and the box is raised by half its height
    /// to stand on it. It carries no renderer, as the visible shape is in the chunks.
    /// </summary>
    private static void Collider(SceneObject parent, string name, in Matrix4x4 place, Vector3 localBottomCentre, Vector3 size)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Building };
        obj.Transform.Position = Vector3.Transform(localBottomCentre, place);
        // Clearing the translation row leaves the pure rotation; place must therefore hold no
        // scale.
        obj.Transform.Rotation = Quaternion.CreateFromRotationMatrix(place with { M41 = 0f, M42 = 0f, M43 = 0f });
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });
    }

    /// <summary>Building space to world: x along the street, z away from it, y up; a proper turn so faces keep their winding.</summary>
    private static Matrix4x4 Placement(Vector3 foot, Vector2 away)
    {
        var ez = Vector3.Normalize(new Vector3(away.X, 0f, away.Y));
        var ey = Vector3.UnitY;
        // This x axis equals (away.Y, -away.X) on the map, the same one FootprintClear and
        // TryDepot compute by hand, and the three must agree. It runs with the street on one side
        // and against it on the other.
        var ex = Vector3.Cross(ey, ez);
        return new Matrix4x4(ex.X, ex.Y, ex.Z, 0f, ey.X, ey.Y, ey.Z, 0f, ez.X, ez.Y, ez.Z, 0f, foot.X, foot.Y, foot.Z, 1f);
    }

    /// <summary>
    /// Lamps are not merged into the chunks: each is a small object tree that shares the two meshes
    /// and materials passed in.
    /// </summary>
    private void AddLamp(SceneObject parent, Vector3 foot, Vector2 towardRoad)
    {
        var lamp = new SceneObject("Street Lamp", parent) { Layer = GameLayers.Props };
        lamp.Transform.Position = foot;
        var post = new SceneObject("Post", lamp) { Layer = GameLayers.Props };
        post.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        post.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lampPost;
            r.SharedMaterial = materials.Lamp;
        });
        lamp.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.2f;
            c.Height = 7f;
            // Half the height, so the capsule reaches from the foot to 7 m.
            c.Center = new Vector3(0f, 3.5f, 0f);
        });
        var head = new SceneObject("Head", lamp) { Layer = GameLayers.Props };
        head.Transform.LocalPosition = new Vector3(towardRoad.X * 0.5f, 7f, towardRoad.Y * 0.5f);
        head.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lampHead;
            r.SharedMaterial = materials.LampGlow;
            r.CastShadows = false;
        });
    }

    /// <summary>
    /// Tests against all segments, not just the street being lined, so corner lots also keep off
    /// the crossing road.
    /// </summary>
    private bool ClearOfRoads(Vector2 p, float clearance)
    {
        foreach (var s in ground.Segments)
        {
            if (s.Distance(p.X, p.Y, out _) < s.Width * 0.5f + clearance) return false;
        }

        return true;
    }

    /// <summary>Whether a footprint (front edge middle, away from the street, width, depth) keeps behind every road's pavement.</summary>
    private bool FootprintClear(Vector2 frontMiddle, Vector2 away, float width, float depth)
    {
        var along = new Vector2(away.Y, -away.X);
        // Together with the inner loop this samples a grid of 5 by 5 points including the edges;
        // the limits lie slightly past the end so that the last row is not lost.
        for (var u = -0.5f; u <= 0.51f; u += 0.25f)
        {
            for (var v = 0f; v <= 1.01f; v += 0.25f)
            {
                var q = frontMiddle + along * (u * width) + away * (v * depth);
                if (!ClearOfRoads(q, RoadDressing.PavementWidth + 0.5f)) return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Discs need a further metre between them. Two lots 10 m square have radii of 7.07, so their
    /// centres must be at least 15.14 m apart; whichever was placed first keeps its ground.
    /// </summary>
    private bool Free(Vector2 p, float radius)
    {
        foreach (var (c, r) in taken)
        {
            if (Vector2.Distance(c, p) < r + radius + 1f) return false;
        }

        return true;
    }
}
