using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// Every mesh one truck look needs, made once per look and shared by every truck built from
/// it (see <see cref="TruckModelBuilder"/>). Body meshes are vertex-tinted for one material.
/// </summary>
internal sealed class TruckMeshSet
{
    /// <summary>Cab shell, windows, grille, bonnet and sleeper.</summary>
    public required Mesh Cab { get; init; }

    /// <summary>The cab's inside: dashboard, pillars, panels, seats (drawn in the cab view only).</summary>
    public required Mesh Interior { get; init; }

    /// <summary>Frame rails, tanks, steps, exhausts, mudguards, fifth wheel.</summary>
    public required Mesh Chassis { get; init; }

    /// <summary>The cargo box or tipper bed; null for a tractor.</summary>
    public Mesh? Body { get; init; }

    public required Mesh Bumper { get; init; }

    public required Mesh MirrorLeft { get; init; }

    public required Mesh MirrorRight { get; init; }

    public Mesh? Spoiler { get; init; }

    public Mesh? Nose { get; init; }

    public required Mesh HeadLamp { get; init; }

    public required Mesh TailLamp { get; init; }

    public required Mesh RoofLamps { get; init; }

    public required Mesh Glow { get; init; }

    public required Mesh FrontWheel { get; init; }

    public required Mesh RearWheel { get; init; }

    public required Mesh Cluster { get; init; }

    public required Mesh Needle { get; init; }

    public required Mesh SteeringWheel { get; init; }

    public required Mesh SteeringColumn { get; init; }

    public IEnumerable<Mesh> All()
    {
        Mesh?[] all = [Cab, Interior, Chassis, Body, Bumper, MirrorLeft, MirrorRight, Spoiler, Nose, HeadLamp, TailLamp, RoofLamps, Glow, FrontWheel, RearWheel, Cluster, Needle, SteeringWheel, SteeringColumn];
        foreach (var m in all)
        {
            if (m is not null) yield return m;
        }
    }
}
