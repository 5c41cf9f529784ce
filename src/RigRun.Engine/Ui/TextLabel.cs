namespace RigRun.Engine.Ui;

/// <summary>
/// A line or block of text on a canvas, placed inside its rectangle by the alignments. With
/// wrapping on, lines break at spaces to fit the width; "\n" always breaks. It does not catch
/// the pointer unless <see cref="RaycastTarget"/> is set, so a label on a button leaves the press to the button.
/// </summary>
public class TextLabel : UiGraphic
{
    public string Text { get; set; } = "";

    /// <summary>Size in reference pixels (1080 high).</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Name of a TTF font in content/fonts; null uses the game's default font.</summary>
    public string? FontName { get; set; }

    public bool Bold { get; set; }

    public TextHorizontalAlignment HorizontalAlignment { get; set; } = TextHorizontalAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public bool Wrap { get; set; } = true;

    /// <summary>Extra space between lines as a factor of the font size (1 = single spacing).</summary>
    public float LineSpacing { get; set; } = 1f;

    public override bool RaycastTarget { get; set; }
}
