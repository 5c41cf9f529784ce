using RigRun.Packages.Vehicles;

namespace RigRun.Missions.Handling;

/// <summary>
/// Drives a truck alone or with a trailer through the manoeuvres that tell how a rig handles:
/// pulling away, a full stop from 80 km/h, a tap and a held turn of full steer at 80 km/h, a
/// bend at 40 km/h, a steady turn for the lean, full lock at 30 km/h and at walking pace
/// forward and in reverse, and reversing flat out. Each manoeuvre starts afresh.
/// </summary>
public static class RigHandling
{
    public static RigFigures Measure(TruckBlueprint truck, TrailerBlueprint? trailer)
    {
        var figures = new RigFigures { Truck = truck.Name, Trailer = trailer?.Name ?? "solo" };
        figures = PullAwayAndStop(truck, trailer, figures);
        figures = HeldSteer(truck, trailer, figures);
        figures = Bends(truck, trailer, figures);
        figures = FullLock(truck, trailer, figures);
        return figures;
    }

    /// <summary>0-50 km/h, then a tap of steer at 80 km/h, then a full stop from 80 km/h.</summary>
    private static RigFigures PullAwayAndStop(TruckBlueprint truck, TrailerBlueprint? trailer, RigFigures figures)
    {
        using var trial = new RigTrial(truck, trailer);
        var start = trial.Time;
        trial.Drive(60f, _ => (1f, 0f, 0f), t => t.Controller.speed >= 50f);
        var zeroToFifty = trial.Time - start;
        trial.ReachSpeed(80f);

        var heading = trial.HeadingDegrees;
        var tapStart = trial.Time;
        float turned = 0f, yaw = 0f;
        trial.Drive(3.5f, t => t.Hold(80f, t.Time - tapStart < 0.25f ? 1f : 0f), watch: t =>
        {
            turned = MathF.Max(turned, MathF.Abs(Wrap(t.HeadingDegrees - heading)));
            yaw = MathF.Max(yaw, MathF.Abs(t.YawRateDegrees));
        });

        trial.Drive(3f, t => t.Hold(80f, 0f));
        var from = trial.Truck.Root.Transform.Position;
        var speed = trial.Controller.ForwardSpeed;
        var articulation = 0f;
        trial.Drive(20f, _ => (0f, 1f, 0f), t => t.Controller.speed < 0.3f, t => articulation = MathF.Max(articulation, MathF.Abs(t.ArticulationDegrees)));
        var to = trial.Truck.Root.Transform.Position;
        var distance = MathF.Sqrt((to.X - from.X) * (to.X - from.X) + (to.Z - from.Z) * (to.Z - from.Z));
        return figures with
        {
            ZeroToFifty = zeroToFifty,
            TapHeading = turned,
            TapYawRate = yaw,
            BrakingDistance = distance,
            BrakingG = distance > 0.1f ? speed * speed / (2f * distance) / 9.81f : 0f,
            BrakingArticulation = articulation,
        };
    }

    /// <summary>Full steer held for a second at 80 km/h, then straight on.</summary>
    private static RigFigures HeldSteer(TruckBlueprint truck, TrailerBlueprint? trailer, RigFigures figures)
    {
        using var trial = new RigTrial(truck, trailer);
        trial.ReachSpeed(80f);
        var start = trial.Time;
        var sideslip = 0f;
        trial.Drive(3f, t => t.Hold(80f, t.Time - start < 1f ? 1f : 0f), watch: t => sideslip = MathF.Max(sideslip, t.SideslipDegrees));
        return figures with { HeldSideslip = sideslip };
    }

    /// <summary>A 40 km/h bend at 60 % steer, and a steady turn at about 0.3 g for the lean.</summary>
    private static RigFigures Bends(TruckBlueprint truck, TrailerBlueprint? trailer, RigFigures figures)
    {
        using var bend = new RigTrial(truck, trailer);
        bend.ReachSpeed(40f);
        var articulation = 0f;
        bend.Drive(8f, t => t.Hold(40f, 0.6f), watch: t => articulation = MathF.Max(articulation, MathF.Abs(t.ArticulationDegrees)));

        using var turn = new RigTrial(truck, trailer);
        turn.ReachSpeed(40f);
        var steer = 0.3f;
        float roll = 0f, g = 0f, gap = 0f;
        var samples = 0;
        var start = turn.Time;
        turn.Drive(10f, t =>
        {
            // Steer by the lean of the road behind: more lock until the load across is 0.3 g.
            steer = Math.Clamp(steer + (0.3f - MathF.Abs(t.LateralG)) * 0.02f, 0f, 1f);
            return t.Hold(40f, steer);
        }, watch: t =>
        {
            if (t.Time - start < 6f) return;
            roll += MathF.Abs(t.TruckRollDegrees);
            g += MathF.Abs(t.LateralG);
            samples++;
            if (t.Trailer is not null) gap = MathF.Max(gap, MathF.Abs(t.TrailerRollDegrees - t.TruckRollDegrees));
        });
        return figures with
        {
            BendArticulation = articulation,
            Roll = samples > 0 ? roll / samples : 0f,
            RollG = samples > 0 ? g / samples : 0f,
            TrailerRollGap = gap,
        };
    }

    /// <summary>Full lock at 30 km/h; at walking pace forward; in reverse, flat out straight and then on full lock.</summary>
    private static RigFigures FullLock(TruckBlueprint truck, TrailerBlueprint? trailer, RigFigures figures)
    {
        using var fast = new RigTrial(truck, trailer);
        fast.ReachSpeed(30f);
        var overturned = false;
        fast.Drive(10f, t => t.Hold(30f, 1f), watch: t => overturned |= t.TippedOver);

        using var slow = new RigTrial(truck, trailer);
        float lockArticulation = 0f, nose = 0f;
        slow.Drive(25f, t => t.Hold(5f, 1f), watch: t =>
        {
            lockArticulation = MathF.Max(lockArticulation, MathF.Abs(t.ArticulationDegrees));
            nose = MathF.Max(nose, t.NoseInCab);
        });

        using var back = new RigTrial(truck, trailer);
        back.Drive(2f, _ => (0f, 1f, 0f), t => t.Controller.IsReversing);
        var reverse = 0f;
        back.Drive(12f, _ => (0f, 1f, 0f), watch: t => reverse = MathF.Max(reverse, -t.Controller.ForwardSpeed * 3.6f));
        var reverseArticulation = 0f;
        back.Drive(8f, _ => (0f, 1f, 1f), watch: t =>
        {
            reverseArticulation = MathF.Max(reverseArticulation, MathF.Abs(t.ArticulationDegrees));
            nose = MathF.Max(nose, t.NoseInCab);
        });
        return figures with
        {
            Overturned = overturned,
            SwingLimit = slow.SwingLimit,
            LockArticulation = lockArticulation,
            ReverseLockArticulation = reverseArticulation,
            NoseInCab = nose,
            ReverseSpeed = reverse,
        };
    }

    private static float Wrap(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
