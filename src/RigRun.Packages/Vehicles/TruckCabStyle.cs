namespace RigRun.Packages.Vehicles;

/// <summary>The shape of a truck's cab.</summary>
public enum TruckCabStyle
{
    /// <summary>Flat face, the cab sits over the front axle.</summary>
    CabOver,

    /// <summary>A long bonnet in front of the cab.</summary>
    Conventional,

    /// <summary>A cab-over with a rounded roof and a low aero nose.</summary>
    Rounded,
}
