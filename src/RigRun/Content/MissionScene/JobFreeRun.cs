namespace RigRun.Content.MissionScene;

/// <summary>Mode 2's run without a job: out through the gate to its finish.</summary>
public sealed class JobFreeRun
{
    public MissionRoadPoint? Finish { get; set; }
}
