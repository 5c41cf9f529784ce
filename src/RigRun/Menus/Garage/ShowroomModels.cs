using RigRun.Engine.Core;

namespace RigRun.Menus.Garage;

/// <summary>
/// Builds the models of the trucks beside the one on show a frame at a time, so the next
/// step along the roster finds its model ready and the menu's first frames build only one.
/// </summary>
public class ShowroomModels : SceneBehaviour
{
    /// <summary>Frames the menu gets to itself before the neighbours are built.</summary>
    public const int QuietFrames = 10;

    public VehicleSelection? selection;
    public List<ShowroomTruck?> trucks = [];

    private int frames;

    protected override void Update()
    {
        if (++frames <= QuietFrames || !selection.IsAlive() || trucks.Count == 0) return;
        var shown = selection.vehicleIndex;
        foreach (var step in (ReadOnlySpan<int>)[0, 1, -1])
        {
            var i = ((shown + step) % trucks.Count + trucks.Count) % trucks.Count;
            if (trucks[i] is { IsBuilt: false } truck && truck.IsAlive())
            {
                truck.EnsureBuilt();
                return;
            }
        }
    }
}
