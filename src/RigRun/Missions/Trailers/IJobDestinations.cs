namespace RigRun.Missions.Trailers;

/// <summary>
/// The truck's destination list of the job flow, as the first coupling sees it: it gathers the
/// destinations of the accepted job. The job flow's destinations component answers to it.
/// </summary>
public interface IJobDestinations
{
    void GetAllDestinations();
}
