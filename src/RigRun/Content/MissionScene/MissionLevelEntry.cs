using RigRun.Content.Levels;

namespace RigRun.Content.MissionScene;

/// <summary>One mission level: where the truck stands, the stations on the way and the final point.</summary>
public class MissionLevelEntry
{
    public string LevelName { get; set; } = "";

    public LevelStart? Start { get; set; }

    public List<MissionStation> Stations { get; set; } = [];

    public MissionRoadPoint? Finish { get; set; }

    public bool WantRain { get; set; }

    /// <summary>Seconds the level's countdown starts from; handed to the beginner manager by the final point.</summary>
    public int TimeToComplete { get; set; } = 240;

    /// <summary>
    /// The truck's tank on this level, full at the start: sized so that the route runs it dry
    /// without the level's fuel station and does not with it. The engine burns 0.02 a second at
    /// 2000 revolutions per minute.
    /// </summary>
    public float FuelTankCapacity { get; set; } = 60f;

    /// <summary>Engine torque the final point gives the truck, newton-metres.</summary>
    public float MaxTorqueOfTruck { get; set; } = 2200f;

    /// <summary>Coins the win screen pays (the bonus shown apart is part of it).</summary>
    public int Reward { get; set; }
}
