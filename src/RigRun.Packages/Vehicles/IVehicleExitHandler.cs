namespace RigRun.Packages.Vehicles;

/// <summary>Whatever lets the driver climb out of the truck (the game's truck manager).</summary>
public interface IVehicleExitHandler
{
    void OutFromTruck();
}
