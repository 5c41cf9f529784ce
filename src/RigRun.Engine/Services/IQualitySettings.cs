namespace RigRun.Engine.Services;

/// <summary>Graphics quality level 0 (fastest) to 3 (best).</summary>
public interface IQualitySettings
{
    int Level { get; set; }

    event Action<int>? LevelChanged;
}
