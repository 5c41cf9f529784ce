namespace RigRun.Engine.Ui;

/// <summary>How round the corners of a theme's shapes are, in reference units (scaled with the canvas).</summary>
public sealed record UiCornerRadii
{
    public float Panel { get; init; } = 24f;

    public float Button { get; init; } = 28f;

    /// <summary>Bars and small tags.</summary>
    public float Bar { get; init; } = 16f;
}
