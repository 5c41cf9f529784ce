using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions.Autopilot;

/// <summary>The trailer levels: backing the truck under its trailer's kingpin, and lining the rig up for tight gates.</summary>
public partial class MissionAutopilot
{
    /// <summary>Reversing speed while backing up to a trailer, km/h.</summary>
    public float backingSpeed = 5f;

    /// <summary>Speeds with a trailer on, km/h.</summary>
    public float towingCornerSpeed = 14f;

    public float towingCruiseSpeed = 48f;

    private TrailerLevelGoal? goal;
    private TrailerAttacher? hitch;
    private float backingSince = -1f;
    private List<GateGap>? gates;
    private bool goalSearched;

    /// <summary>
    /// Where a truck stands to back straight under a trailer: <paramref name="metresAhead"/> ahead
    /// of its kingpin on its centre line, facing the way the trailer faces.
    /// </summary>
    public static Vector3 CouplingApproach(TruckTrailer trailer, float metresAhead = 14f) =>
        trailer.Transform.Position + Flat(trailer.Transform.Forward) * metresAhead;

    /// <summary>On a trailer level whose trailer is not on yet: backs up to it. False when there is nothing to couple.</summary>
    private bool CoupleTrailerFirst()
    {
        // The level is set up before the driver boards: one look for its trailer goal is enough.
        if (!goalSearched)
        {
            goal = Objects.FindFirst<TrailerLevelGoal>();
            goalSearched = true;
        }

        if (!goal.IsAlive() || !goal.trailer.IsAlive()) return false;
        if (goal.Ready)
        {
            // A careful driver takes the corners slower with a trailer on.
            cornerSpeed = MathF.Min(cornerSpeed, towingCornerSpeed);
            cruiseSpeed = MathF.Min(cruiseSpeed, towingCruiseSpeed);
            return false;
        }

        return BackUpTo(goal.trailer);
    }

    /// <summary>
    /// One physics step of backing the truck, already ahead of the trailer and roughly in line with
    /// it (see <see cref="CouplingApproach"/>), straight under its kingpin: engages reverse, creeps
    /// back steering the fifth wheel onto the centre line. The snap of the coupling ends it.
    /// False when the truck has no coupling or the trailer no attach point.
    /// </summary>
    private bool BackUpTo(TruckTrailer trailer)
    {
        var truck = controller!;
        if (!hitch.IsAlive()) hitch = truck.Owner.GetComponentsInChildren<TrailerAttacher>().FirstOrDefault(a => a.Trailer is null);
        var attachPoint = trailer.Owner.GetComponentInChildren<AutoAttacher>();
        if (hitch is null || attachPoint is null) return false;
        if (backingSince < 0f) backingSince = GameTime.Time;

        var kingpin = attachPoint.Transform.Position;
        var along = Flat(trailer.Transform.Forward);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : -Vector3.UnitZ;
        var from = hitch.Transform.Position;
        var ahead = Vector3.Dot(Flat(from - kingpin), along);
        // Aim the fifth wheel at a point on the trailer's centre line a few metres short of it.
        var target = kingpin + along * MathF.Max(0f, ahead - 4f);
        var toTarget = Flat(target - from);
        var right = Flat(truck.Transform.Right);
        var steer = toTarget.LengthSquared() > 1e-4f && right.LengthSquared() > 1e-6f
            ? Math.Clamp(2.2f * Vector3.Dot(Vector3.Normalize(toTarget), Vector3.Normalize(right)), -0.7f, 0.7f)
            : 0f;
        if (!truck.IsReversing)
        {
            // Hold the brake at a standstill until the gearbox takes reverse.
            truck.SetInputs(0f, 1f, 0f, 0f);
            return true;
        }

        // In reverse the brake pedal drives and the throttle pedal brakes.
        var slow = truck.speed > backingSpeed + 1.5f;
        var push = truck.speed < backingSpeed ? 0.45f : 0f;
        truck.SetInputs(slow ? 0.6f : 0f, slow ? 0f : push, steer, 0f);
        if (GameTime.Time - backingSince > 90f) StuckReport = $"could not back up to the trailer (fifth wheel {ahead:0.0} m ahead of the kingpin)";
        return true;
    }

    /// <summary>
    /// Near a tight gate ahead, aims along the gate's centre line (until the trailer is through too)
    /// and returns the speed to take it at; elsewhere leaves the aim and returns no limit.
    /// </summary>
    private float AimThroughGates(ref Vector3 aim, Vector3 position, float speed)
    {
        var limit = float.MaxValue;
        var forward = Flat(controller!.Transform.Forward);
        // The level's gates stand still: look them up once.
        gates ??= Objects.FindAll<GateGap>();
        foreach (var gate in gates)
        {
            if (!gate.IsAlive()) continue;
            var axis = Flat(gate.Transform.Forward);
            if (axis.LengthSquared() < 1e-6f) continue;
            axis = Vector3.Normalize(axis);
            if (Vector3.Dot(axis, forward) < 0f) axis = -axis;
            var offset = Flat(position - gate.Transform.Position);
            var s = Vector3.Dot(offset, axis);
            var across = Vector3.Dot(offset, new Vector3(-axis.Z, 0f, axis.X));
            if (s < -45f || s > 18f || MathF.Abs(across) > 12f) continue;
            aim = gate.Transform.Position + axis * MathF.Min(s + 7f + speed * 0.22f, 24f);
            limit = MathF.Min(limit, 22f);
        }

        return limit;
    }
}
