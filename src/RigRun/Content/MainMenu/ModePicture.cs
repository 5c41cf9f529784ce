/*
 * Draws the small picture on a mode card by stacking flat rectangles and discs inside one masked
 * frame. Build makes the frame and sky, then adds the scenery for the mode, the ground and road,
 * and last the truck, so the order of calls is the order of layers, back to front. Positions count
 * from the middle of the frame's bottom edge, with y going up. The mode number picks the sky,
 * scenery, cab colour and trailer length, and the disc texture is shared by all pictures.
 */
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Content.MainMenu;

/// <summary>
/// The picture on a mode card, drawn from flat shapes: a sky, the ground with its road, the
/// truck, and the thing the mode is about (a town, open country, a clock, a walking driver, a long trailer).
/// </summary>
public static class ModePicture
{
    /// <summary>
    /// Picked by mode modulo the length, so mode 5 takes the first colour again; a negative mode
    /// would give a negative index and throw.
    /// </summary>
    private static readonly Rgba[] Skies = [Rgba.FromHex("#3E7CB1"), Rgba.FromHex("#5B4E8C"), Rgba.FromHex("#B8553A"), Rgba.FromHex("#3A8C6E"), Rgba.FromHex("#2E4A78")];
    private static readonly Rgba[] Cabs = [Rgba.FromHex("#D64541"), Rgba.FromHex("#F2A03D"), Rgba.FromHex("#F4F6F8"), Rgba.FromHex("#43A857"), Rgba.FromHex("#2F6FDE")];

    /// <summary>
    /// Made on the first round shape and kept for later ones, so the circle is not generated again
    /// for each wheel or hill.
    /// </summary>
    private static Texture? disc;

    private static Texture Disc => disc ??= TextureFactory.Circle();

    public static RectLayout Build(SceneObject parent, int mode, Place place)
    {
        var frame = UiBuilder.Box(parent, "Picture", place);
        // The mask cuts off what reaches past the frame, such as the 1000 wide ground; its own
        // graphic stays visible because it is the sky.
        frame.Owner.AddComponent<Mask>(m => m.ShowMaskGraphic = true);
        UiBuilder.Image(frame, Skies[mode % Skies.Length], UiBuilder.RoundedPanel);
        var scene = frame.Owner;
        Scenery(scene, mode);
        // Centred on the bottom edge, so only its upper 42 units show. It comes after the scenery
        // to cover the lower parts of the hills.
        Shape(scene, "Ground", new Vector2(0, 0), new Vector2(1000, 84), Rgba.FromHex("#3B4A3A"), anchorBottom: true);
        Shape(scene, "Road", new Vector2(0, 20), new Vector2(1000, 40), Rgba.FromHex("#22272E"), anchorBottom: true);
        for (var i = 0; i < 5; i++) Shape(scene, "Dash " + i, new Vector2(-120 + i * 64, 38), new Vector2(30, 5), Rgba.FromHex("#F4F6F8"), anchorBottom: true);
        Truck(scene, mode);
        return frame;
    }

    private static void Scenery(SceneObject scene, int mode)
    {
        switch (mode)
        {
            case 1:
                Round(scene, "Hill A", new Vector2(-70, 30), 220, Rgba.FromHex("#4F7A4A"));
                Round(scene, "Hill B", new Vector2(90, 20), 180, Rgba.FromHex("#5E8C55"));
                Round(scene, "Sun", new Vector2(100, 200), 56, Rgba.FromHex("#F8D66D"));
                break;
            case 0:
                // Heights run 90, 127, 94, 131, 98, 135, an uneven skyline that is the same on
                // every build. Adding half the height to 80 puts every base at 80, and each window
                // sits 24 below its tower's top.
                for (var i = 0; i < 6; i++)
                {
                    var h = 90 + (i * 37 % 70);
                    Shape(scene, "Tower " + i, new Vector2(-140 + i * 56, 80 + h / 2f), new Vector2(46, h), Rgba.FromHex(i % 2 == 0 ? "#2D2A4A" : "#3A3560"), anchorBottom: true);
                    Shape(scene, "Window " + i, new Vector2(-140 + i * 56, 80 + h - 24), new Vector2(14, 14), Rgba.FromHex("#F8D66D"), anchorBottom: true);
                }

                break;
            case 2:
                Round(scene, "Clock", new Vector2(70, 180), 120, Rgba.FromHex("#F4F6F8"));
                // A disc 16 smaller on the same centre leaves an 8 wide rim of the one beneath.
                Round(scene, "Clock Face", new Vector2(70, 180), 104, Rgba.FromHex("#22272E"));
                // Spans 178 to 214, so it starts just below the clock's centre at 180 and points
                // straight up; the minute hand likewise starts 2 left of centre.
                Shape(scene, "Hand Hour", new Vector2(70, 196), new Vector2(8, 36), Rgba.FromHex("#F2A03D"), anchorBottom: true);
                Shape(scene, "Hand Minute", new Vector2(88, 180), new Vector2(40, 6), Rgba.FromHex("#F4F6F8"), anchorBottom: true);
                break;
            case 3:
                Round(scene, "Head", new Vector2(100, 190), 30, Rgba.FromHex("#F1C9A5"));
                Shape(scene, "Body", new Vector2(100, 145), new Vector2(30, 56), Rgba.FromHex("#F2A03D"), anchorBottom: true);
                Shape(scene, "Legs", new Vector2(100, 100), new Vector2(24, 40), Rgba.FromHex("#22384F"), anchorBottom: true);
                Shape(scene, "Booth", new Vector2(-110, 140), new Vector2(60, 110), Rgba.FromHex("#D64541"), anchorBottom: true);
                break;
            // Mode 4 and any higher number land here, though only mode 4 gets the long trailer.
            default:
                Shape(scene, "Depot", new Vector2(-60, 130), new Vector2(200, 100), Rgba.FromHex("#3C4E6E"), anchorBottom: true);
                Shape(scene, "Depot Roof", new Vector2(-60, 186), new Vector2(220, 14), Rgba.FromHex("#F2A03D"), anchorBottom: true);
                break;
        }
    }

    private static void Truck(SceneObject scene, int mode)
    {
        var cab = Cabs[mode % Cabs.Length];
        var longTrailer = mode == 4;
        var trailerWidth = longTrailer ? 170f : 110f;
        // The trailer's front edge, from which the other truck parts are measured: the trailer
        // runs back from x, and the cab starts 2 ahead of it. The long one spans -190 to -20, the
        // short one -140 to -30.
        var x = longTrailer ? -20f : -30f;
        Shape(scene, "Trailer", new Vector2(x - trailerWidth / 2f, 92), new Vector2(trailerWidth, 58), Rgba.FromHex("#C9D1D9"), anchorBottom: true);
        Shape(scene, "Cab", new Vector2(x + 30, 90), new Vector2(56, 54), cab, anchorBottom: true);
        Shape(scene, "Window", new Vector2(x + 42, 100), new Vector2(22, 18), Rgba.FromHex("#9FC7E8"), anchorBottom: true);
        // Added last to lie over the bodywork. The rear wheel follows the trailer's length, and a
        // radius of 15 at height 56 puts the tyres at 41, just above the road's top at 40.
        foreach (var wheel in new[] { x + 34, x - 20, x - trailerWidth + 24 }) Round(scene, "Wheel", new Vector2(wheel, 56), 30, Rgba.FromHex("#111418"));
    }

    /// <summary>
    /// The pivot is set to the centre so that the given point is the shape's middle, whatever its
    /// size.
    /// </summary>
    private static void Shape(SceneObject parent, string name, Vector2 centre, Vector2 size, Rgba color, bool anchorBottom) =>
        UiBuilder.Block(parent, name, Place.At(anchorBottom ? UiAlignment.BottomCentre : UiAlignment.Centre, UiSize.FromVector(size), centre).WithPivot(UiAlignment.Centre), color);

    private static void Round(SceneObject parent, string name, Vector2 centre, float diameter, Rgba color) =>
        UiBuilder.Image(UiBuilder.Box(parent, name, Place.At(UiAlignment.BottomCentre, new UiSize(diameter, diameter), centre).WithPivot(UiAlignment.Centre)), color, Disc);
}
