namespace RigRun.Engine.Ui;

/// <summary>Space kept free inside the edges of a box, in canvas reference units.</summary>
public readonly record struct UiInsets
{
    public static readonly UiInsets None = default;

    public float Left { get; init; }

    public float Right { get; init; }

    public float Top { get; init; }

    public float Bottom { get; init; }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static UiInsets All(float inset) => new() { Left = inset, Right = inset, Top = inset, Bottom = inset };

    public static UiInsets Symmetric(float horizontal = 0f, float vertical = 0f) =>
        new() { Left = horizontal, Right = horizontal, Top = vertical, Bottom = vertical };

    /// <summary>The part of <paramref name="rect"/> (Y up) inside these insets; never negative in size.</summary>
    public UiRect Shrink(UiRect rect) => new(
        rect.X + Left,
        rect.Y + Bottom,
        MathF.Max(0f, rect.Width - Left - Right),
        MathF.Max(0f, rect.Height - Top - Bottom));
}
