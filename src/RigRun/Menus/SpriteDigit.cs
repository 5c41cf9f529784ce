/*
 * Splits a number into decimal digits and spreads them over a fixed row of image slots, switching
 * the unused slots off. DisplayNumber does the split and the placing, and Show paints one slot.
 * Awake records the resting position and slot width that centring needs, so it must run first.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Menus;

/// <summary>Shows a non-negative whole number with one picture per digit, aligned left, right or centred.</summary>
public class SpriteDigit : SceneBehaviour
{
    public SpriteDigitAlignment Alignment = SpriteDigitAlignment.LEFT;
    public List<Texture?> DigitSprites = [];
    public List<Image?> DigitImage = [];
    public bool HideIfZero = true;
    public Vector3 rightVector = new(1f, 0f, 0f);

    private readonly List<int> digits = [];
    private Vector3 basePosition;
    private float digitSpriteWidth;

    public void DisplayNumber(int number)
    {
        GameLog.Info("number " + number);
        digits.Clear();
        var slots = DigitImage.Count;
        // Digits are collected lowest first, so 305 becomes 5, 0, 3. A number longer than the row
        // keeps its lowest digits: 12345 in three slots shows 345.
        for (var n = number; n > 0 && digits.Count < slots; n /= 10) digits.Add(n % 10);
        if (digits.Count == 0 && !HideIfZero && slots > 0) digits.Add(0);
        var count = digits.Count;
        if (Alignment == SpriteDigitAlignment.RIGHT)
        {
            for (var s = 0; s < slots; s++)
            {
                var shown = s >= slots - count;
                // With five slots and 305, slots 2 to 4 read digits 2, 1 and 0.
                Show(s, shown ? digits[slots - 1 - s] : -1);
            }

            return;
        }

        for (var s = 0; s < slots; s++) Show(s, s < count ? digits[count - 1 - s] : -1);
        // Shifts by half the empty width, measured from basePosition so repeated calls do not add
        // up: two empty slots 40 wide move it 40.
        if (Alignment == SpriteDigitAlignment.CENTER) Transform.LocalPosition = basePosition + rightVector * digitSpriteWidth * (slots - count) / 2f;
    }

    protected override void Awake()
    {
        basePosition = Transform.LocalPosition;
        digitSpriteWidth = DigitImage.Count > 0 && DigitImage[0]?.Owner.GetComponent<RectLayout>() is { } first ? first.SizeDelta.X : 0f;
    }

    private void Show(int slot, int digit)
    {
        var image = DigitImage[slot];
        if (!image.IsAlive()) return;
        image.Owner.SetActive(digit >= 0);
        if (digit >= 0 && digit < DigitSprites.Count) image.Sprite = DigitSprites[digit];
    }
}
