namespace RigRun.Packages.Vehicles;

/// <summary>What sits behind the cab.</summary>
public enum TruckBodyKind
{
    /// <summary>A tractor unit with a fifth-wheel plate for semi-trailers.</summary>
    Tractor,

    /// <summary>A rigid truck with a closed cargo box.</summary>
    BoxBody,

    /// <summary>A rigid truck with an open tipper bed.</summary>
    Tipper,
}
