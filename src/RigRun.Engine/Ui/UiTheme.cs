namespace RigRun.Engine.Ui;

/// <summary>
/// The look every UI builder reads: colours, type sizes, spacing and corner radii, in canvas
/// reference units (1080 high). The game keeps its own values in one place; a builder takes
/// its colours and sizes from here, not from literals, so a new panel looks like the others.
/// The defaults are a plain dark look for fixtures and tools.
/// </summary>
public sealed record UiTheme
{
    public UiThemeColors Colors { get; init; } = new();

    public UiTypeSizes Type { get; init; } = new();

    public UiSpacing Spacing { get; init; } = new();

    public UiCornerRadii Corners { get; init; } = new();
}
