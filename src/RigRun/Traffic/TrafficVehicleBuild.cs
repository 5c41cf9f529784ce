/*
 * Keeps the fixed measurements of each traffic vehicle kind as immutable records shared by the
 * vehicles, which reach theirs through TrafficVehicle's build field.
 */
namespace RigRun.Traffic;

/// <summary>Size, weight and manner of one kind of traffic vehicle.</summary>
public sealed record TrafficVehicleBuild(TrafficVehicleKind Kind, float Length, float Width, float Height, float Mass, float SpeedFactor, float WheelRadius, float Wheelbase)
{
    public static readonly TrafficVehicleBuild Car = new(TrafficVehicleKind.Car, 4.3f, 1.8f, 1.45f, 1300f, 1f, 0.33f, 2.6f);

    public static readonly TrafficVehicleBuild Van = new(TrafficVehicleKind.Van, 5.2f, 2f, 2.3f, 2200f, 0.92f, 0.36f, 3.2f);

    public static readonly TrafficVehicleBuild SmallTruck = new(TrafficVehicleKind.SmallTruck, 6.8f, 2.3f, 3.1f, 6500f, 0.82f, 0.45f, 4f);

    /// <summary>
    /// Must stay below the three fields: static initialisers run in textual order, so above them
    /// the list would hold nulls.
    /// </summary>
    public static IReadOnlyList<TrafficVehicleBuild> All { get; } = [Car, Van, SmallTruck];

    public float HalfLength => Length * 0.5f;

    public float HalfWidth => Width * 0.5f;
}
