using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions;

/// <summary>On each truck: lets the driver climb out and walk again (the driving interface's leave button).</summary>
public class TruckManager : SceneBehaviour, IVehicleExitHandler
{
    /// <summary>The walking driver's body that belongs to this truck.</summary>
    public SceneObject? driverAssets;

    /// <summary>The on-screen driving controls.</summary>
    public SceneObject? drivingControls;

    /// <summary>The seat the driver rides in.</summary>
    public SceneObject? driverPoint;

    /// <summary>Where the driver steps down beside the cab door (the seat itself is inside the cab's body).</summary>
    public SceneTransform? doorPoint;

    private bool leaving;

    /// <summary>The driver is out of the cab: walking, or climbing down.</summary>
    public bool IsDriverOut => leaving || (driverAssets.IsAlive() && driverAssets.ActiveSelf);

    public void OutFromTruck()
    {
        leaving = true;
        if (UIManager.instance.IsAlive()) UIManager.Create(UIManager.instance.fadeInOverlay);
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        if (driverAssets.IsAlive()) driverAssets.Transform.SetParent(null, keepWorldPose: true);
        Invoke(nameof(OnWithDelay), 1f);
    }

    public void OnWithDelay()
    {
        leaving = false;
        if (drivingControls.IsAlive()) drivingControls.SetActive(false);
        if (!driverAssets.IsAlive()) return;
        if (doorPoint is not null)
        {
            var door = doorPoint.Position;
            driverAssets.Transform.SetPositionAndRotation(door with { Y = Math.Max(0.05f, door.Y - 0.85f) }, YawOnly(Transform.Rotation));
        }

        driverAssets.SetActive(true);
        if (driverAssets.GetComponent<RigidBody>() is { } walker) walker.Velocity = System.Numerics.Vector3.Zero;
    }

    private static System.Numerics.Quaternion YawOnly(System.Numerics.Quaternion rotation)
    {
        var f = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, rotation);
        return System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.Atan2(-f.X, -f.Z));
    }
}
