using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.DevScenes;

/// <summary>
/// The fifth wheel of a test-track truck: couples a <see cref="DevTrailer"/> whose kingpin comes
/// within reach while the truck backs under it, and tells the detach control which trailer is on.
/// </summary>
public sealed class DevHitch : SceneBehaviour, ITrailerHitch
{
    public SceneTransform? hitchPoint;

    public DevTrailer? attachedTrailer;

    /// <summary>How close (metres, across the ground) the kingpin must come to couple.</summary>
    public float reach = 0.7f;

    public ITrailerDetachTarget? AttachedTrailerTarget => attachedTrailer.IsAlive() && attachedTrailer.IsCoupled ? attachedTrailer : null;

    /// <summary>Couples a trailer at once (scene set-up).</summary>
    public bool Couple(DevTrailer trailer)
    {
        var truck = GetComponent<VehicleController>();
        if (truck is null || hitchPoint is null || !trailer.Couple(truck, hitchPoint)) return false;
        attachedTrailer = trailer;
        return true;
    }

    protected override void FixedUpdate()
    {
        if (hitchPoint is null || AttachedTrailerTarget is not null) return;
        foreach (var trailer in Objects.FindAll<DevTrailer>())
        {
            if (!trailer.CanCouple || trailer.kingpin is null) continue;
            var d = trailer.kingpin.Position - hitchPoint.Position;
            if (new Vector2(d.X, d.Z).Length() > reach || MathF.Abs(d.Y) > 0.6f) continue;
            if (Vector3.Dot(trailer.Transform.Forward, Transform.Forward) < 0.85f) continue;
            Couple(trailer);
            return;
        }
    }
}
