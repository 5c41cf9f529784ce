using RigRun.Engine.Core;

namespace RigRun.Missions.Trailers;

/// <summary>On a trailer's attach point (the trigger tagged "AttachPoint"): names the attacher of the trailer it belongs to.</summary>
public class AutoAttacher : SceneBehaviour
{
    public TrailerAttacher? trailerObject;
}
