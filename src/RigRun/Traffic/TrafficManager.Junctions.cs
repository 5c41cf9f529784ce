using System.Numerics;

namespace RigRun.Traffic;

public sealed partial class TrafficManager
{
    /// <summary>Seconds apart two vehicles must arrive for the first to go first; closer, the one from the right goes.</summary>
    private const float ArrivalMargin = 1f;

    /// <summary>Seconds a vehicle waits before it takes a clear junction whatever the others do (breaks a ring of politeness).</summary>
    private const float PatienceLimit = 6f;

    /// <summary>Seconds of its speed at which the player's truck counts as arriving at a junction.</summary>
    private const float PlayerArrivalTime = 4f;

    /// <summary>Metres farther back a vehicle waits while the player's truck is on the junction.</summary>
    private const float HoldBackGap = 7f;

    private readonly List<(TrafficVehicle Vehicle, TrafficTurn Turn, float Arrival, bool AtLine)> requests = [];
    private readonly List<TrafficVehicle> inside = [];

    /// <summary>
    /// The give-way rule at every junction: a vehicle coming up to one is let in when no vehicle
    /// already let in takes a crossing path, no one with a crossing path arrives clearly before it
    /// or (arriving together) comes from its right, the player's truck is neither on the junction
    /// nor about to arrive, and the road it turns into has room for it. Vehicles still a little way
    /// off count by when they will arrive, so one from the right a moment behind is not cut up.
    /// </summary>
    private void GiveWay(float now)
    {
        requests.Clear();
        inside.Clear();
        foreach (var v in vehicles)
        {
            if (v.granted is { } given && !Entered(v) && PlayerComing(v, given.Node) && CanStopBefore(v, given))
            {
                // The player's truck comes to the junction after all: wait for it, well back.
                v.granted = null;
                v.holdBack = true;
            }

            if (v.granted is not null)
            {
                inside.Add(v);
                continue;
            }

            var turn = NextTurn(v, out var distance);
            if (turn is null) continue;
            var line = MathF.Max(12f, v.speed * v.speed / (2f * TrafficDriving.ComfortBraking) + 8f) + HoldBackGap;
            if (distance > line)
            {
                v.arrivedAt = float.NaN;
                v.holdBack = false;
                if (distance < line + v.speed * ArrivalMargin * 2f) requests.Add((v, turn, now + (distance - line) / MathF.Max(v.speed, 0.5f), false));
                continue;
            }

            if (float.IsNaN(v.arrivedAt)) v.arrivedAt = now;
            requests.Add((v, turn, v.arrivedAt, true));
        }

        requests.Sort((a, b) => a.Arrival != b.Arrival ? a.Arrival.CompareTo(b.Arrival) : a.Vehicle.InstanceId.CompareTo(b.Vehicle.InstanceId));
        for (var i = 0; i < requests.Count; i++)
        {
            var (v, turn, _, atLine) = requests[i];
            if (!atLine) continue;
            v.holdBack = PlayerComing(v, turn.Node);
            if (v.holdBack || CrossesInside(turn) || !ExitHasRoom(v, turn)) continue;
            var patient = now - v.arrivedAt < PatienceLimit;
            if (patient && YieldsToWaiting(i)) continue;
            v.granted = turn;
            v.arrivedAt = float.NaN;
            v.holdBack = false;
            inside.Add(v);
        }
    }

    /// <summary>The player's truck is on the junction and moving, or about to arrive at it.</summary>
    private bool PlayerComing(TrafficVehicle v, string node) => PlayerOnJunction(node) || PlayerArriving(v, node);

    /// <summary>Whether the vehicle is already on its way through the junction.</summary>
    private static bool Entered(TrafficVehicle v) => v.route[0] is TrafficTurn;

    /// <summary>Whether the vehicle can still stop comfortably where it waits back from the junction.</summary>
    private static bool CanStopBefore(TrafficVehicle v, TrafficTurn turn)
    {
        var distance = v.route[0].Length - v.along - v.build.HalfLength - StopLineGap - HoldBackGap;
        for (var i = 1; i < v.route.Count && v.route[i] != turn; i++) distance += v.route[i].Length;
        return distance > v.speed * v.speed / (2f * TrafficDriving.ComfortBraking);
    }

    /// <summary>The first junction turn on the route after the piece the vehicle is on, and the metres from its front to it.</summary>
    private static TrafficTurn? NextTurn(TrafficVehicle v, out float distance)
    {
        distance = v.route[0].Length - v.along - v.build.HalfLength;
        for (var i = 1; i < v.route.Count; i++)
        {
            if (v.route[i] is TrafficTurn turn) return turn;
            distance += v.route[i].Length;
        }

        return null;
    }

    private bool CrossesInside(TrafficTurn turn)
    {
        foreach (var o in inside)
        {
            if (o.granted is { } g && g.Node == turn.Node && turn.Conflicts.Contains(g)) return true;
        }

        return false;
    }

    /// <summary>Whether the lane after the turn has room for this vehicle past whatever stands at its start.</summary>
    private bool ExitHasRoom(TrafficVehicle v, TrafficTurn turn)
    {
        foreach (var o in vehicles)
        {
            if (o == v || o.route.Count == 0 || o.route[0] != turn.To) continue;
            if (o.along - o.build.HalfLength < v.build.Length + TrafficDriving.StandstillGap && o.speed < 2f) return false;
        }

        return true;
    }

    /// <summary>Whether a vehicle waiting or arriving goes before the one at <paramref name="index"/> by the rule.</summary>
    private bool YieldsToWaiting(int index)
    {
        var (v, turn, arrival, _) = requests[index];
        for (var j = 0; j < requests.Count; j++)
        {
            if (j == index) continue;
            var (o, other, otherArrival, _) = requests[j];
            if (other.Node != turn.Node || !turn.Conflicts.Contains(other) || o.granted is not null) continue;
            if (GoesFirst(otherArrival, other, o.InstanceId, arrival, turn, v.InstanceId)) return true;
        }

        return false;
    }

    /// <summary>Whether a vehicle arriving at <paramref name="aArrival"/> on <paramref name="aTurn"/> goes before one arriving at <paramref name="bArrival"/> on <paramref name="bTurn"/>.</summary>
    internal static bool GoesFirst(float aArrival, TrafficTurn aTurn, long aId, float bArrival, TrafficTurn bTurn, long bId)
    {
        if (MathF.Abs(aArrival - bArrival) > ArrivalMargin) return aArrival < bArrival;
        var aFromRight = ComesFromRight(aTurn, bTurn);
        var bFromRight = ComesFromRight(bTurn, aTurn);
        if (aFromRight != bFromRight) return aFromRight;

        // Face to face: going straight or turning right goes before turning across.
        var aAcross = aTurn.Kind == TrafficTurnKind.Left;
        var bAcross = bTurn.Kind == TrafficTurnKind.Left;
        if (aAcross != bAcross) return bAcross;
        return aId < bId;
    }

    /// <summary>Whether a vehicle on <paramref name="turn"/> comes in from the right of one on <paramref name="of"/>.</summary>
    internal static bool ComesFromRight(TrafficTurn turn, TrafficTurn of)
    {
        var mine = of.From.Direction;
        var theirs = turn.From.Direction;
        // Coming from my right means driving towards my left.
        var left = new Vector3(mine.Z, 0f, -mine.X);
        return Vector3.Dot(Vector3.Normalize(new Vector3(theirs.X, 0f, theirs.Z)), left) > 0.5f;
    }

    /// <summary>
    /// Whether the player's truck is moving on the junction. One that stands there is waiting
    /// for the traffic itself; the vehicles then go, keeping clear of it as of anything in their way.
    /// </summary>
    private bool PlayerOnJunction(string node)
    {
        var centre = network!.NodeCentre(node);
        var reach = network.NodeReach(node) + 2f;
        foreach (var o in obstacles)
        {
            if (!o.IsPlayer || o.Velocity.LengthSquared() < 0.25f) continue;
            if (o.DistanceTo(centre) < reach + o.Radius) return true;
        }

        return false;
    }

    /// <summary>Whether the player's truck drives towards the junction and will be on it within a few seconds (a vehicle ahead of it on its own lane does not wait for it).</summary>
    private bool PlayerArriving(TrafficVehicle v, string node)
    {
        var centre = network!.NodeCentre(node);
        var reach = network.NodeReach(node);
        foreach (var o in obstacles)
        {
            if (!o.IsPlayer) continue;
            var to = centre - o.Centre;
            to.Y = 0f;
            var distance = to.Length();
            if (distance < 1e-3f) return true;
            var towards = Vector3.Dot(o.Velocity, to / distance);
            if (towards < 1.5f || distance - reach > towards * PlayerArrivalTime) continue;
            var behind = o.Centre - v.Transform.Position;
            var heading = v.Heading;
            var side = MathF.Abs(behind.X * heading.Z - behind.Z * heading.X);
            if (Vector3.Dot(behind, heading) < 0f && side < 4f) continue;
            return true;
        }

        return false;
    }
}
