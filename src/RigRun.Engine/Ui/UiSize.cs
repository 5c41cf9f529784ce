using System.Numerics;

namespace RigRun.Engine.Ui;

/// <summary>
/// A width and height in canvas reference units. A type of its own so that a size and an
/// offset (a <see cref="Vector2"/>) cannot be swapped by accident where both are passed.
/// </summary>
public readonly record struct UiSize(float Width, float Height)
{
    public static readonly UiSize Zero = new(0f, 0f);

    public static UiSize Square(float side) => new(side, side);

    public Vector2 ToVector() => new(Width, Height);

    public static UiSize FromVector(Vector2 size) => new(size.X, size.Y);

    public override string ToString() => $"{Width:0.##} x {Height:0.##}";
}
