namespace RigRun.Content.MainMenu;

/// <summary>One coin pack of the store as written in the menu file.</summary>
public sealed class MenuStorePackEntry
{
    public string Name { get; set; } = "";

    /// <summary>Coins paid when the pack is earned.</summary>
    public int Coins { get; set; }

    /// <summary>Rewarded adverts that earn it.</summary>
    public int Adverts { get; set; }
}
