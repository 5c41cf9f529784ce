namespace RigRun.Content.MissionScene;

/// <summary>A tight gate across a road of a level's route: concrete barriers from both kerbs leaving a gap in the middle.</summary>
public sealed class TightGate
{
    public List<string> Road { get; set; } = [];

    public float At { get; set; } = 0.5f;

    /// <summary>Width of the gap, metres.</summary>
    public float Gap { get; set; } = 5.5f;
}
