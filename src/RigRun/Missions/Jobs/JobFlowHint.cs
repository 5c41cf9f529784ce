using RigRun.Engine.Core;
using RigRun.Missions.Trailers;

namespace RigRun.Missions.Jobs;

/// <summary>The driving hint of the job flow: what the player does next, from the board to the finish.</summary>
public static class JobFlowHint
{
    /// <summary>The hint while driving in a job mode; null outside the job flow.</summary>
    public static string? WhileDriving(Destinations? destinations)
    {
        var jobs = JobHandler.instance;
        if (BeginnerManager.instance.IsAlive() || !jobs.IsAlive()) return null;
        var job = JobHandler.MissionNumber;
        var taken = job >= 0 && job < jobs.Levels.Count && jobs.Levels[job] is { ActiveSelf: true };
        if (!taken)
        {
            var ui = UIManager.instance;
            return ui.IsAlive() && ui.JobOject is { ActiveInHierarchy: true } ? "Drive onto the job board's glowing pad" : "Out through the gate: follow the arrows to the finish";
        }

        var container = TrailerObjectContainer.Instance;
        var trailer = container.IsAlive() && job < container.trailers.Count ? container.trailers[job]?.GetComponent<TruckTrailer>() : null;
        if (trailer.IsAlive() && !trailer.IsCoupled) return "Back into the glowing bay, under the trailer's kingpin";
        if (destinations is null || destinations.destinationPoints.Count == 0) return "Follow the arrows";
        var count = destinations.destinationPoints.Count;
        return destinations.index < count ? $"Drop-off {destinations.index + 1} of {count}: follow the arrows" : "All delivered: drive on through the finish arch";
    }
}
