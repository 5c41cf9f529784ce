/*
 * Paints the level's surface pictures pixel by pixel on the CPU and works out where parts of the
 * two shared sheets lie. The plain surfaces each loop over a square, mix noise into a brightness
 * and store it with Put. FacadeSheet asks FacadePixel for the colour of each pixel in its sixteen
 * cells, and FacadeCellRect gives the matching texture rectangle. SignLettering stamps Glyphs into
 * fixed slots, and SignLineRect finds a slot again, so both must be given the same capacity. The
 * sheet layouts rest on the constants at the top, which painters and rectangle methods share.
 */
using RigRun.Engine.Diagnostics;

namespace RigRun.Engine.Rendering;

/// <summary>
/// Pictures of the level world: road surface and paint, the ground's detail, roadside concrete,
/// the buildings' facade sheet and the lettering of road signs (drawn with our own small
/// bitmap font).
/// </summary>
public static partial class TextureFactory
{
    /// <summary>Cells of <see cref="FacadeSheet"/>, a 4 × 4 grid read left to right, top to bottom.</summary>
    public const int FacadePlaster = 0, FacadeBrick = 1, FacadeMetal = 2, FacadeConcrete = 3;

    /// <summary>
    /// Each value is both a place in the sheet and a case in FacadePixel, so renumbering a cell
    /// moves its picture and its rectangle together.
    /// </summary>
    public const int FacadeRoofTiles = 4, FacadeRoofGravel = 5, FacadeHouseWindow = 6, FacadeShopWindow = 7;

    public const int FacadeDoor = 8, FacadeRollerDoor = 9, FacadeAwning = 10, FacadeOfficeWindow = 11;

    /// <summary>
    /// FacadeSignGreen has no case of its own in FacadePixel; the default branch paints it.
    /// </summary>
    public const int FacadeWhite = 12, FacadeContainer = 13, FacadePlanks = 14, FacadeSignGreen = 15;

    /// <summary>Cells across (and down) the facade sheet.</summary>
    public const int FacadeGrid = 4;

    /// <summary>Font pixels of one sign letter (5 wide, 7 high) and the gap after it.</summary>
    public const int GlyphWidth = 5, GlyphHeight = 7, GlyphGap = 1;

    /// <summary>
    /// Slot size in texture pixels. The painter, SignLineRect, the line capacity and the panel
    /// proportions are all derived from these four values, so a change here keeps them in step.
    /// </summary>
    private const int SignRowWidth = 512;
    private const int SignRowHeight = 48;
    private const int SignFontPixel = 4;
    private const int SignColumns = 4;

    /// <summary>
    /// Asphalt without markings (painted lines are their own pieces so they run through
    /// junctions): fine grain, darker patches and the odd repair seam; repeats seamlessly.
    /// </summary>
    public static Texture RoadSurface(int size = 256)
    {
        // The upper limit keeps the buffer at 2048 × 2048 × 4 bytes, 16 MiB, and the lower one
        // rules out zero and negative sizes.
        size = Math.Clamp(size, 16, 2048);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var grain = ValueNoise(x, y, 1, 31, size) * 0.55f + ValueNoise(x, y, 3, 32, size) * 0.45f;
                var patch = ValueNoise(x, y, 64, 33, size);
                // Patch noise darkens only where it passes 0.6: a value of 0.8 takes off 0.2 ×
                // 0.12 = 0.024, while 0.5 takes off nothing. That leaves separate dark patches
                // instead of an even mottling.
                var g = 0.24f + grain * 0.09f - Math.Max(0f, patch - 0.6f) * 0.12f;
                // Single pixels whose hash passes 0.985 become pale stones; the same amount goes
                // on all three channels, so they stay nearly grey.
                var stone = Hash(x, y, 34) > 0.985f ? 0.07f : 0f;
                Put(pixels, (y * size + x) * 4, new Rgba(g + stone, g + stone, g * 1.04f + stone));
            }
        }

        return new Texture("Road Surface", size, size, pixels);
    }

    /// <summary>Road paint: white with worn flecks; vertex tints turn centre lines yellow.</summary>
    public static Texture RoadPaint(int size = 64)
    {
        size = Math.Clamp(size, 8, 1024);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wear = ValueNoise(x, y, 4, 41, size) * 0.6f + Hash(x, y, 42) * 0.4f;
                // Brightness falls gently with wear, to about 0.90 at 0.78, then drops at once to
                // 0.72. The jump gives the flecks a hard edge.
                var v = wear > 0.78f ? 0.72f : 0.96f - wear * 0.08f;
                Put(pixels, (y * size + x) * 4, new Rgba(v, v, v));
            }
        }

        return new Texture("Road Paint", size, size, pixels);
    }

    /// <summary>
    /// Near-white ground detail (blades, flecks, soft mottling) that the terrain's vertex tints
    /// colour as grass, dry grass, dirt or rock; also shared by rocks, bushes and trees.
    /// </summary>
    public static Texture GroundDetail(int size = 256)
    {
        size = Math.Clamp(size, 16, 2048);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var mottle = ValueNoise(x, y, 32, 51, size) * 0.5f + ValueNoise(x, y, 8, 52, size) * 0.3f;
                var blade = ValueNoise(x, y, 1, 53, size);
                // Blade noise is centred on 0.5, so it lightens some pixels and darkens others,
                // while mottle only adds to the 0.8 base.
                var v = 0.8f + mottle * 0.22f + (blade - 0.5f) * 0.14f;
                var fleck = Hash(x, y, 54);
                var c = new Rgba(v, v, v * 0.96f);
                // The two ends of one hash pick the flecks, so no pixel can be both kinds. High
                // values give a brighter, yellowish fleck with blue cut to 0.85, low ones a dull
                // brown.
                if (fleck > 0.992f) c = new Rgba(v * 1.08f, v * 1.02f, v * 0.85f);
                else if (fleck < 0.008f) c = new Rgba(v * 0.75f, v * 0.72f, v * 0.7f);
                Put(pixels, (y * size + x) * 4, c);
            }
        }

        return new Texture("Ground Detail", size, size, pixels);
    }

    /// <summary>Light concrete with slab joints every quarter, for kerbs, pavements and posts (tinted per piece).</summary>
    public static Texture Roadside(int size = 128)
    {
        size = Math.Clamp(size, 16, 1024);
        var pixels = new byte[size * size * 4];
        // At size 128 this is 32, which darkens rows 0, 32, 64 and 96. A size divisible by 4 gives
        // four equal slabs that also meet evenly where the picture repeats.
        var joint = Math.Max(1, size / 4);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = 0.82f + ValueNoise(x, y, 2, 61, size) * 0.1f + ValueNoise(x, y, 16, 62, size) * 0.08f;
                if (y % joint == 0) v *= 0.78f;
                Put(pixels, (y * size + x) * 4, new Rgba(v, v, v * 0.98f));
            }
        }

        return new Texture("Roadside", size, size, pixels);
    }

    /// <summary>
    /// The buildings' one sheet of surfaces (so every building shares one material): walls,
    /// roofs, windows, doors, awnings, containers; mostly light so vertex tints colour them.
    /// Cell k sits at column k % 4, row k / 4; see <see cref="FacadeCellRect"/>.
    /// </summary>
    public static Texture FacadeSheet(int cell = 128)
    {
        // With four cells a side, the limit of 512 holds the whole sheet to 2048 pixels square.
        cell = Math.Clamp(cell, 16, 512);
        var size = cell * FacadeGrid;
        var pixels = new byte[size * size * 4];
        for (var k = 0; k < FacadeGrid * FacadeGrid; k++)
        {
            // Cell 6 lands in column 2, row 1: with 128-pixel cells its top left corner is at
            // (256, 128).
            var ox = k % FacadeGrid * cell;
            var oy = k / FacadeGrid * cell;
            for (var y = 0; y < cell; y++)
            {
                for (var x = 0; x < cell; x++)
                {
                    // Samples at the pixel's centre, so u and v stay strictly between 0 and 1 and
                    // the row numbers FacadePixel derives from them never run one past the end.
                    var u = (x + 0.5f) / cell;
                    var v = (y + 0.5f) / cell;
                    // The pattern uses u and v within the cell, but the noise gets x and y on the
                    // whole sheet, along with the sheet's size.
                    var c = FacadePixel(k, u, v, x + ox, y + oy, size);
                    Put(pixels, ((y + oy) * size + x + ox) * 4, c);
                }
            }
        }

        return new Texture("Facades", size, size, pixels);
    }

    /// <summary>Texture rectangle (u0, v0, u1, v1) of a facade cell, pulled in a little so neighbours do not bleed.</summary>
    public static (float U0, float V0, float U1, float V1) FacadeCellRect(int cell)
    {
        // An out-of-range number gives the nearest end cell, not an exception.
        cell = Math.Clamp(cell, 0, FacadeGrid * FacadeGrid - 1);
        const float step = 1f / FacadeGrid;
        const float inset = step * 0.03f;
        var u0 = cell % FacadeGrid * step;
        var v0 = cell / FacadeGrid * step;
        // For cell 6 the corner is (0.5, 0.25) and the inset 0.0075, giving (0.5075, 0.2575,
        // 0.7425, 0.4925). On a 512-pixel sheet that trims nearly 4 pixels from each side.
        return (u0 + inset, v0 + inset, u0 + step - inset, v0 + step - inset);
    }

    /// <summary>Whether the sign font can draw a character (letters are drawn as capitals).</summary>
    public static bool SignFontHas(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Most characters of one sign line.</summary>
    public static int SignLineCapacity => (SignRowWidth - 2 * SignFontPixel * 2) / ((GlyphWidth + GlyphGap) * SignFontPixel);

    /// <summary>
    /// White lettering on sign green, one line per slot in columns of 512 × 48 pixels, room for
    /// <paramref name="capacity"/> lines (more are left off). Letters the font lacks are logged
    /// once per sheet and left blank; lines too long are cut.
    /// </summary>
    public static Texture SignLettering(IReadOnlyList<string> lines, int capacity)
    {
        ArgumentNullException.ThrowIfNull(lines);
        capacity = Math.Max(1, capacity);
        // Rounds up, so a part-filled last row still gets its space: capacity 9 needs (9 + 3) / 4
        // = 3 rows. SignLineRect repeats this sum, and the two must agree or the signs show the
        // wrong slice.
        var rows = Math.Max(1, (capacity + SignColumns - 1) / SignColumns);
        var width = SignRowWidth * SignColumns;
        var height = rows * SignRowHeight;
        var pixels = new byte[width * height * 4];
        var green = new Rgba(0.05f, 0.36f, 0.2f);
        var white = new Rgba(0.97f, 0.97f, 0.95f);
        // The ground goes down first because the letter loop writes only inked pixels.
        for (var i = 0; i < pixels.Length; i += 4) Put(pixels, i, green);
        var missing = new HashSet<char>();
        if (lines.Count > capacity) GameLog.Warning($"Sign lettering has {lines.Count} lines but room for {capacity}; the rest are left blank.");
        for (var line = 0; line < Math.Min(lines.Count, capacity); line++)
        {
            // A null entry counts as an empty line: its slot stays plain green and later lines
            // keep their places.
            var text = lines[line] ?? "";
            // The capacity is (512 − 16) / 24 = 20 characters, from 8-pixel margins and a 24-pixel
            // advance per letter. Cutting here keeps a long line from running into the next
            // column.
            if (text.Length > SignLineCapacity) text = text[..SignLineCapacity];
            var ox = line % SignColumns * SignRowWidth + SignFontPixel * 2;
            var oy = line / SignColumns * SignRowHeight + (SignRowHeight - GlyphHeight * SignFontPixel) / 2;
            for (var n = 0; n < text.Length; n++)
            {
                var ch = char.ToUpperInvariant(text[n]);
                if (!Glyphs.TryGetValue(ch, out var glyph))
                {
                    // Records the character as it was written, once per sheet. The letter index
                    // still moves on, so an unknown character leaves a gap one letter wide.
                    missing.Add(text[n]);
                    continue;
                }

                for (var gy = 0; gy < GlyphHeight; gy++)
                {
                    for (var gx = 0; gx < GlyphWidth; gx++)
                    {
                        // Anything but a dot is ink. A glyph must have GlyphHeight rows of at
                        // least GlyphWidth characters, or this lookup throws.
                        if (glyph[gy][gx] == '.') continue;
                        var px = ox + (n * (GlyphWidth + GlyphGap) + gx) * SignFontPixel;
                        var py = oy + gy * SignFontPixel;
                        for (var dy = 0; dy < SignFontPixel; dy++)
                        {
                            // Blows one font pixel up to a solid 4 × 4 block.
                            for (var dx = 0; dx < SignFontPixel; dx++) Put(pixels, ((py + dy) * width + px + dx) * 4, white);
                        }
                    }
                }
            }
        }

        if (missing.Count > 0) GameLog.Warning($"Sign lettering has no letter for '{string.Concat(missing)}'; those are left blank.");
        // Both colours are opaque, so dropping alpha in the 16-bit form loses nothing.
        return new Texture("Sign Lettering", width, height, pixels) { Repeat = false, SixteenBit = true };
    }

    /// <summary>Texture rectangle (u0, v0, u1, v1) of sign line <paramref name="line"/> of a sheet with room for <paramref name="capacity"/> lines.</summary>
    public static (float U0, float V0, float U1, float V1) SignLineRect(int line, int capacity)
    {
        // Pass the capacity the sheet was made with, not the number of lines in use; the row
        // count, and so every v, depends on it.
        var rows = Math.Max(1, (Math.Max(1, capacity) + SignColumns - 1) / SignColumns);
        var u0 = (float)(line % SignColumns) / SignColumns;
        var v0 = (float)(line / SignColumns) / rows;
        return (u0 + 0.5f / (SignRowWidth * SignColumns), v0, u0 + 1f / SignColumns - 0.5f / (SignRowWidth * SignColumns), v0 + 1f / rows);
    }

    /// <summary>How much of a sign line's width <paramref name="text"/> fills, margins included (0..1).</summary>
    public static float SignTextFraction(string text) =>
        Math.Clamp((SignFontPixel * 4f + Math.Min(text.Length, SignLineCapacity) * (GlyphWidth + GlyphGap) * SignFontPixel - GlyphGap * SignFontPixel) / SignRowWidth, 0f, 1f);

    /// <summary>Width over height of one sign line's rectangle, so its panel keeps the letters' shape.</summary>
    public static float SignLineWidthPerHeight => (float)SignRowWidth / SignRowHeight;

    private static Rgba FacadePixel(int cell, float u, float v, int x, int y, int size)
    {
        // Adding the cell number to the seeds gives each cell its own grain, half fine and half
        // coarse.
        var grain = ValueNoise(x, y, 2, 70 + cell, size) * 0.5f + ValueNoise(x, y, 16, 90 + cell, size) * 0.5f;
        switch (cell)
        {
            case FacadePlaster:
                return Grey(0.86f + grain * 0.12f);
            case FacadeBrick:
            {
                var row = (int)(v * 8f);
                // Odd rows move by half a brick to make the bond. At u = 0.1 an even row gives 0.4
                // and an odd one 0.9, both still in brick 0.
                var shifted = u * 4f + (row % 2) * 0.5f;
                var mortar = v * 8f - row < 0.12f || shifted - MathF.Floor(shifted) < 0.06f;
                // Hashing the brick's column and row, not the pixel, gives one shade to the whole
                // brick; grain then varies it slightly.
                var brick = 0.78f + Hash((int)shifted, row, 71) * 0.16f + grain * 0.06f;
                return mortar ? Grey(0.92f) : new Rgba(brick, brick * 0.93f, brick * 0.9f);
            }

            case FacadeMetal:
            {
                // The absolute sine makes ten ribs and falls to zero at both sides of the cell, so
                // pieces set side by side join in a groove.
                var rib = MathF.Abs(MathF.Sin(u * MathF.PI * 10f));
                return Grey(0.7f + rib * 0.22f + grain * 0.06f);
            }

            case FacadeConcrete:
            {
                // Only the left and top edges carry a joint, so panels laid next to each other do
                // not double it. The middle one is just as wide, 0.01 to either side.
                var joint = u < 0.02f || v < 0.02f || MathF.Abs(v - 0.5f) < 0.01f;
                return Grey(joint ? 0.62f : 0.8f + grain * 0.12f);
            }

            case FacadeRoofTiles:
            {
                var row = (int)(v * 10f);
                var inRow = v * 10f - row;
                var tile = u * 8f + (row % 2) * 0.5f;
                var edge = tile - MathF.Floor(tile) < 0.05f;
                // Each row brightens downwards by up to 0.32 and starts dark again at the next,
                // which reads as tiles overlapping.
                var shade = 0.62f + inRow * 0.32f + Hash((int)tile, row, 72) * 0.08f;
                return Grey(edge ? 0.5f : shade);
            }

            case FacadeRoofGravel:
                return Grey(0.62f + Hash(x, y, 73) * 0.18f + grain * 0.12f);
            case FacadeHouseWindow:
                return Window(u, v, panesX: 2, panesY: 2, frame: 0.09f, grain);
            case FacadeShopWindow:
                return Window(u, v, panesX: 3, panesY: 1, frame: 0.04f, grain);
            case FacadeOfficeWindow:
                return Window(u, v, panesX: 4, panesY: 2, frame: 0.05f, grain);
            case FacadeDoor:
            {
                var frame = u < 0.08f || u > 0.92f || v < 0.05f;
                if (frame) return Grey(0.95f);
                var panel = (MathF.Abs(u - 0.5f) > 0.08f && MathF.Abs(u - 0.5f) < 0.34f) && ((v > 0.12f && v < 0.45f) || (v > 0.55f && v < 0.92f));
                // Glass is returned before the panel shade is used, so it covers most of the upper
                // panels and the strip between them.
                var glass = v > 0.12f && v < 0.3f && MathF.Abs(u - 0.5f) < 0.3f;
                if (glass) return new Rgba(0.35f, 0.45f, 0.55f);
                var wood = 0.45f + grain * 0.1f + (panel ? 0.08f : 0f);
                // The knob lies within the lower right panel and therefore has to win over the
                // wood colour.
                var knob = MathF.Abs(u - 0.8f) < 0.03f && MathF.Abs(v - 0.6f) < 0.02f;
                return knob ? new Rgba(0.85f, 0.75f, 0.35f) : new Rgba(wood, wood * 0.7f, wood * 0.5f);
            }

            case FacadeRollerDoor:
            {
                var frame = u < 0.05f || u > 0.95f || v < 0.04f;
                // Position within one of sixteen slats. The first 15% is a groove at 0.5; the rest
                // climbs from about 0.635 to 0.72 before grain, which makes the slat look curved.
                var slat = v * 16f - MathF.Floor(v * 16f);
                return Grey(frame ? 0.4f : 0.62f + (slat < 0.15f ? -0.12f : slat * 0.1f) + grain * 0.05f);
            }

            case FacadeAwning:
                // Eight stripes, light first and dark last, so the alternation carries on across
                // awnings placed side by side.
                return (int)(u * 8f) % 2 == 0 ? Grey(0.97f) : Grey(0.55f + grain * 0.05f);
            case FacadeWhite:
                return Grey(0.94f + grain * 0.05f);
            case FacadeContainer:
            {
                var rib = MathF.Abs(MathF.Sin(u * MathF.PI * 14f));
                // The plain border covers the outermost ribs, giving the container side a flat
                // edge all round.
                var frame = v < 0.05f || v > 0.95f || u < 0.03f || u > 0.97f;
                return Grey(frame ? 0.55f : 0.68f + rib * 0.2f + grain * 0.06f);
            }

            case FacadePlanks:
            {
                var plank = (int)(v * 6f);
                var gap = v * 6f - plank < 0.08f;
                // One hash per board sets its tone, and the falling green and blue factors turn
                // that tone brown.
                var w = 0.6f + Hash(plank, 0, 74) * 0.15f + grain * 0.15f;
                return gap ? new Rgba(0.3f, 0.22f, 0.15f) : new Rgba(w, w * 0.8f, w * 0.58f);
            }

            default:
                // The same green as the ground of SignLettering, so plain sign parts match the
                // lettered panels; change both together.
                return new Rgba(0.05f, 0.36f, 0.2f);
        }
    }

    private static Rgba Window(float u, float v, int panesX, int panesY, float frame, float grain)
    {
        // Position inside the current pane, starting again from 0 at each pane.
        var fu = u * panesX - MathF.Floor(u * panesX);
        var fv = v * panesY - MathF.Floor(v * panesY);
        // The frame width is a share of the whole cell, so the pane tests scale it by the pane
        // count and halve it. For the house window that is 0.09 × 2 × 0.5 = 0.09 of a pane, or
        // 0.045 of the cell; two neighbouring halves make a bar 0.09 wide, like the outer frame.
        var onFrame = u < frame || u > 1f - frame || v < frame || v > 1f - frame
            || fu < frame * panesX * 0.5f || fu > 1f - frame * panesX * 0.5f
            || fv < frame * panesY * 0.5f || fv > 1f - frame * panesY * 0.5f;
        if (onFrame) return Grey(0.93f);

        // Sky reflected at the top, darker room below, a diagonal glint.
        var glint = MathF.Abs(u - v * 0.6f - 0.25f) < 0.05f ? 0.12f : 0f;
        var t = v;
        // Blue falls from 0.68 at the top to 0.43 at the bottom. The glint adds 0.12 to each
        // channel along a line from u = 0.25 at the top to 0.85 at the bottom, broken by the bars
        // because frame pixels have already returned.
        return new Rgba(0.42f - t * 0.22f + glint + grain * 0.03f, 0.55f - t * 0.25f + glint + grain * 0.03f, 0.68f - t * 0.25f + glint + grain * 0.03f);
    }

    private static Rgba Grey(float v) => new(v, v, v);

    // Capitals, digits and a few marks, 5 × 7; '#' is ink. '<', '>' and '^' are arrows.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        [','] = [".....", ".....", ".....", ".....", ".##..", "..#..", ".#..."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['\''] = ["..#..", "..#..", ".....", ".....", ".....", ".....", "....."],
        ['&'] = [".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#"],
        ['<'] = ["..#..", ".##..", "#####", "#####", ".##..", "..#..", "....."],
        ['>'] = ["..#..", "..##.", "#####", "#####", "..##.", "..#..", "....."],
        ['^'] = ["..#..", ".###.", "#####", ".###.", ".###.", ".###.", ".###."],
    };
}
