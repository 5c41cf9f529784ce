namespace RigRun.LevelScene;

/// <summary>The design record of one level: what it asks of the player and what it pays.</summary>
public sealed class LevelSoftData
{
    public string levelName = "";
    public string objective = "";
    public bool isTimerBaseLvl;

    /// <summary>Countdown length in seconds, for timed levels.</summary>
    public float time;

    public bool isCheckpointBaseLvl;
    public float totalCheckpointsInLvl;
    public bool isDriftPoint;
    public float totalDirftPoints;
    public int rewardCoins;
}
