namespace RigRun.Engine.Ui;

/// <summary>
/// Font sizes of a theme in reference pixels, largest first. The smallest stays readable in
/// a small window: 30 reference pixels are about 12 window pixels at 800×600.
/// </summary>
public sealed record UiTypeSizes
{
    /// <summary>The game's name on the splash screen.</summary>
    public float Display { get; init; } = 180f;

    /// <summary>The game's name on other full screens.</summary>
    public float Hero { get; init; } = 130f;

    /// <summary>A short message across the screen.</summary>
    public float Banner { get; init; } = 104f;

    /// <summary>The title of a card or screen.</summary>
    public float Title { get; init; } = 64f;

    /// <summary>A number that matters (a total, a clock).</summary>
    public float Figure { get; init; } = 56f;

    /// <summary>A line under a title.</summary>
    public float Subtitle { get; init; } = 48f;

    public float Body { get; init; } = 44f;

    /// <summary>A button's caption.</summary>
    public float Button { get; init; } = 40f;

    /// <summary>A caption beside a value.</summary>
    public float Label { get; init; } = 40f;

    /// <summary>Longer text and notes.</summary>
    public float Small { get; init; } = 36f;

    /// <summary>The smallest text: tags over values.</summary>
    public float Caption { get; init; } = 30f;
}
