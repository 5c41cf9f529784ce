using RigRun.Content.Levels;
using RigRun.Content.MainMenu;
using RigRun.Content.MissionScene;
using RigRun.Content.Trucks;

namespace RigRun.Content;

/// <summary>
/// The content files of a run, read on first use and then kept: the level sets, the mission
/// levels and the truck roster, from the shipped folders or from others (tests). A file that does not read throws
/// <see cref="ContentException"/> each time it is asked for, so a fixed file is read next time.
/// A scene may read its files on a worker while the previous scene still runs, so each file is
/// read under a lock: never twice, never half-seen.
/// </summary>
public sealed class GameContent(string? levelDirectory = null, string? truckDirectory = null, string? menuDirectory = null, string? missionDirectory = null)
{
    private readonly Lock gate = new();
    private LevelContent? levels;
    private TruckRoster? trucks;
    private MenuSettings? menu;
    private MissionContent? missions;
    private JobFlowFile? jobs;

    public LevelContent Levels
    {
        get
        {
            lock (gate) return levels ??= LevelContentLoader.Load(levelDirectory);
        }
    }

    public TruckRoster Trucks
    {
        get
        {
            lock (gate) return trucks ??= TruckRoster.Load(truckDirectory);
        }
    }

    /// <summary>The home menu's settings; never throws (a bad file is logged and defaults apply).</summary>
    public MenuSettings Menu
    {
        get
        {
            lock (gate) return menu ??= MenuSettings.Load(menuDirectory);
        }
    }

    /// <summary>The mission district and its beginner levels.</summary>
    public MissionContent Missions
    {
        get
        {
            lock (gate) return missions ??= MissionContentLoader.Load(missionDirectory);
        }
    }

    /// <summary>The depot and the jobs of the job modes, played in the mission district.</summary>
    public JobFlowFile Jobs
    {
        get
        {
            var world = Missions.World;
            lock (gate) return jobs ??= JobFlowLoader.Load(world, missionDirectory);
        }
    }
}
