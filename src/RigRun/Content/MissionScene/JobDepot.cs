namespace RigRun.Content.MissionScene;

/// <summary>The depot of the job modes: where the truck waits, the job board and the gate out.</summary>
public sealed class JobDepot
{
    /// <summary>The truck's start; it faces along the road from its first node to its second.</summary>
    public MissionRoadPoint? Start { get; set; }

    public MissionRoadPoint? Board { get; set; }

    public MissionRoadPoint? Gate { get; set; }
}
