/*
 * Shows numbers on a display of three image slots and reads the result back from the slots
 * themselves. Each row of Numbers gives a number, an alignment, the zero rule and the expected
 * slots, written as text with an underscore for a hidden slot. The position of the whole display
 * is checked too, because centring moves the root instead of choosing other slots.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

public sealed class SpriteDigitTests
{
    /// <summary>
    /// A picture's index equals its digit, which is how the test turns a sprite back into a
    /// character.
    /// </summary>
    private static readonly List<Texture?> Pictures = [.. Enumerable.Range(0, 10).Select(d => TextureFactory.Solid("d" + d, Rgba.White))];

    /// <summary>
    /// Digits beyond the three slots are lost from the front, so 1234 shows 234. A negative number
    /// shows as zero.
    /// </summary>
    public static readonly TheoryData<int, SpriteDigitAlignment, bool, string> Numbers = new()
    {
        { 1234, SpriteDigitAlignment.LEFT, true, "234" },
        { 0, SpriteDigitAlignment.LEFT, true, "___" },
        { 0, SpriteDigitAlignment.LEFT, false, "0__" },
        { 7, SpriteDigitAlignment.RIGHT, true, "__7" },
        { 7, SpriteDigitAlignment.CENTER, true, "7__" },
        { -5, SpriteDigitAlignment.LEFT, false, "0__" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_slots_show_the_digits_the_alignment_puts_there(int number, SpriteDigitAlignment alignment, bool hideIfZero, string slots)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        var root = new SceneObject("Digits");
        var images = Enumerable.Range(0, 3).Select(i =>
        {
            var slot = new SceneObject("Slot " + i, root);
            slot.AddComponent<RectLayout>(r => r.SizeDelta = new Vector2(40, 60));
            return (Image?)slot.AddComponent<Image>();
        }).ToList();
        var display = root.AddComponent<SpriteDigit>(d =>
        {
            d.DigitSprites = Pictures;
            d.DigitImage = images;
            d.Alignment = alignment;
            d.HideIfZero = hideIfZero;
        });

        display.DisplayNumber(number);
        var shown = string.Concat(images.Select(i => i!.Owner.ActiveSelf ? (char)('0' + Pictures.IndexOf(i.Sprite)) : '_'));
        Assert.Equal(slots, shown);
        Assert.Contains("number " + number, host.Log.RecentLines.Select(l => l.Text));
        // Centring moves the display by half the empty slots' width: one slot for one digit of three.
        var expectedShift = alignment == SpriteDigitAlignment.CENTER ? 40f * (3 - slots.Count(c => c != '_')) / 2f : 0f;
        // For a centred 7, two of three slots are empty: 40 * 2 / 2 = 40.
        Assert.Equal(expectedShift, root.Transform.LocalPosition.X, 3);
    }
}
