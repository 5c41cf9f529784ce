/*
 * Checks what Image does with fill amounts and rotations that are out of range or not finite. Each
 * case sets a known good value, then the value under test, and reads the property back, so a
 * refused value shows up as the earlier one.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class ImageTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0.6f)] // not a number: the old amount stays
    public void Fill_amounts_stay_within_zero_and_one(float set, float expected)
    {
        var image = new SceneObject("Bar").AddComponent<Image>(i => i.FillMethod = ImageFillMethod.Horizontal);
        image.FillAmount = 0.6f;

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(450f, 90f)] // a whole turn more is the same place
    [InlineData(-30f, -30f)]
    [InlineData(float.NaN, 20f)] // not an angle: the old turn stays
    [InlineData(float.PositiveInfinity, 20f)]
    public void Rotations_keep_within_a_turn_and_ignore_what_is_not_an_angle(float set, float expected)
    {
        var needle = new SceneObject("Needle").AddComponent<Image>();
        // 20 differs from all the accepted results, so a refused value cannot be mistaken for a
        // stored one. Infinity is refused here, whereas a fill amount clamps it to 1.
        needle.Rotation = 20f;

        needle.Rotation = set;

        Assert.Equal(expected, needle.Rotation);
    }
}
