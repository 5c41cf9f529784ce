namespace RigRun.Packages.Vehicles;

/// <summary>Views of the follow camera, switched in turn with C.</summary>
public enum VehicleCameraMode
{
    /// <summary>Behind and above the vehicle.</summary>
    TPS,

    /// <summary>From the driver's seat.</summary>
    FPS,

    /// <summary>High above, looking down on the vehicle.</summary>
    TOP,
}
