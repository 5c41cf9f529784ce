namespace RigRun.Packages.Vehicles;

/// <summary>A truck's coupling: knows the trailer coupled to it last, if any.</summary>
public interface ITrailerHitch
{
    ITrailerDetachTarget? AttachedTrailerTarget { get; }
}
