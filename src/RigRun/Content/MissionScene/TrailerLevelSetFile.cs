/*
 * Carries the trailer levels as plain data; TrailerLevelValidator.Validate checks the mode and the
 * levels.
 */
namespace RigRun.Content.MissionScene;

/// <summary>The trailer levels (content/missions/mode4.json).</summary>
public sealed class TrailerLevelSetFile
{
    public int Mode { get; set; }

    public string Title { get; set; } = "";

    public List<TrailerLevelEntry> Levels { get; set; } = [];
}
