using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions.Trailers;

/// <summary>
/// On the coupling of a truck that has a body of its own and tows on a drawbar behind it: while
/// a trailer is coupled to this truck, its load rides over its own axles (its centre-of-mass
/// marker moves most of the way back to them), so the drawbar far behind the truck's rear axle
/// does not sit the truck's tail on the road. Uncoupled, the marker goes back where it was.
/// </summary>
public class DrawbarLoad : SceneBehaviour
{
    /// <summary>How far the load moves from where it was built towards the trailer's axles, 0..1.</summary>
    public float towardsAxles = 0.85f;

    public TrailerAttacher? attacher;

    private VehicleController? truck;
    private TruckTrailer? moved;
    private Vector3 builtAt;

    protected override void FixedUpdate()
    {
        var trailer = attacher.IsAlive() ? attacher.attachedTrailer : null;
        if (!truck.IsAlive()) truck = GetComponentInParent<VehicleController>();
        var ours = trailer.IsAlive() && trailer.IsCoupled && trailer.carController == truck;
        if (moved is not null && (!ours || moved != trailer)) Restore();
        if (!ours || moved is not null || trailer!.COM is not { } marker || trailer.trailerWheels.Count == 0) return;
        var axles = 0f;
        var wheels = 0;
        foreach (var wheel in trailer.trailerWheels)
        {
            if (!wheel.wheelCollider.IsAlive()) continue;
            axles += trailer.Transform.InverseTransformPoint(wheel.wheelCollider.Transform.Position).Z;
            wheels++;
        }

        if (wheels == 0) return;
        moved = trailer;
        builtAt = marker.LocalPosition;
        var z = builtAt.Z + (axles / wheels - builtAt.Z) * Math.Clamp(towardsAxles, 0f, 1f);
        marker.LocalPosition = builtAt with { Z = z };
    }

    private void Restore()
    {
        if (moved.IsAlive() && moved.COM is { } marker) marker.LocalPosition = builtAt;
        moved = null;
    }
}
