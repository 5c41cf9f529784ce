namespace RigRun.Traffic;

/// <summary>The kinds of vehicle that share the roads with the player.</summary>
public enum TrafficVehicleKind
{
    Car,
    Van,
    SmallTruck,
}
