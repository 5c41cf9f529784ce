namespace RigRun.Content.Levels;

/// <summary>One level as authored in a level-set file.</summary>
public sealed class LevelEntry
{
    public string LevelName { get; set; } = "";

    public string Objective { get; set; } = "";

    public bool IsTimerBaseLvl { get; set; }

    public float Time { get; set; }

    public bool IsCheckpointBaseLvl { get; set; }

    public float TotalCheckpointsInLvl { get; set; }

    public int RewardCoins { get; set; }

    public LevelStart? Start { get; set; }

    /// <summary>Road nodes of the gates, in the order they must be reached.</summary>
    public List<string> Checkpoints { get; set; } = [];
}
