using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>The shared meshes of one trailer look.</summary>
internal sealed class TrailerMeshSet
{
    public required Mesh Chassis { get; init; }

    /// <summary>Box, tank, or the flatbed's load; null for an empty flatbed.</summary>
    public Mesh? Cargo { get; init; }

    public required Mesh Legs { get; init; }

    public required Mesh TailLamp { get; init; }

    public required Mesh Glow { get; init; }

    public required Mesh SideMarkers { get; init; }

    public required Mesh Wheel { get; init; }
}
