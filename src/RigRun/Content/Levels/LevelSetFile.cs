namespace RigRun.Content.Levels;

/// <summary>The levels of one level mode (content/levels/mode{N}.json).</summary>
public sealed class LevelSetFile
{
    public int Mode { get; set; }

    public string Title { get; set; } = "";

    public List<LevelEntry> Levels { get; set; } = [];
}
