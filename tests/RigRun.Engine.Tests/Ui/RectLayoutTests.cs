/*
 * Checks the arithmetic that turns anchors, pivot, position and size delta into rectangles, from
 * canvas scale down to nested and scaled children. Most tests pass the window size to the
 * rectangle call, so no frame has to run. Screen rectangles are in pixels with Y down, while
 * reference rectangles are in canvas units with Y up. AssertRect compares the results with a small
 * tolerance and also serves the mask tests.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class RectLayoutTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The scale is the smaller of the width and height ratios to 1920 x 1080. At 1280 x 1080 it is
    /// 2/3, so 300 x 150 units become 200 x 100 pixels. In the top-right case the scale is 1/2: the
    /// offset of -10 leaves 5 pixels to the edge, and the left side is 960 - 5 - 50 = 905.
    /// </summary>
    [Theory]
    // window, anchor min, anchor max, pivot, anchored position, size delta => screen rectangle in pixels
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 860, 490, 200, 100)]
    [InlineData(960, 540, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 430, 245, 100, 50)]
    [InlineData(1280, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 300, 150, 540, 490, 200, 100)] // narrower: scale 2/3
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 10, 1010, 100, 50)] // bottom-left, Y up
    [InlineData(960, 540, 1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 50, 905, 5, 50, 25)] // top-right corner
    [InlineData(2560, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -40, 20, 20, 2520, 1040)] // stretched to a wide window
    [InlineData(1920, 1080, 0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 120, 0, 0, 1920, 120)] // top bar stretched across
    public void Layout_places_the_rectangle_in_window_pixels(
        float windowW, float windowH,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var canvas = UiFixture.NewCanvas();
        var layout = new SceneObject("Panel", canvas.Owner).AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
            r.Pivot = new Vector2(pivotX, pivotY);
            r.AnchoredPosition = new Vector2(posX, posY);
            r.SizeDelta = new Vector2(sizeX, sizeY);
        });

        AssertRect(new UiRect(x, y, w, h), layout.GetScreenRect(new Vector2(windowW, windowH)));
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_take_its_scale()
    {
        var canvas = UiFixture.NewCanvas();
        var panel = UiFixture.Widget(canvas.Owner, "Panel", new Vector2(400, 400));
        var corner = UiFixture.Widget(panel.Owner, "Corner", new Vector2(100, 100), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var window = new Vector2(1920, 1080);

        // Panel spans 760..1160 x 340..740 in pixels; the corner sits at its top-left.
        AssertRect(new UiRect(760, 340, 100, 100), corner.GetScreenRect(window));
        // The top edge at pixel 340 is 1080 - 340 = 740 with Y up, and the rectangle's Y is its
        // lower edge, 740 - 100 = 640.
        AssertRect(new UiRect(760, 640, 100, 100), corner.GetReferenceRect(window)); // reference units, Y up

        // Scaling the panel about its centre shrinks the child with it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // At half scale the panel covers 860 to 1060 by 440 to 640 around its centre (960, 540),
        // so its corner child moves as well as shrinking. The local rectangle checked next leaves
        // the scale out.
        AssertRect(new UiRect(860, 440, 50, 50), corner.GetScreenRect(window));
        Assert.Equal(new Vector2(100, 100), corner.GetLocalRect(window).Size);
    }

    [Fact]
    public void Size_can_be_set_through_stretched_anchors()
    {
        var canvas = UiFixture.NewCanvas();
        var bar = new SceneObject("Bar", canvas.Owner).AddComponent<RectLayout>(r =>
        {
            // The anchors span the bottom edge, so the width is the parent's plus the delta: 1920
            // - 100 = 1820. The height has no span, so its delta is the height itself.
            r.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            r.SizeDelta = new Vector2(-100, 50);
        });
        // Size and Rect take no window argument, so the window must be set before they are read.
        ui.Input.SetWindowSize(new Vector2(1920, 1080));

        Assert.Equal(new Vector2(1820, 50), bar.Size);
        // Setting Size works back to the delta, 1000 - 1920 = -920, and leaves the anchors
        // stretched.
        bar.Size = new Vector2(1000, 80);
        Assert.Equal(new Vector2(-920, 80), bar.SizeDelta);
        Assert.Equal(new Vector2(1000, 80), bar.Rect.Size);
    }

    /// <summary>
    /// A 3840 x 1080 window has ratios 2 and 1. FitInside takes the smaller, and a match of 0 or 1
    /// takes the width or the height ratio. Halfway gives the geometric mean, the square root of 2
    /// x 1 = 1.41421, and not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.FitInside, 0f, 3840, 1080, 1f)]
    [InlineData(CanvasScaleMode.FitInside, 0f, 1920, 2160, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 3840, 1080, 2f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 3840, 1080, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 3840, 1080, 1.41421f)]
    public void Canvas_scale_follows_its_rule(CanvasScaleMode mode, float match, float windowW, float windowH, float expected)
    {
        var canvas = UiFixture.NewCanvas();
        canvas.ScaleMode = mode;
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.GetScaleFactor(new Vector2(windowW, windowH)), 4);
    }

    [Fact]
    public void Bad_layout_values_are_ignored_with_a_log_line()
    {
        var canvas = UiFixture.NewCanvas();
        var layout = UiFixture.Widget(canvas.Owner, "Panel", new Vector2(200, 100));
        // One NaN refuses the whole vector, so the valid 3 is dropped too and the position stays
        // zero. The anchor below is treated differently: finite values are clamped per axis to
        // 0..1, so (2, -1) becomes (1, 0).
        layout.AnchoredPosition = new Vector2(float.NaN, 3);
        layout.AnchorMin = new Vector2(2, -1);

        Assert.Equal(Vector2.Zero, layout.AnchoredPosition);
        Assert.Equal(new Vector2(1, 0), layout.AnchorMin);
        Assert.True(ui.Host.Log.Contains("not a number"));
    }

    /// <summary>
    /// Scales such as 2/3 are not exact in floating point, so each side may differ by just under
    /// 0.01. The message prints both rectangles because a bare condition would show neither.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
