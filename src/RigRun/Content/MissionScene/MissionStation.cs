namespace RigRun.Content.MissionScene;

/// <summary>A toll booth or a fuel station across a road of a level's route.</summary>
public sealed class MissionStation
{
    public const string Toll = "toll";
    public const string Fuel = "fuel";

    /// <summary>"toll" or "fuel".</summary>
    public string Kind { get; set; } = "";

    public List<string> Road { get; set; } = [];

    public float At { get; set; } = 0.5f;
}
