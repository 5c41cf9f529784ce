using RigRun.Engine.Core;
using RigRun.Packages.Minimap;
using RigRun.Player;

namespace RigRun.Missions.Jobs;

/// <summary>
/// The game's start-up of a minimap item: in the mission modes the marker turns with the chosen
/// truck, <c>BeginnerManager.Trucks[SelectedCar]</c>; without the beginner manager or the player
/// data it leaves the item as it is.
/// </summary>
public sealed class MinimapItemStartup : IMinimapItemStartup
{
    public static MinimapItemStartup Shared { get; } = new();

    public void ItemStarted(MinimapItem item)
    {
        var manager = BeginnerManager.instance;
        var data = DataManager.Instance;
        if (!manager.IsAlive() || !data.IsAlive()) return;
        var chosen = data.SelectedCar;
        if (chosen < 0 || chosen >= manager.Trucks.Count || manager.Trucks[chosen] is not { } truck || !truck.IsAlive()) return;
        item.customRotationSource = truck.Transform;
    }
}
