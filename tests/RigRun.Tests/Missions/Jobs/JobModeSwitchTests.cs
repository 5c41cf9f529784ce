/*
 * Builds a few scene objects by hand on a headless host, so each case decides which managers
 * exist. The managers are reached through static fields that outlive a test, so the constructor
 * and Dispose both clear them, and one case cannot see another's managers.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Missions;
using RigRun.Packages.Minimap;
using RigRun.Missions.Jobs;
using RigRun.Player;

namespace RigRun.Tests.Missions.Jobs;

/// <summary>
/// On a small scene: the scene manager shows or hides the job board and the job trailers by the
/// stored mode when it is created, and a minimap item starts turning with the chosen truck only
/// under the mission modes' level manager.
/// </summary>
public sealed class JobModeSwitchTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions());

    public JobModeSwitchTests() => Reset();

    public void Dispose()
    {
        host.Dispose();
        Reset();
    }

    /// <summary>
    /// Modes 0 to 2 start both objects in the opposite state to the one expected, so a switch that
    /// did nothing would fail: mode 1 is built with the board shown and the trailers hidden and
    /// must end the other way round. Modes 3 and 4 expect exactly what was built.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true, true)]
    [InlineData(1, true, false, false, true)]
    [InlineData(2, true, true, false, false)]
    [InlineData(3, true, false, true, false)]
    [InlineData(4, false, true, false, true)]
    public void The_stored_mode_switches_the_board_and_the_trailers_and_the_mission_modes_leave_them_as_built(int mode, bool boardBuilt, bool trailersBuilt, bool board, bool trailers)
    {
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        data.SelectedMode = mode;
        var jobBoard = new SceneObject("Job Board");
        var trailerRoot = new SceneObject("Job Trailers");
        jobBoard.SetActive(boardBuilt);
        trailerRoot.SetActive(trailersBuilt);
        // The callback hands over both objects during AddComponent, and no frame is stepped before
        // the asserts, so the switching has to happen while the component is being created. The
        // stored mode must therefore be set before this.
        new SceneObject("UIManager").AddComponent<UIManager>(m =>
        {
            m.JobOject = jobBoard;
            m.traillers = trailerRoot;
        });
        Assert.Equal(board, jobBoard.ActiveSelf);
        Assert.Equal(trailers, trailerRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_minimap_item_turns_with_the_chosen_truck_only_with_the_level_manager_and_the_player_data(bool levelManager, bool playerData, bool turns)
    {
        host.Services.Set<IMinimapItemStartup>(MinimapItemStartup.Shared);
        if (playerData) new SceneObject("DataManager").AddComponent<DataManager>().SelectedCar = 1;
        var trucks = new List<SceneObject?> { new("Truck 0"), new("Truck 1"), new("Truck 2") };
        if (levelManager) new SceneObject("BeginnerManager").AddComponent<BeginnerManager>(b => b.Trucks = trucks);
        var item = new SceneObject("Marker").AddComponent<MinimapItem>();
        // The item looks for its truck only once it starts, which takes a frame. With both
        // managers present, SelectedCar 1 picks the second truck in the list; with either one
        // missing the source stays null.
        host.Step();
        Assert.Same(turns ? trucks[1]!.Transform : null, item.customRotationSource);
    }

    private static void Reset()
    {
        DataManager.instance = null;
        UIManager.instance = null;
        BeginnerManager.instance = null;
        JobHandler.instance = null;
        TrailerObjectContainer.Instance = null;
    }
}
