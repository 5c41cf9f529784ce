using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Traffic;

public sealed partial class TrafficManager
{
    /// <summary>Metres between the points of the road ahead that a driver looks at.</summary>
    private const float LookStep = 2f;

    /// <summary>Metres more than to anything else traffic keeps from the player's truck.</summary>
    private const float PlayerRoom = 5f;

    /// <summary>A vehicle the player's truck comes closer to than this (beyond the room it keeps) backs up, metres.</summary>
    private const float BackUpUntil = 1.5f;

    /// <summary>Most a vehicle backs up for the truck, metres, and how fast, m/s.</summary>
    private const float MostBackUp = 14f;
    private const float BackUpSpeed = 1.2f;

    /// <summary>Metres short of a barrier across the road a vehicle turns round.</summary>
    private const float TurnRoundRoom = 14f;

    /// <summary>How fast a vehicle moves over for the player's truck, m/s.</summary>
    private const float ShiftSpeed = 1.5f;

    /// <summary>Metres short of a junction a vehicle waits for its turn.</summary>
    private const float StopLineGap = 1f;

    private void Drive(TrafficVehicle v, float dt, float now)
    {
        if (v.route.Count == 0) return;
        ExtendRoute(v, 45f + v.speed * 3f);
        var wanted = WantedSpeed(v);
        var gap = ScanAhead(v, out var aheadSpeed, out var playerAhead, out var shutAhead);
        var toTurn = DistanceToUngrantedTurn(v);
        if (toTurn < gap)
        {
            gap = toTurn;
            aheadSpeed = 0f;
        }

        if (now < v.knockedUntil)
        {
            v.speed = 0f;
        }
        else
        {
            var a = TrafficDriving.AccelerationFor(v.speed, wanted, gap, aheadSpeed);
            v.speed = MathF.Max(0f, v.speed + a * dt);
            if (gap < 0.3f) v.speed = 0f;
        }

        var aside = v.route[0] is TrafficLane lane ? ShiftForPlayer(v, lane) : 0f;
        v.shift = MoveTowards(v.shift, aside, ShiftSpeed * dt);
        v.stillFor = v.speed < 0.2f ? v.stillFor + dt : 0f;
        Advance(v, v.speed * dt);
        // Turn round in good time, with room for the loop before what stands across the road.
        if (shutAhead && gap < TurnRoundRoom + v.speed * v.speed / (2f * TrafficDriving.ComfortBraking)) TurnRound(v);
        if (playerAhead && gap < BackUpUntil && v.speed < 0.3f) BackUp(v, dt);
        else if (!playerAhead || gap > BackUpUntil + 5f) v.backedUp = 0f;
        Place(v, dt);
    }

    /// <summary>The road ahead is shut (a booth or a gate stands across it): turn round and take the other lane back.</summary>
    private void TurnRound(TrafficVehicle v)
    {
        if (v.route[0] is not TrafficLane lane) return;
        var opposite = network!.Opposite(lane);
        if (opposite is null) return;
        var loop = TrafficTurnRound.Make(lane, v.along, opposite);
        if (loop is null) return;
        v.route.Clear();
        v.route.Add(loop);
        v.route.Add(loop.Onward);
        v.along = 0f;
        v.granted = null;
        v.holdBack = false;
        v.stillFor = 0f;
        v.shift = 0f;
    }

    /// <summary>Backs up slowly along its own lane to give the player's truck room, if nothing stands behind.</summary>
    private void BackUp(TrafficVehicle v, float dt)
    {
        if (v.backedUp >= MostBackUp || v.along <= 0.5f) return;
        var step = MathF.Min(BackUpSpeed * dt, v.along - 0.5f);
        var rear = v.route[0].PointAt(v.along - v.build.HalfLength - 1.5f);
        foreach (var o in obstacles)
        {
            if (o.Vehicle == v) continue;
            if (o.DistanceTo(rear) < o.Radius + v.build.HalfWidth) return;
        }

        v.along -= step;
        v.backedUp += step;
    }

    /// <summary>The speed limit here, lowered in time for a slower stretch coming up.</summary>
    private static float WantedSpeed(TrafficVehicle v)
    {
        var wanted = v.route[0].SpeedLimit;
        var ahead = v.route[0].Length - v.along;
        for (var i = 1; i < v.route.Count && ahead < 80f; i++)
        {
            var limit = v.route[i].SpeedLimit;
            wanted = MathF.Min(wanted, MathF.Sqrt(limit * limit + 2f * TrafficDriving.ComfortBraking * MathF.Max(0f, ahead - v.build.HalfLength)));
            ahead += v.route[i].Length;
        }

        return wanted * v.temper;
    }

    /// <summary>Metres from the front of the vehicle to the first thing on its road ahead, and that thing's speed along it.</summary>
    private float ScanAhead(TrafficVehicle v, out float aheadSpeed, out bool player, out bool shut)
    {
        aheadSpeed = 0f;
        player = false;
        shut = false;
        var range = Math.Clamp(15f + v.speed * 4f, 25f, 70f);
        var centre = v.Transform.Position;
        var near = 0;
        Span<int> close = stackalloc int[Math.Min(obstacles.Count, 256)];
        for (var i = 0; i < obstacles.Count && near < close.Length; i++)
        {
            var o = obstacles[i];
            if (o.Vehicle == v) continue;
            if (Vector3.DistanceSquared(o.Centre, centre) > (range + v.build.Length + o.Reach) * (range + v.build.Length + o.Reach)) continue;
            close[near++] = i;
        }

        if (near == 0) return float.PositiveInfinity;
        var piece = 0;
        var along = v.along;
        var front = v.build.HalfLength;
        for (var d = 0f; d <= range; d += LookStep)
        {
            if (!RoutePoint(v, front + d, ref piece, ref along, out var point, out var direction)) break;
            for (var k = 0; k < near; k++)
            {
                var o = obstacles[close[k]];
                // Turning round away from a barrier: the barrier is behind the loop's way out.
                if (v.route[piece] is TrafficTurnRound && o.Vehicle is null && !o.IsPlayer) continue;
                if (o.DistanceTo(point) > v.build.HalfWidth + o.Radius + 0.3f) continue;
                if (MathF.Abs(o.Centre.Y - point.Y) > 4f) continue;
                aheadSpeed = MathF.Max(0f, Vector3.Dot(o.Velocity, direction));
                player = o.IsPlayer;
                shut = o.Vehicle is null && !o.IsPlayer;
                // The player's truck is given room: traffic stops well short of it.
                return player ? MathF.Max(0f, d - PlayerRoom) : d;
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>Metres from the front to the stop line of a junction the vehicle has not been let into yet.</summary>
    private static float DistanceToUngrantedTurn(TrafficVehicle v)
    {
        var ahead = v.route[0].Length - v.along - v.build.HalfLength;
        for (var i = 1; i < v.route.Count; i++)
        {
            if (v.route[i] is TrafficTurn turn) return turn == v.granted ? float.PositiveInfinity : MathF.Max(0f, ahead - StopLineGap - (v.holdBack ? HoldBackGap : 0f));
            ahead += v.route[i].Length;
        }

        return float.PositiveInfinity;
    }

    /// <summary>Walks <paramref name="distance"/> metres on from a place on the route (piece index and metres along it, moved on as it goes).</summary>
    private static bool RoutePoint(TrafficVehicle v, float distance, ref int piece, ref float along, out Vector3 point, out Vector3 direction)
    {
        // distance is from the vehicle's own place; piece/along carry the walk between calls.
        var total = v.along + distance;
        var start = 0f;
        for (var i = 0; i < piece; i++) start += v.route[i].Length;
        var at = total - start;
        while (piece < v.route.Count && at > v.route[piece].Length)
        {
            at -= v.route[piece].Length;
            piece++;
        }

        if (piece >= v.route.Count)
        {
            piece = v.route.Count - 1;
            point = v.route[piece].End;
            direction = v.route[piece].DirectionAt(v.route[piece].Length);
            along = v.route[piece].Length;
            return false;
        }

        along = at;
        point = v.route[piece].PointAt(at);
        direction = v.route[piece].DirectionAt(at);
        return true;
    }

    private void ExtendRoute(TrafficVehicle v, float need)
    {
        var ahead = v.route[0].Length - v.along;
        for (var i = 1; i < v.route.Count; i++) ahead += v.route[i].Length;
        while (ahead < need && v.route.Count < 8)
        {
            var next = ChooseNext(v.route[^1]);
            if (next is null) break;
            v.route.Add(next);
            ahead += next.Length;
        }
    }

    /// <summary>Where to go from the end of a piece: on through a junction, mostly straight on, never onto a closed road unless there is no other way.</summary>
    internal TrafficPiece? ChooseNext(TrafficPiece piece)
    {
        if (piece is TrafficTurn turn) return turn.To;
        if (piece is not TrafficLane lane) return piece.Next.Count > 0 ? piece.Next[0] : null;
        if (lane.Turns.Count == 0) return null;
        var total = 0f;
        foreach (var t in lane.Turns) total += Weight(t);
        if (total <= 0f)
        {
            foreach (var t in lane.Turns)
            {
                if (!t.To.Closed) return t;
            }

            return lane.Turns[random.Next(lane.Turns.Count)];
        }

        var pick = (float)random.NextDouble() * total;
        foreach (var t in lane.Turns)
        {
            pick -= Weight(t);
            if (pick <= 0f && Weight(t) > 0f) return t;
        }

        return lane.Turns[^1];

        static float Weight(TrafficTurn t) => t.To.Closed || t.Kind == TrafficTurnKind.Back ? 0f : t.Kind == TrafficTurnKind.Straight ? 2f : 1f;
    }

    private static void Advance(TrafficVehicle v, float distance)
    {
        v.along += distance;
        while (v.route.Count > 1 && v.along > v.route[0].Length)
        {
            v.along -= v.route[0].Length;
            if (v.route[0] == v.granted) v.granted = null;
            v.route.RemoveAt(0);
        }

        if (v.along > v.route[0].Length) v.along = v.route[0].Length;
    }

    /// <summary>Moves the body to its place on the route by its velocity, so contacts feel it move.</summary>
    private static void Place(TrafficVehicle v, float dt)
    {
        var (position, rotation) = PoseOnRoute(v);
        var body = v.body;
        if (body is null || !body.IsInWorld || dt <= 0f)
        {
            v.Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        var current = v.Transform.Position;
        if (Vector3.DistanceSquared(current, position) > 25f)
        {
            v.Transform.SetPositionAndRotation(position, rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            return;
        }

        body.Velocity = (position - current) / dt;
        var delta = rotation * Quaternion.Inverse(v.Transform.Rotation);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
        {
            body.AngularVelocity = Vector3.Zero;
            return;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        body.AngularVelocity = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>The pose on the route now: at the road, facing from the rear axle's place to the front axle's.</summary>
    internal static (Vector3 Position, Quaternion Rotation) PoseOnRoute(TrafficVehicle v)
    {
        var piece = v.route[0];
        var position = piece.PointAt(v.along);
        var half = v.build.Wheelbase * 0.5f;
        var p = 0;
        var a = v.along;
        RoutePoint(v, half, ref p, ref a, out var front, out var direction);
        var rear = piece.PointAt(MathF.Max(0f, v.along - half));
        var heading = front - rear;
        if (heading.LengthSquared() < 1e-4f) heading = direction;
        heading = Vector3.Normalize(heading);
        position += RightOf(heading) * v.shift;
        return (position, SceneTransform.LookRotation(heading, Vector3.UnitY));
    }

    /// <summary>
    /// How far to move over from the lane's line for the player's truck (or the driver on foot)
    /// ahead in the way, coming towards this vehicle or standing: towards the kerb when the truck
    /// is on the left of the line; not at all when it is on the kerb side (after a wide turn).
    /// Metres, positive to the right; 0 when nothing is in the way.
    /// </summary>
    internal float ShiftForPlayer(TrafficVehicle v, TrafficLane lane)
    {
        var position = lane.PointAt(v.along);
        var heading = lane.Direction;
        var right = RightOf(heading);
        var wanted = 0f;
        var nearest = float.MaxValue;
        foreach (var o in obstacles)
        {
            if (!o.IsPlayer) continue;
            var to = o.Centre - position;
            to.Y = 0f;
            var ahead = Vector3.Dot(to, heading);
            if (ahead < -o.Reach || ahead > 70f + o.Reach || ahead > nearest) continue;
            if (Vector3.Dot(o.Velocity, heading) > 1f) continue;
            var side = Vector3.Dot(to, right);
            var clearance = o.Radius + v.build.HalfWidth + 0.6f;
            // The nearer end of the truck decides which side it takes of the line.
            var end = Vector3.DistanceSquared(o.Front, position) < Vector3.DistanceSquared(o.Back, position) ? o.Front : o.Back;
            var endSide = Vector3.Dot(end - position, right);
            side = MathF.Abs(endSide) < MathF.Abs(side) ? endSide : side;
            if (MathF.Abs(side) >= clearance) continue;
            nearest = ahead;
            // The side is chosen once per meeting, so the vehicle does not weave as the truck turns.
            if (v.swerveSide == 0) v.swerveSide = side > 0.3f ? -1 : 1;
            // A truck on the kerb side (out of a wide turn) is heading back to its own side of the
            // road: the vehicle stays on its line and waits, and does not cut across there.
            wanted = v.swerveSide < 0 ? 0f : MathF.Min(side + clearance, RoomToKerb(lane, v.build));
        }

        if (nearest == float.MaxValue && MathF.Abs(v.shift) < 0.05f) v.swerveSide = 0;
        return wanted;
    }

    /// <summary>How far a vehicle can move over from its lane's line before its wheels reach the kerb.</summary>
    internal static float RoomToKerb(TrafficLane lane, TrafficVehicleBuild build)
    {
        var room = lane.Road.Width * 0.5f - 0.3f - build.HalfWidth - TrafficNetwork.LaneOffset(lane.Road.Width);
        return Math.Clamp(room, 0f, 1.4f);
    }

    private static Vector3 RightOf(Vector3 direction)
    {
        var flat = new Vector3(-direction.Z, 0f, direction.X);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
