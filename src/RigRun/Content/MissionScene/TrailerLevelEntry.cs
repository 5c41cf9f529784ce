namespace RigRun.Content.MissionScene;

/// <summary>One trailer level: a mission level with the trailer waiting behind the truck and tight gates on the way.</summary>
public sealed class TrailerLevelEntry : MissionLevelEntry
{
    public TrailerPlacement? Trailer { get; set; }

    /// <summary>Narrow gaps between concrete barriers the rig must thread, trailer and all.</summary>
    public List<TightGate> Gates { get; set; } = [];
}
