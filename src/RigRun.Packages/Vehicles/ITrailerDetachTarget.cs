namespace RigRun.Packages.Vehicles;

/// <summary>A trailer that can be uncoupled from its truck.</summary>
public interface ITrailerDetachTarget
{
    void DetachTrailer();
}
