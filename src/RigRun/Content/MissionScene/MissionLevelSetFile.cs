namespace RigRun.Content.MissionScene;

/// <summary>The levels of one mission mode (content/missions/mode3.json).</summary>
public sealed class MissionLevelSetFile
{
    public int Mode { get; set; }

    public string Title { get; set; } = "";

    public List<MissionLevelEntry> Levels { get; set; } = [];
}
