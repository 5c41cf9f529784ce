/*
 * Writes the geometry of four kinds of building, and of shipping containers, into a MeshBuilder
 * the caller owns. A building method draws its look from the given Random, settles height and bay
 * counts, then emits windows and doors, then walls, then the roof. Shared helpers turn these parts
 * into quads, triangles and blocks, and the place matrix carries them from building space into the
 * world. The class keeps no state between calls, so a building depends on its arguments and on how
 * far the Random has advanced; adding or reordering a draw changes what follows from the same
 * seed. NameBoard and FrontPanelUv let a caller put lettering on a finished shop front.
 */
using System.Numerics;
using RigRun.Engine.Rendering;
using static RigRun.Engine.Rendering.TextureFactory;

namespace RigRun.Content.World;

/// <summary>
/// The kinds of building, modelled into a shared builder in the building's own space: x along
/// the street (width), y up from the pavement, z back from the street (depth), the front wall
/// at z = 0 facing the road. Walls are split into storey-high bays so the facade textures keep
/// their size; windows, doors and shop fronts sit just proud of the walls and are laid down
/// before them, so the wall behind a window fails the depth test instead of being shaded twice.
/// </summary>
public static class BuildingModels
{
    /// <summary>
    /// Wall tiles are cut at multiples of this height and window rows start from the same
    /// multiples, which keeps windows centred on the wall pattern.
    /// </summary>
    public const float Storey = 3f;

    /// <summary>How far walls reach below the pavement so sloping ground never shows a gap.</summary>
    public const float Footing = 1.6f;

    /// <summary>Most vertices one building adds.</summary>
    public const int VertexBudget = 2400;

    /// <summary>
    /// Base offset that keeps flat details off the wall plane. On the front it is negated, because
    /// the road lies towards negative z, and multiples of it stack the layers: windows at 0.05,
    /// doors at 0.075, the shop's board at 0.1 and its lettering at 0.15.
    /// </summary>
    private const float Proud = 0.05f;

    /// <summary>
    /// Changing the length of a tint array changes which entry a given random draw lands on, so
    /// seeded towns would be coloured differently.
    /// </summary>
    private static readonly Rgba[] PlasterTints =
    [
        new(0.95f, 0.9f, 0.78f), new(0.88f, 0.8f, 0.66f), new(0.96f, 0.95f, 0.92f), new(0.8f, 0.86f, 0.88f),
        new(0.95f, 0.8f, 0.62f), new(0.86f, 0.9f, 0.8f), new(0.92f, 0.76f, 0.7f),
    ];

    private static readonly Rgba[] BrickTints = [new(0.78f, 0.42f, 0.3f), new(0.68f, 0.36f, 0.28f), new(0.82f, 0.6f, 0.45f)];

    private static readonly Rgba[] RoofTints = [new(0.72f, 0.32f, 0.22f), new(0.45f, 0.3f, 0.26f), new(0.4f, 0.43f, 0.48f), new(0.6f, 0.4f, 0.3f)];

    private static readonly Rgba[] ShopColours =
    [
        new(0.85f, 0.2f, 0.18f), new(0.15f, 0.45f, 0.75f), new(0.2f, 0.6f, 0.3f), new(0.95f, 0.65f, 0.15f), new(0.55f, 0.25f, 0.6f),
    ];

    private static readonly Rgba[] MetalTints = [new(0.72f, 0.76f, 0.8f), new(0.55f, 0.62f, 0.58f), new(0.78f, 0.72f, 0.6f), new(0.5f, 0.56f, 0.66f)];

    /// <summary>A house of one or two storeys with a pitched tiled roof, a front door, windows all round and a chimney.</summary>
    public static void House(MeshBuilder b, in Matrix4x4 place, Vector3 size, Random random)
    {
        var brick = random.NextDouble() < 0.35;
        var wall = brick ? FacadeBrick : FacadePlaster;
        // Either branch takes one draw, so brick and plaster houses use the same number of random
        // values.
        var tint = brick ? Pick(BrickTints, random) : Pick(PlasterTints, random);
        // The requested height is snapped to whole storeys: a size.Y of 5 gives round(1.67) = 2
        // storeys and walls 6 high. Later steps must use height, not size.Y.
        var storeys = Math.Max(1, (int)MathF.Round(size.Y / Storey));
        var height = storeys * Storey;
        // The index is counted in bays of 3, the default bay width of WindowRows, so the window
        // left out there and the door placed by BayCentre fall in the same bay.
        var doorBay = random.Next(Bays(size.X, 3f));
        WindowRows(b, place, size.X, size.Z, storeys, FacadeHouseWindow, 1.2f, 1.35f, doorBay);
        Door(b, place, BayCentre(size.X, 3f, doorBay), 1.1f, 2.2f, FacadeDoor, new Rgba(1f, 1f, 1f));
        Walls(b, place, size.X, height, size.Z, wall, tint, 3f);
        var roof = Pick(RoofTints, random);
        PitchedRoof(b, place, size.X, height, size.Z, size.Z * 0.42f, 0.45f, FacadeRoofTiles, roof, wall, tint);
        var chimneyX = (float)(random.NextDouble() - 0.5) * size.X * 0.6f;
        // The base starts below the tiles so that no gap shows under the chimney. With a depth of
        // 8 it begins 1.6 above the wall top, while the roof there is about 2.55 high at the
        // chimney's front face and 1.88 at its back; the chimney top is at 4.46. A steeper or
        // flatter roof needs these factors changed with it.
        MeshFactory.AddBlock(b, place, new Vector3(chimneyX - 0.4f, height + size.Z * 0.2f, size.Z * 0.62f), new Vector3(chimneyX + 0.4f, height + size.Z * 0.42f + 1.1f, size.Z * 0.62f + 0.8f), WorldMaterials.Cell(FacadeBrick), Pick(BrickTints, random));
    }

    /// <summary>A shop: a glazed front under a striped awning and a name board, flats above, a flat roof with a parapet.</summary>
    public static void Shop(MeshBuilder b, in Matrix4x4 place, Vector3 size, Random random)
    {
        var tint = Pick(PlasterTints, random);
        var wall = random.NextDouble() < 0.4 ? FacadeBrick : FacadePlaster;
        // Brick replaces the plaster tint already picked and takes an extra draw, so the colour
        // below comes from a later random value in brick shops.
        if (wall == FacadeBrick) tint = Pick(BrickTints, random);
        // At least two storeys, since the ground floor is taken by the shop front and the window
        // rows begin on the floor above.
        var storeys = Math.Max(2, (int)MathF.Round(size.Y / Storey));
        var height = storeys * Storey + 0.6f;
        var colour = Pick(ShopColours, random);

        // Shop front: windows across the ground floor with the door in the middle.
        var bays = Bays(size.X, 3f);
        // Integer division puts the door in the middle bay for odd counts and just past the middle
        // for even ones: 4 bays give index 2. A single bay holds the door alone.
        var doorBay = bays / 2;
        for (var k = 0; k < bays; k++)
        {
            var x = BayCentre(size.X, 3f, k);
            // The real bay width after rounding, not the nominal 3: a front 10 wide has 3 bays of
            // 3.33, and the glass fills 90% of that, 3.0.
            var bay = size.X / bays;
            if (k == doorBay)
            {
                Door(b, place, x, 1.4f, 2.4f, FacadeShopWindow, new Rgba(0.9f, 0.95f, 1f));
                continue;
            }

            FrontPanel(b, place, x - bay * 0.45f, x + bay * 0.45f, 0.25f, 2.6f, -Proud, FacadeShopWindow, Rgba.White);
        }

        // Awning sloping out over the pavement, then the name board above it.
        var awningLow = -1.6f;
        Quad(b, place, new Vector3(-size.X * 0.5f, 2.75f, awningLow), new Vector3(size.X * 0.5f, 2.75f, awningLow), new Vector3(size.X * 0.5f, 3.2f, -0.02f), new Vector3(-size.X * 0.5f, 3.2f, -0.02f), FacadeAwning, colour);
        // The same sloping sheet wound the other way. The quad before it faces down to the
        // pavement, and this one faces up and out to the road.
        Quad(b, place, new Vector3(size.X * 0.5f, 2.75f, awningLow), new Vector3(-size.X * 0.5f, 2.75f, awningLow), new Vector3(-size.X * 0.5f, 3.2f, -0.02f), new Vector3(size.X * 0.5f, 3.2f, -0.02f), FacadeAwning, colour);
        // The board ends at 4.1 but the first-floor windows start at 3.9, so it must stand further
        // out than they do to cover the overlap.
        FrontPanel(b, place, -size.X * 0.5f, size.X * 0.5f, 3.25f, 4.1f, -Proud * 2f, FacadeWhite, colour);
        // A first storey of 1 leaves the ground floor without these windows on the back and sides
        // too, and a skipBay of -1 matches no bay.
        WindowRows(b, place, size.X, size.Z, storeys, FacadeHouseWindow, 1.3f, 1.5f, skipBay: -1, firstStorey: 1);
        Walls(b, place, size.X, height, size.Z, wall, tint, 3f);
        FlatRoof(b, place, size.X, height, size.Z, tint, wall);
    }

    /// <summary>A block of flats or offices: four to six storeys of window grid, a flat roof with a plant room.</summary>
    public static void Block(MeshBuilder b, in Matrix4x4 place, Vector3 size, Random random)
    {
        var concrete = random.NextDouble() < 0.5;
        var wall = concrete ? FacadeConcrete : FacadePlaster;
        // Concrete has a fixed tint and takes no draw here, so concrete and plaster blocks leave
        // the Random at different points for whatever uses it next.
        var tint = concrete ? new Rgba(0.85f, 0.84f, 0.8f) : Pick(PlasterTints, random);
        var storeys = Math.Max(3, (int)MathF.Round(size.Y / Storey));
        var height = storeys * Storey + 0.5f;
        // The bay width of 3.5 is repeated in the window, door and wall calls below. They must
        // agree, or the door drifts off the gap left for it and the wall tiles off the windows.
        var bays = Bays(size.X, 3.5f);
        var doorBay = bays / 2;
        WindowRows(b, place, size.X, size.Z, storeys, FacadeOfficeWindow, 2.6f, 1.7f, doorBay, bayWidth: 3.5f);
        Door(b, place, BayCentre(size.X, 3.5f, doorBay), 2f, 2.5f, FacadeShopWindow, new Rgba(0.85f, 0.92f, 1f));
        // An upright band over the entrance, level with the front edge of the door step at 0.9
        // out. It starts 0.1 above the door's top and reaches 0.6 past it on both sides.
        FrontPanel(b, place, BayCentre(size.X, 3.5f, doorBay) - 1.6f, BayCentre(size.X, 3.5f, doorBay) + 1.6f, 2.6f, 2.85f, -0.9f, FacadeWhite, new Rgba(0.35f, 0.37f, 0.4f));
        Walls(b, place, size.X, height, size.Z, wall, tint, 3.5f);
        FlatRoof(b, place, size.X, height, size.Z, tint, wall);
        // The plant room takes 30% of the width up to a limit of 5, reached at about 16.7 wide. It
        // is 4 deep from 40% of the depth, so it stays within the roof when the building is at
        // least about 6.7 deep.
        var w = MathF.Min(5f, size.X * 0.3f);
        MeshFactory.AddBlock(b, place, new Vector3(-w * 0.5f, height, size.Z * 0.4f), new Vector3(w * 0.5f, height + 2.6f, size.Z * 0.4f + 4f), WorldMaterials.Cell(FacadeConcrete), new Rgba(0.7f, 0.7f, 0.7f));
    }

    /// <summary>A warehouse: ribbed metal walls, roller doors with a small door beside them, a shallow metal roof.</summary>
    public static void Warehouse(MeshBuilder b, in Matrix4x4 place, Vector3 size, Random random, int rollerDoors = 2)
    {
        var tint = Pick(MetalTints, random);
        // Unlike the other kinds, the height is not snapped to storeys; Walls crops the top row of
        // tiles to fit.
        var height = size.Y;
        var spacing = size.X / (rollerDoors + 1);
        for (var k = 0; k < rollerDoors; k++)
        {
            // Doors are spread evenly, then moved left by 15% of the spacing to make room for the
            // small door at the right end. With two doors on a width of 24 the spacing is 8 and
            // the centres are -5.2 and 2.8. A door is 4.4 wide, so a smaller spacing makes them
            // overlap.
            var x = -size.X * 0.5f + spacing * (k + 1) - spacing * 0.15f;
            // The top is held 1.4 below the eaves so that it stays clear of the window strip,
            // which starts 1.1 below them.
            FrontPanel(b, place, x - 2.2f, x + 2.2f, 0f, MathF.Min(4.6f, height - 1.4f), -Proud, FacadeRollerDoor, new Rgba(0.92f, 0.92f, 0.9f));
        }

        Door(b, place, size.X * 0.5f - 1.6f, 1f, 2.1f, FacadeDoor, new Rgba(0.7f, 0.75f, 0.8f));
        FrontPanel(b, place, -size.X * 0.5f + 1f, size.X * 0.5f - 1f, height - 1.1f, height - 0.5f, -Proud, FacadeOfficeWindow, Rgba.White);
        Walls(b, place, size.X, height, size.Z, FacadeMetal, tint, 4f);
        PitchedRoof(b, place, size.X, height, size.Z, size.Z * 0.12f, 0.3f, FacadeMetal, new Rgba(tint.R * 0.85f, tint.G * 0.85f, tint.B * 0.85f), FacadeMetal, tint);
    }

    /// <summary>A shipping container lying on the ground, its ribs tinted.</summary>
    public static void Container(MeshBuilder b, in Matrix4x4 place, Vector3 centre, bool alongX, Rgba tint)
    {
        var half = alongX ? new Vector3(3f, 1.3f, 1.2f) : new Vector3(1.2f, 1.3f, 3f);
        // Raising both corners by the half height makes centre the point on the ground under the
        // container: the box runs from centre.Y to centre.Y + 2.6.
        MeshFactory.AddBlock(b, place, centre - half + Vector3.UnitY * 1.3f, centre + half + Vector3.UnitY * 1.3f, WorldMaterials.Cell(FacadeContainer), tint);
    }

    /// <summary>
    /// Covers the four sides with a concrete footing strip, from Footing below the pavement to 0.35
    /// above it, and textured tiles from there to height. The sides round their own bay counts, so
    /// tiles stretch slightly to fill a side exactly.
    /// </summary>
    private static void Walls(MeshBuilder b, in Matrix4x4 place, float width, float height, float depth, int cell, Rgba tint, float bay)
    {
        var uv = WorldMaterials.Cell(cell);
        var footing = WorldMaterials.Cell(FacadeConcrete);
        var grey = new Rgba(0.62f, 0.62f, 0.6f);
        Span<(Vector3 Start, Vector3 Along, float Length)> faces =
        [
            // Each wall runs so that (along × up) points out of the building.
            (new Vector3(width * 0.5f, 0f, 0f), -Vector3.UnitX, width),
            (new Vector3(width * 0.5f, 0f, depth), -Vector3.UnitZ, depth),
            (new Vector3(-width * 0.5f, 0f, depth), Vector3.UnitX, width),
            (new Vector3(-width * 0.5f, 0f, 0f), Vector3.UnitZ, depth),
        ];
        foreach (var (start, along, length) in faces)
        {
            var bays = Math.Max(1, (int)MathF.Round(length / bay));
            var step = length / bays;
            // The small subtraction stops float error from adding a storey when height is an exact
            // multiple of Storey. A height of 6.6 gives ceil(2.19) = 3, the last being a strip 0.6
            // high.
            var storeys = Math.Max(1, (int)MathF.Ceiling(height / Storey - 0.01f));
            for (var k = 0; k < bays; k++)
            {
                var a = start + along * (k * step);
                var c = start + along * ((k + 1) * step);
                QuadUv(b, place, a - Vector3.UnitY * Footing, c - Vector3.UnitY * Footing, c + Vector3.UnitY * 0.35f, a + Vector3.UnitY * 0.35f, footing, grey);
                for (var s = 0; s < storeys; s++)
                {
                    var y0 = MathF.Max(0.35f, s * Storey);
                    var y1 = MathF.Min(height, (s + 1) * Storey);
                    // Drops a strip with no height, for instance when the wall is no taller than
                    // the footing's 0.35.
                    if (y1 <= y0) continue;
                    var part = (y1 - y0) / Storey;
                    // A shorter strip gets a matching share of the texture cell, measured from V1,
                    // so the pattern is cropped rather than squashed. The ground storey runs from
                    // 0.35 to 3 and uses 0.88 of the cell; a strip 0.6 high uses 0.2.
                    var cellUv = (uv.U0, uv.V1 - (uv.V1 - uv.V0) * part, uv.U1, uv.V1);
                    QuadUv(b, place, a + Vector3.UnitY * y0, c + Vector3.UnitY * y0, c + Vector3.UnitY * y1, a + Vector3.UnitY * y1, cellUv, tint);
                }
            }
        }
    }

    /// <summary>
    /// Lays windows on the four sides for storeys from firstStorey up. The skipped bay applies to
    /// the ground floor of the front alone, where the door goes; the back keeps its window in that
    /// bay.
    /// </summary>
    private static void WindowRows(MeshBuilder b, in Matrix4x4 place, float width, float depth, int storeys, int cell, float windowWidth, float windowHeight, int skipBay, int firstStorey = 0, float bayWidth = 3f)
    {
        var bays = Bays(width, bayWidth);
        for (var s = firstStorey; s < storeys; s++)
        {
            // Sills are 0.9 above the storey's floor, so a window taller than 2.1 would run into
            // the storey above.
            var y0 = s * Storey + 0.9f;
            for (var k = 0; k < bays; k++)
            {
                var x = BayCentre(width, bayWidth, k);
                if (!(s == 0 && k == skipBay)) FrontPanel(b, place, x - windowWidth * 0.5f, x + windowWidth * 0.5f, y0, y0 + windowHeight, -Proud, cell, Rgba.White);

                // The back wall faces the other way: its panel runs right to left.
                BackPanel(b, place, x - windowWidth * 0.5f, x + windowWidth * 0.5f, y0, y0 + windowHeight, depth + Proud, cell);
            }

            var sideBays = Math.Max(1, (int)MathF.Round(depth / bayWidth));
            for (var k = 0; k < sideBays; k++)
            {
                // Buildings less than 6 deep get no side windows. The test depends on depth alone,
                // so it ends the loop on its first pass or not at all.
                if (depth < 6f) break;
                var z = depth * (k + 0.5f) / sideBays;
                SidePanel(b, place, width * 0.5f + Proud, z, windowWidth * 0.5f, y0, y0 + windowHeight, cell, outwardX: 1f);
                SidePanel(b, place, -width * 0.5f - Proud, z, windowWidth * 0.5f, y0, y0 + windowHeight, cell, outwardX: -1f);
            }
        }
    }

    private static void Door(MeshBuilder b, in Matrix4x4 place, float x, float width, float height, int cell, Rgba tint)
    {
        FrontPanel(b, place, x - width * 0.5f, x + width * 0.5f, 0.05f, height, -Proud * 1.5f, cell, tint);
        // The step rises to 0.18 and hides the foot of the door panel, which starts at 0.05, so no
        // gap shows between them. It reaches 0.6 below the pavement to stay grounded on a slope.
        MeshFactory.AddBlock(b, place, new Vector3(x - width * 0.5f - 0.3f, -0.6f, -0.9f), new Vector3(x + width * 0.5f + 0.3f, 0.18f, 0f), WorldMaterials.Cell(FacadeConcrete), new Rgba(0.7f, 0.7f, 0.68f));
    }

    private static void PitchedRoof(MeshBuilder b, in Matrix4x4 place, float width, float height, float depth, float rise, float overhang, int cell, Rgba tint, int gableCell, Rgba gableTint)
    {
        var x0 = -width * 0.5f - overhang;
        var x1 = width * 0.5f + overhang;
        // The eaves drop by the overhang times the slope, so the roof plane still passes through
        // the top of the wall. For a house 8 deep the rise is 3.36 and the slope 0.84, so an
        // overhang of 0.45 lowers the eaves by 0.378. Depth must not be zero.
        var eave = height - overhang * rise / (depth * 0.5f);
        var ridge = new Vector3(0f, height + rise, depth * 0.5f);
        Quad(b, place, new Vector3(x1, eave, -overhang), new Vector3(x0, eave, -overhang), new Vector3(x0, ridge.Y, ridge.Z), new Vector3(x1, ridge.Y, ridge.Z), cell, tint);
        Quad(b, place, new Vector3(x0, eave, depth + overhang), new Vector3(x1, eave, depth + overhang), new Vector3(x1, ridge.Y, ridge.Z), new Vector3(x0, ridge.Y, ridge.Z), cell, tint);

        // Gable ends close the triangle above the side walls.
        var g = WorldMaterials.Cell(gableCell);
        // The gables stand in the plane of the side walls, without the overhang, so the roof
        // sheets project past them.
        var w = width * 0.5f;
        Triangle(b, place, new Vector3(w, height, depth), new Vector3(w, height, 0f), new Vector3(w, height + rise, depth * 0.5f), g, gableTint);
        Triangle(b, place, new Vector3(-w, height, 0f), new Vector3(-w, height, depth), new Vector3(-w, height + rise, depth * 0.5f), g, gableTint);
    }

    private static void FlatRoof(MeshBuilder b, in Matrix4x4 place, float width, float height, float depth, Rgba trim, int trimCell)
    {
        var w = width * 0.5f;
        Quad(b, place, new Vector3(w, height, 0f), new Vector3(-w, height, 0f), new Vector3(-w, height, depth), new Vector3(w, height, depth), FacadeRoofGravel, new Rgba(0.75f, 0.74f, 0.72f));
        var uv = WorldMaterials.Cell(trimCell);
        const float p = 0.3f;
        const float up = 0.6f;
        // The front and back parapets span the whole width, and the side ones fit between them
        // from p to depth - p, so the corners are not built twice. They start 0.2 below the roof
        // and stand 0.1 outside the walls, which hides the seam between wall and gravel.
        MeshFactory.AddBlock(b, place, new Vector3(-w - 0.1f, height - 0.2f, -0.1f), new Vector3(w + 0.1f, height + up, p), uv, trim);
        MeshFactory.AddBlock(b, place, new Vector3(-w - 0.1f, height - 0.2f, depth - p), new Vector3(w + 0.1f, height + up, depth + 0.1f), uv, trim);
        MeshFactory.AddBlock(b, place, new Vector3(-w - 0.1f, height - 0.2f, p), new Vector3(-w + p, height + up, depth - p), uv, trim);
        MeshFactory.AddBlock(b, place, new Vector3(w - p, height - 0.2f, p), new Vector3(w + 0.1f, height + up, depth - p), uv, trim);
    }

    /// <summary>Where a shop's name board goes on its front: (x0, x1, y0, y1, z) in the building's space.</summary>
    public static (float X0, float X1, float Y0, float Y1, float Z) NameBoard(Vector3 size, float textFraction)
    {
        const float height = 0.7f;
        // Half the lettering's width, from its height and textFraction, limited so that the whole
        // takes at most 90% of the front. The limit narrows the rectangle but leaves its height at
        // 0.7, which fits inside the board Shop draws from 3.25 to 4.1.
        var half = MathF.Min(size.X * 0.45f, height * SignLineWidthPerHeight * textFraction * 0.5f);
        return (-half, half, 3.32f, 3.32f + height, -Proud * 3f);
    }

    /// <summary>A panel on the front wall with any texture rectangle (name boards use the sign sheet).</summary>
    public static void FrontPanelUv(MeshBuilder b, in Matrix4x4 place, float x0, float x1, float y0, float y1, float z, (float, float, float, float) uv, Rgba tint) =>
        QuadUv(b, place, new Vector3(x1, y0, z), new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), uv, tint);

    private static void FrontPanel(MeshBuilder b, in Matrix4x4 place, float x0, float x1, float y0, float y1, float z, int cell, Rgba tint) =>
        FrontPanelUv(b, place, x0, x1, y0, y1, z, WorldMaterials.Cell(cell), tint);

    /// <summary>
    /// Corners run from x0 to x1, the reverse of FrontPanelUv, so that the panel faces away from
    /// the road.
    /// </summary>
    private static void BackPanel(MeshBuilder b, in Matrix4x4 place, float x0, float x1, float y0, float y1, float z, int cell) =>
        Quad(b, place, new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), cell, Rgba.White);

    private static void SidePanel(MeshBuilder b, in Matrix4x4 place, float x, float z, float halfWidth, float y0, float y1, int cell, float outwardX)
    {
        // The sign of outwardX swaps the two ends, which turns the panel to face out of whichever
        // side wall it is on.
        var za = z + halfWidth * outwardX;
        var zb = z - halfWidth * outwardX;
        Quad(b, place, new Vector3(x, y0, za), new Vector3(x, y0, zb), new Vector3(x, y1, zb), new Vector3(x, y1, za), cell, Rgba.White);
    }

    private static void Quad(MeshBuilder b, in Matrix4x4 place, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int cell, Rgba tint) =>
        QuadUv(b, place, p0, p1, p2, p3, WorldMaterials.Cell(cell), tint);

    /// <summary>
    /// Corners arrive in building space and are transformed here, so callers must not apply place
    /// themselves.
    /// </summary>
    private static void QuadUv(MeshBuilder b, in Matrix4x4 place, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, (float, float, float, float) uv, Rgba tint) =>
        MeshFactory.AddQuad(b, Vector3.Transform(p0, place), Vector3.Transform(p1, place), Vector3.Transform(p2, place), Vector3.Transform(p3, place), uv, tint);

    /// <summary>
    /// The first two points are the base and take the V1 edge of the cell; the third is the apex
    /// and takes the middle of the V0 edge.
    /// </summary>
    private static void Triangle(MeshBuilder b, in Matrix4x4 place, Vector3 p0, Vector3 p1, Vector3 p2, (float U0, float V0, float U1, float V1) uv, Rgba tint) =>
        MeshFactory.AddTriangle(b, Vector3.Transform(p0, place), Vector3.Transform(p1, place), Vector3.Transform(p2, place), new Vector2(uv.U0, uv.V1), new Vector2(uv.U1, uv.V1), new Vector2((uv.U0 + uv.U1) * 0.5f, uv.V0), tint);

    /// <summary>
    /// Rounds to the nearest whole number of bays, with halves going to the even count (7.5 / 3
    /// gives 2, 10.5 / 3 gives 4), and gives at least one however narrow the wall.
    /// </summary>
    private static int Bays(float width, float bay) => Math.Max(1, (int)MathF.Round(width / bay));

    /// <summary>
    /// Centre of bay k, measured from the middle of the wall, for k from 0 to the bay count less
    /// one. A width of 10 with bays of 3 gives 3 bays centred at -3.33, 0 and 3.33.
    /// </summary>
    private static float BayCentre(float width, float bay, int k)
    {
        var bays = Bays(width, bay);
        return -width * 0.5f + width * (k + 0.5f) / bays;
    }

    /// <summary>
    /// Takes one draw. The array must not be empty, as index 0 would then be out of range.
    /// </summary>
    private static T Pick<T>(T[] items, Random random) => items[random.Next(items.Length)];
}
