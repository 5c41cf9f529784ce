using RigRun.Engine.Core;
using RigRun.Missions.Trailers;

namespace RigRun.Tests.Missions.Trailers;

/// <summary>Stands in for the job flow's destinations on the truck: counts how often the first coupling gathers them.</summary>
public sealed class GatheringCounter : SceneBehaviour, IJobDestinations
{
    public int Gathered { get; private set; }

    public void GetAllDestinations() => Gathered++;
}
