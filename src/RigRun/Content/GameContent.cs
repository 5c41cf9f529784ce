using RigRun.Content.Levels;
using RigRun.Content.MainMenu;
using RigRun.Content.MissionScene;
using RigRun.Content.Trucks;

namespace RigRun.Content;

/// <summary>
/// The content files of a run, read on first use and then kept: the level sets, the mission
/// levels and the truck roster, from the shipped folders or from others (tests). A file that does not read throws
/// <see cref="ContentException"/> each time it is asked for, so a fixed file is read next time.
/// </summary>
public sealed class GameContent(string? levelDirectory = null, string? truckDirectory = null, string? menuDirectory = null, string? missionDirectory = null)
{
    private LevelContent? levels;
    private TruckRoster? trucks;
    private MenuSettings? menu;
    private MissionContent? missions;
    private JobFlowFile? jobs;

    public LevelContent Levels => levels ??= LevelContentLoader.Load(levelDirectory);

    public TruckRoster Trucks => trucks ??= TruckRoster.Load(truckDirectory);

    /// <summary>The home menu's settings; never throws (a bad file is logged and defaults apply).</summary>
    public MenuSettings Menu => menu ??= MenuSettings.Load(menuDirectory);

    /// <summary>The mission district and its beginner levels.</summary>
    public MissionContent Missions => missions ??= MissionContentLoader.Load(missionDirectory);

    /// <summary>The depot and the jobs of the job modes, played in the mission district.</summary>
    public JobFlowFile Jobs => jobs ??= JobFlowLoader.Load(Missions.World, missionDirectory);
}
