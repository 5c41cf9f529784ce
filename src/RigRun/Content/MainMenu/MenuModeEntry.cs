namespace RigRun.Content.MainMenu;

/// <summary>The card of one mode on the mode panel.</summary>
public sealed class MenuModeEntry
{
    public string Title { get; set; } = "";

    public string Subtitle { get; set; } = "";
}
