using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Where a coupled trailer's axle goes as the truck drives on with its steering held as it is
/// now: the truck's rear axle follows the steered front (a bicycle model of the truck's own
/// wheelbase), the coupling rides with the truck, and the trailer's axle is drawn after the
/// coupling without slipping sideways, up to the coupling's stop. Everything is measured from the bodies and wheels as they stand.
/// </summary>
public static class TrailerPathPredictor
{
    /// <summary>
    /// Fills <paramref name="path"/> with the trailer axle's middle now and after every
    /// <paramref name="step"/> metres of the truck's rear axle travel, up to <paramref name="metres"/>,
    /// backwards when <paramref name="reversing"/>. False (and an empty path) when the rig cannot be measured.
    /// </summary>
    public static bool Predict(VehicleController truck, TrailerBrake trailer, float metres, float step, List<Vector3> path, bool reversing = true)
    {
        path.Clear();
        if (!Measure(truck, trailer, out var state)) return false;
        step = Math.Clamp(step, 0.02f, 2f);
        var steps = (int)MathF.Ceiling(Math.Max(0f, metres) / step);
        var ds = reversing ? -step : step;
        // Small sub-steps: the trailer's pull-after is exact only in the limit.
        const int substeps = 5;
        var sub = ds / substeps;
        var (rear, forward, axle) = (state.Rear, state.Forward, state.TrailerAxle);
        path.Add(axle with { Y = state.GroundY });
        for (var i = 0; i < steps; i++)
        {
            for (var k = 0; k < substeps; k++)
            {
                rear += forward * sub;
                var turn = state.Curvature * sub;
                var right = Vector3.Cross(forward, Vector3.UnitY);
                forward = Vector3.Normalize(forward * MathF.Cos(turn) + right * MathF.Sin(turn));
                right = Vector3.Cross(forward, Vector3.UnitY);
                var hitch = rear + forward * state.HitchAlong + right * state.HitchAcross;
                var away = axle - hitch;
                away.Y = 0f;
                axle = away.LengthSquared() > 1e-8f ? hitch + Vector3.Normalize(away) * state.TrailerLength : axle;
                // Folded up to the coupling's stop the trailer goes round with the truck.
                var back = Vector3.Normalize(axle - hitch with { Y = axle.Y });
                var folded = MathF.Atan2(Vector3.Dot(Vector3.Cross(-forward, back), Vector3.UnitY), Vector3.Dot(-forward, back));
                if (MathF.Abs(folded) > state.Limit)
                {
                    var turnBack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sign(folded) * state.Limit);
                    axle = hitch + Vector3.Transform(-forward, turnBack) * state.TrailerLength;
                }
            }

            path.Add(axle with { Y = state.GroundY });
        }

        return true;
    }

    /// <summary>The middle of the trailer's wheels, on the ground, now.</summary>
    public static bool TrailerAxle(TrailerBrake trailer, out Vector3 axle)
    {
        axle = Vector3.Zero;
        var count = 0;
        foreach (var w in trailer.wheels)
        {
            if (!w.IsAlive()) continue;
            axle += w.Transform.Position;
            count++;
        }

        if (count == 0) return false;
        axle /= count;
        return true;
    }

    private static bool Measure(VehicleController truck, TrailerBrake trailer, out RigState state)
    {
        state = default;
        if (trailer.joint is not { } joint || !TrailerAxle(trailer, out var axle)) return false;
        Vector3 front = Vector3.Zero, rear = Vector3.Zero;
        int fronts = 0, rears = 0;
        var steer = 0f;
        var groundY = 0f;
        foreach (var w in truck.Wheels)
        {
            if (w.Collider is not { } collider) continue;
            var at = collider.Transform.Position;
            if (collider.GetGroundHit(out var hit)) groundY = hit.Point.Y;
            if (w.isSteering)
            {
                front += at;
                steer += collider.SteerAngle;
                fronts++;
            }
            else
            {
                rear += at;
                rears++;
            }
        }

        if (fronts == 0 || rears == 0) return false;
        front /= fronts;
        rear /= rears;
        var forward = front - rear;
        forward.Y = 0f;
        var wheelBase = forward.Length();
        if (wheelBase < 0.5f) return false;
        forward /= wheelBase;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var kingpin = trailer.Transform.TransformPoint(joint.Anchor);
        var fromRear = kingpin - rear;
        var trailerLength = new Vector2(axle.X - kingpin.X, axle.Z - kingpin.Z).Length();
        if (trailerLength < 0.5f) return false;
        rear.Y = 0f;
        axle.Y = 0f;
        var limit = (trailer.GetComponent<TrailerSwingStop>()?.Limit ?? 180f) * MathF.PI / 180f;
        // How sharply the truck turns per metre: from its wheels' angle, or once it rolls, from how
        // it is turning now (the tyres' slip included), as long as the wheel is held where it is.
        var curvature = MathF.Tan(steer / fronts * MathF.PI / 180f) / wheelBase;
        if (truck.Rigid is { } body)
        {
            var along = Vector3.Dot(body.Velocity, forward);
            // Yaw to the right is negative about the up axis.
            if (MathF.Abs(along) > 0.6f && MathF.Abs(truck.steerInput - truck.Pedals.Steer) < 0.02f) curvature = -body.AngularVelocity.Y / along;
        }

        state = new RigState(rear, forward, axle, wheelBase, curvature, Vector3.Dot(fromRear, forward), Vector3.Dot(fromRear, right), trailerLength, groundY, limit);
        return true;
    }

    private readonly record struct RigState(Vector3 Rear, Vector3 Forward, Vector3 TrailerAxle, float WheelBase, float Curvature, float HitchAlong, float HitchAcross, float TrailerLength, float GroundY, float Limit);
}
