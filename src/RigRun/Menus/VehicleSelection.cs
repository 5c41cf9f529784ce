using RigRun.Engine.Core;

namespace RigRun.Menus;

/// <summary>The garage screen: which truck the player is looking at.</summary>
public class VehicleSelection : SceneBehaviour
{
    public static VehicleSelection? Instance;

    /// <summary>Index of the truck shown in the garage.</summary>
    public int vehicleIndex;

    protected override void Awake() => Instance = this;
}
