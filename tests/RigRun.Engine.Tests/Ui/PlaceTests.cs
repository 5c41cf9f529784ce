/*
 * Checks that the Place factories give the rectangle their names promise, measured in window
 * pixels. Each case assigns one placement to a RectLayout on a new canvas and compares its screen
 * rectangle. A second test reads a placement back and resizes the window, to show that a fill
 * stores insets and not a fixed size.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class PlaceTests : IDisposable
{
    private static readonly Vector2 Window = new(1920, 1080);
    private static readonly UiSize Size = new(200, 100);
    /// <summary>
    /// Offsets have Y up, so -20 moves a rectangle 20 pixels down the screen.
    /// </summary>
    private static readonly Vector2 Offset = new(10, -20);
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Centre gives (1920 - 200) / 2 + 10 = 870 and (1080 - 100) / 2 + 20 = 510. The offset is not
    /// turned round at the far edges: BottomRight lands at 1730 and 1000 and overhangs the window
    /// by 10 and 20. AcrossCentre moves up by its offset, to 490 - 40 = 450.
    /// </summary>
    [Theory]
    // place => screen rectangle in a 1920 x 1080 window (Y down); size 200 x 100, offset 10 right and 20 down.
    [InlineData("Centre", 870, 510, 200, 100)]
    [InlineData("TopLeft", 10, 20, 200, 100)]
    [InlineData("TopRight", 1730, 20, 200, 100)]
    [InlineData("MiddleLeft", 10, 510, 200, 100)]
    [InlineData("BottomCentre", 870, 1000, 200, 100)]
    [InlineData("BottomRight", 1730, 1000, 200, 100)]
    [InlineData("TopLeft centred pivot", -90, -30, 200, 100)] // the offset moves the centre from the corner
    [InlineData("Fill insets", 10, 30, 1890, 1010)] // left 10, right 20, top 30, bottom 40
    [InlineData("AcrossTop", 0, 30, 1920, 120)]
    [InlineData("AcrossBottom", 0, 1020, 1920, 50)]
    [InlineData("AcrossCentre", 0, 450, 1920, 100)]
    public void Each_named_place_lands_where_its_name_says(string name, float x, float y, float w, float h)
    {
        // Attribute arguments must be constants, so the cases carry a name and the placement is
        // built here. An unknown name throws and cannot pass unnoticed.
        var place = name switch
        {
            "Centre" => Place.Centre(Size, offset: Offset),
            "TopLeft" => Place.TopLeft(Size, offset: Offset),
            "TopRight" => Place.TopRight(Size, offset: Offset),
            "MiddleLeft" => Place.MiddleLeft(Size, offset: Offset),
            "BottomCentre" => Place.BottomCentre(Size, offset: Offset),
            "BottomRight" => Place.BottomRight(Size, offset: Offset),
            "TopLeft centred pivot" => Place.TopLeft(Size, offset: Offset).WithPivot(UiAlignment.Centre),
            "Fill insets" => Place.Fill(new UiInsets { Left = 10, Right = 20, Top = 30, Bottom = 40 }),
            "AcrossTop" => Place.AcrossTop(120, fromTop: 30),
            "AcrossBottom" => Place.AcrossBottom(50, fromBottom: 10),
            "AcrossCentre" => Place.AcrossCentre(100, offsetUp: 40),
            _ => throw new ArgumentException(name),
        };
        var layout = new SceneObject(name, UiFixture.NewCanvas().Owner).AddComponent<RectLayout>(r => r.Placement = place);

        Assert.Equal(new UiRect(x, y, w, h), layout.GetScreenRect(Window));
    }

    [Fact]
    public void A_placement_reads_back_as_it_was_set_and_a_fill_follows_the_window()
    {
        var place = Place.Fill(12);
        var layout = new SceneObject("Panel", UiFixture.NewCanvas().Owner).AddComponent<RectLayout>(r => r.Placement = place);

        Assert.Equal(place, layout.Placement);
        // On stretched anchors the size is the difference from the anchor span, so an inset of 12
        // on both sides reads as -24. At 2560 wide that gives 2560 - 24 = 2536.
        Assert.Equal(new UiSize(-24, -24), layout.Placement.Size);
        // A wider window: the canvas is 2560 reference units wide at the same height.
        Assert.Equal(new UiRect(12, 12, 2536, 1056), layout.GetScreenRect(new Vector2(2560, 1080)));
    }
}
