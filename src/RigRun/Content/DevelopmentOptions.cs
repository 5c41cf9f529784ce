namespace RigRun.Content;

/// <summary>Development aids the scene builders honour (set from the launch flags or by tests).</summary>
public sealed class DevelopmentOptions
{
    /// <summary>The truck drives itself through the selected level.</summary>
    public bool Autopilot { get; set; }

    /// <summary>The home menu opens on this panel (--panel); null for the home panel as a player sees it.</summary>
    public string? MenuPanel { get; set; }
}
