using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Traffic;

/// <summary>
/// One vehicle of the traffic: where it is on its route (the piece it is on and the pieces it
/// has chosen after it), how fast it goes, and whether it has been let into the junction ahead.
/// Its body is a kinematic rigid body that the traffic moves along the lanes, so it pushes and
/// is hit like any other solid thing; a knock stops it for a moment.
/// </summary>
public sealed class TrafficVehicle : SceneBehaviour
{
    /// <summary>Seconds a vehicle stands still after something hits it.</summary>
    public const float KnockPause = 3f;

    internal readonly List<TrafficPiece> route = [];
    internal readonly List<SceneTransform> wheels = [];

    public TrafficVehicleBuild build = TrafficVehicleBuild.Car;

    /// <summary>Metres along the first piece of the route.</summary>
    public float along;

    /// <summary>Metres per second.</summary>
    public float speed;

    /// <summary>This driver's share of the speed limit (drivers differ a little).</summary>
    public float temper = 1f;

    /// <summary>The junction turn this vehicle has been let into, until it is through it.</summary>
    public TrafficTurn? granted;

    /// <summary>Game time it came up to the junction ahead and began to wait its turn there.</summary>
    public float arrivedAt = float.NaN;

    /// <summary>Seconds it has stood still.</summary>
    public float stillFor;

    /// <summary>Waiting at a junction the player's truck is on: it waits farther back, out of the truck's swing.</summary>
    public bool holdBack;

    /// <summary>Metres it has backed up this time to make room for the player's truck.</summary>
    public float backedUp;

    /// <summary>Which way it moves over for the player's truck this time: 1 right, −1 left, 0 not yet chosen.</summary>
    public int swerveSide;

    /// <summary>Metres it has moved over towards the kerb, to let the player's truck by.</summary>
    public float shift;

    /// <summary>Game time until which it stands after a knock.</summary>
    public float knockedUntil;

    internal float wheelTurn;

    internal RigidBody? body;

    /// <summary>The piece it is on.</summary>
    public TrafficPiece? Piece => route.Count > 0 ? route[0] : null;

    public IReadOnlyList<TrafficPiece> Route => route;

    /// <summary>Where it is on its route, at the road surface.</summary>
    public Vector3 RoutePosition => Piece?.PointAt(along) ?? Transform.Position;

    public Vector3 Heading => Piece?.DirectionAt(along) ?? Transform.Forward;

    /// <summary>Times this vehicle was hit since it took to the road.</summary>
    public int Knocks { get; private set; }

    internal void ResetState()
    {
        route.Clear();
        along = 0f;
        speed = 0f;
        granted = null;
        arrivedAt = float.NaN;
        stillFor = 0f;
        knockedUntil = 0f;
        shift = 0f;
        swerveSide = 0;
        holdBack = false;
        backedUp = 0f;
        Knocks = 0;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherBody is { } other && other.Owner.GetComponent<TrafficVehicle>() is not null) return;
        if (collision.OtherBody is null) return;
        Knocks++;
        speed = 0f;
        knockedUntil = Runtime.Clock.Time + KnockPause;
    }
}
