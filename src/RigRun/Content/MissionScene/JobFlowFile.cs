namespace RigRun.Content.MissionScene;

/// <summary>The job modes' content (content/missions/jobs.json): the depot, mode 2's run and the jobs.</summary>
public sealed class JobFlowFile
{
    public string Title { get; set; } = "";

    public JobDepot? Depot { get; set; }

    public JobFreeRun? FreeRun { get; set; }

    public List<JobEntry> Jobs { get; set; } = [];
}
