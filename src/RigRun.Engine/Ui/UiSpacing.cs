namespace RigRun.Engine.Ui;

/// <summary>The steps of space between and inside widgets, in reference units.</summary>
public sealed record UiSpacing
{
    public float Tight { get; init; } = 8f;

    public float Small { get; init; } = 16f;

    public float Medium { get; init; } = 24f;

    public float Large { get; init; } = 40f;

    public float Huge { get; init; } = 64f;

    /// <summary>The height of a standard button.</summary>
    public float ButtonHeight { get; init; } = 96f;

    /// <summary>The height of a row in a list or a card.</summary>
    public float RowHeight { get; init; } = 76f;
}
