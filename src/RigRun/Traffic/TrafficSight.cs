using System.Numerics;

namespace RigRun.Traffic;

/// <summary>
/// Whether a point can be seen from the camera: near it, or inside its view cone and within the
/// distance traffic is drawn at. Traffic appears and goes only where this says no.
/// </summary>
public readonly record struct TrafficSight(Vector3 Eye, Vector3 Forward, float DrawDistance, float HalfAngleCos)
{
    /// <summary>Around the camera everything counts as seen, behind it too (a turn of the head).</summary>
    public const float NearDistance = 70f;

    /// <summary>Degrees added round the view for the camera swinging as the truck turns.</summary>
    public const float TurnMargin = 12f;

    public static TrafficSight From(Vector3 eye, Vector3 forward, float fieldOfViewDegrees, float drawDistance)
    {
        // Half the horizontal field of a wide (16:9) window, with a margin for the camera turning.
        var vertical = Math.Clamp(fieldOfViewDegrees, 1f, 170f) * 0.5f * MathF.PI / 180f;
        var half = MathF.Min(MathF.PI * 0.5f, MathF.Atan(MathF.Tan(vertical) * 16f / 9f) + TurnMargin * MathF.PI / 180f);
        var f = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        return new TrafficSight(eye, f, drawDistance, MathF.Cos(half));
    }

    /// <summary>Whether something round <paramref name="point"/> of this size shows.</summary>
    public bool Sees(Vector3 point, float size = 4f)
    {
        var to = point - Eye;
        var distance = to.Length();
        if (distance < NearDistance) return true;
        if (distance - size > DrawDistance) return false;
        var cos = Vector3.Dot(to / distance, Forward);
        // The size widens the cone a little for things close by.
        var slack = MathF.Min(0.3f, size / distance);
        return cos >= HalfAngleCos - slack;
    }
}
