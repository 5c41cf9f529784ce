using RigRun.Engine.Core;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>A trailer of the mission scene as <see cref="TrailerBuilder"/> wires it: the rig and its coupling components.</summary>
public sealed record MissionTrailer(TrailerRig Rig, TruckTrailer Trailer, TrailerAttacher Attacher, AutoAttacher AttachPoint, SceneObject Preview, SceneObject Spot)
{
    public SceneObject Root => Rig.Root;
}
