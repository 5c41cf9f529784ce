namespace RigRun.Menus.Garage;

/// <summary>
/// The garage's ratings of one truck, each 0..1: the engine bar shows <see cref="TopSpeed"/>, the
/// brake bar <see cref="Break"/>, the handling bar <see cref="Handling"/> and the controls bar
/// <see cref="RoadGrip"/>. Worked out from the truck's driving figures by <see cref="TruckRatings"/>.
/// </summary>
public sealed class VehicleSpec
{
    public float TopSpeed = 1f;
    public float Break = 1f;
    public float Handling = 1f;
    public float RoadGrip = 1f;

    /// <summary>The four bars together: how good the truck is overall.</summary>
    public float Overall => (TopSpeed + Break + Handling + RoadGrip) / 4f;
}
