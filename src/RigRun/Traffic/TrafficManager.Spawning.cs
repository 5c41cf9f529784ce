using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Traffic;

public sealed partial class TrafficManager
{
    /// <summary>No vehicle is brought in nearer the player than this, metres.</summary>
    public const float PlayerClearance = 60f;

    /// <summary>Metres ahead of the player, and to each side of that line, where no vehicle is brought in.</summary>
    public const float PathLength = 180f;
    public const float PathHalfWidth = 14f;

    /// <summary>Seconds a vehicle may stand (held up behind something) before it goes once out of sight.</summary>
    private const float GiveUpAfter = 25f;

    private readonly List<TrafficVehicle> leaving = [];
    private readonly List<TrafficObstacle> barriers = [];

    /// <summary>
    /// Whether a vehicle may be brought in at <paramref name="point"/>: not seen by the camera,
    /// not near the player nor on the road ahead of the player, and clear of other vehicles.
    /// </summary>
    public bool MaySpawnAt(Vector3 point, TrafficSight sight)
    {
        var fromEye = Vector3.Distance(point, sight.Eye);
        if (fromEye < spawnNear || fromEye > spawnFar || sight.Sees(point, 6f)) return false;
        foreach (var o in obstacles)
        {
            if (!o.IsPlayer) continue;
            if (Vector3.Distance(o.Centre, point) < PlayerClearance) return false;
            if (InPathOf(o, point)) return false;
        }

        foreach (var v in vehicles)
        {
            if (Vector3.DistanceSquared(v.Transform.Position, point) < 20f * 20f) return false;
        }

        return true;
    }

    private static bool InPathOf(TrafficObstacle player, Vector3 point)
    {
        var heading = player.Velocity.LengthSquared() > 4f ? player.Velocity : player.Front - player.Back;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f) return false;
        heading = Vector3.Normalize(heading);
        var to = point - player.Centre;
        to.Y = 0f;
        var ahead = Vector3.Dot(to, heading);
        if (ahead < 0f || ahead > PathLength) return false;
        return MathF.Abs(to.X * heading.Z - to.Z * heading.X) < PathHalfWidth;
    }

    /// <summary>
    /// Brings one vehicle in where the rules allow, out of a handful of allowed places the one
    /// that drives into the camera's view soonest: traffic the player meets rather than traffic
    /// that drives off unseen.
    /// </summary>
    private void TrySpawn(TrafficSight sight)
    {
        GatherCandidates(sight.Eye);
        if (candidates.Count == 0) return;
        TrafficLane? bestLane = null;
        var bestAlong = 0f;
        var bestTime = float.MaxValue;
        var found = 0;
        for (var attempt = 0; attempt < 24 && found < 6; attempt++)
        {
            var lane = candidates[random.Next(candidates.Count)];
            if (lane.Length < 16f) continue;
            var along = 6f + (float)random.NextDouble() * (lane.Length - 12f);
            var point = lane.PointAt(along);
            if (!MaySpawnAt(point, sight)) continue;
            found++;
            var time = SecondsIntoView(lane, along, sight) + (float)random.NextDouble() * 4f;
            if (time >= bestTime) continue;
            bestTime = time;
            bestLane = lane;
            bestAlong = along;
        }

        if (bestLane is not null) Spawn(bestLane, bestAlong);
    }

    /// <summary>Roughly how many seconds a vehicle from here takes to come into view, going on along its lane and the roads after it.</summary>
    private static float SecondsIntoView(TrafficLane lane, float along, TrafficSight sight)
    {
        const float step = 10f;
        const float horizon = 300f;
        var best = horizon;
        var travelled = 0f;
        for (var s = along; s <= lane.Length && travelled < horizon; s += step, travelled += step)
        {
            if (sight.Sees(lane.PointAt(s))) return travelled / lane.SpeedLimit;
        }

        foreach (var turn in lane.Turns)
        {
            if (turn.To.Closed) continue;
            var next = turn.To;
            var far = travelled + turn.Length;
            for (var s = 0f; s <= next.Length && far < best; s += step, far += step)
            {
                if (!sight.Sees(next.PointAt(s))) continue;
                best = far;
                break;
            }
        }

        return best / lane.SpeedLimit;
    }

    private void GatherCandidates(Vector3 eye)
    {
        candidates.Clear();
        foreach (var lane in network!.Lanes)
        {
            if (lane.Closed) continue;
            lane.Nearest(eye, out var off);
            if (off > spawnFar) continue;
            if (Vector3.Distance(lane.Start, eye) < spawnNear && Vector3.Distance(lane.End, eye) < spawnNear) continue;
            candidates.Add(lane);
        }
    }

    /// <summary>Brings a vehicle in on a lane, already moving with the traffic.</summary>
    public TrafficVehicle Spawn(TrafficLane lane, float along)
    {
        var roll = random.NextDouble();
        var build = roll < 0.6 ? TrafficVehicleBuild.Car : roll < 0.85 ? TrafficVehicleBuild.Van : TrafficVehicleBuild.SmallTruck;
        var v = Take(build, random.Next(TrafficModels.Paints.Length));
        v.ResetState();
        v.temper = 0.88f + (float)random.NextDouble() * 0.2f;
        v.route.Add(lane);
        v.along = Math.Clamp(along, 0f, lane.Length);
        v.speed = MathF.Min(lane.SpeedLimit * v.temper, 12f);
        ExtendRoute(v, 60f);
        var (position, rotation) = PoseOnRoute(v);
        v.Transform.SetPositionAndRotation(position, rotation);
        v.Owner.SetActive(true);
        vehicles.Add(v);
        return v;
    }

    private void Despawn(TrafficSight sight)
    {
        leaving.Clear();
        var target = Target;
        var surplus = vehicles.Count - target;
        foreach (var v in vehicles)
        {
            var p = v.Transform.Position;
            var far = Vector3.Distance(p, sight.Eye) > despawnDistance;
            var unseen = !sight.Sees(p, v.build.Length);
            var stuck = v.stillFor > GiveUpAfter;
            var ended = v.route.Count == 1 && v.along >= v.route[0].Length - 0.01f;
            if (far || (unseen && (stuck || ended || surplus > 0)))
            {
                leaving.Add(v);
                surplus--;
            }
        }

        foreach (var v in leaving) Remove(v);
    }

    private void Remove(TrafficVehicle v)
    {
        vehicles.Remove(v);
        v.granted = null;
        v.Owner.SetActive(false);
        if (!idle.TryGetValue(v.build.Kind, out var stack)) idle[v.build.Kind] = stack = new Stack<TrafficVehicle>();
        stack.Push(v);
        Despawned++;
    }

    /// <summary>A vehicle of this kind from those parked, or a new one; wearing the paint asked for.</summary>
    private TrafficVehicle Take(TrafficVehicleBuild build, int paint)
    {
        var models = this.models ??= new TrafficModels();
        if (idle.TryGetValue(build.Kind, out var stack) && stack.Count > 0)
        {
            var reused = stack.Pop();
            if (reused.Owner.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } paintWork) paintWork.Mesh = models.Body(build, paint);
            return reused;
        }

        var obj = new SceneObject($"Traffic {build.Kind} {++serial}", parked ?? Owner) { Layer = trafficLayer };
        obj.SetActive(false);
        var body = obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = build.Mass;
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Interpolation = BodyInterpolation.Interpolate;
            // Driven along the lanes: no ground under it needs to be in the solver.
            b.StreamsGround = false;
        });
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(build.Width, build.Height - 0.3f, build.Length);
            c.Center = new Vector3(0f, 0.3f + (build.Height - 0.3f) * 0.5f, 0f);
        });
        var vehicle = obj.AddComponent<TrafficVehicle>(t =>
        {
            t.build = build;
            t.body = body;
        });
        var shell = new SceneObject("Body", obj) { Layer = trafficLayer };
        shell.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = models.Body(build, paint);
            r.SharedMaterial = models.Material;
        });
        var wheelMesh = models.Wheel(build);
        var places = TrafficModels.WheelPositions(build);
        for (var i = 0; i < places.Length; i++)
        {
            var wheel = new SceneObject($"Wheel {i + 1}", obj) { Layer = trafficLayer };
            wheel.Transform.LocalPosition = places[i];
            if ((i & 1) == 0) wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            wheel.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = wheelMesh;
                r.SharedMaterial = models.Material;
                r.CastShadows = false;
            });
            vehicle.wheels.Add(wheel.Transform);
        }

        return vehicle;
    }

    /// <summary>Finds the player's truck, its trailer and the walking driver among the bodies on the player's layers.</summary>
    private void RefreshPlayers()
    {
        players.Clear();
        if (playerLayers == 0) return;
        foreach (var rigid in Objects.FindAll<RigidBody>())
        {
            var obj = rigid.Owner;
            if (!LayerMask.Contains(playerLayers, obj.Layer)) continue;
            var front = 0.5f;
            var back = 0.5f;
            var radius = 0.4f;
            foreach (var box in obj.GetComponentsInChildren<BoxCollider>())
            {
                if (box.IsTrigger) continue;
                var local = obj.Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
                var half = box.Size * 0.5f;
                front = MathF.Max(front, -(local.Z - half.Z));
                back = MathF.Max(back, local.Z + half.Z);
                radius = MathF.Max(radius, MathF.Abs(local.X) + half.X);
            }

            players.Add(new PlayerShape(obj, front, back, MathF.Min(radius, 1.6f), rigid));
        }
    }

    /// <summary>Closes the roads that something marked as standing across them is on.</summary>
    private void RefreshObstructions()
    {
        obstructions.Clear();
        barriers.Clear();
        foreach (var blocker in Objects.FindAll<TrafficBlocker>())
        {
            var at = blocker.Transform.Position;
            obstructions.Add((at, blocker.radius));
            var across = blocker.Transform.Right * blocker.halfSpan;
            barriers.Add(new TrafficObstacle(at - across, at + across, blocker.depth, Vector3.Zero, null, false));
        }

        if (!network!.CloseLanesNear(obstructions) || SceneCamera.Main is not { } camera) return;

        // A road just shut: what is on it out of sight goes; what is in sight turns round when it gets there.
        var sight = SightOf(camera);
        leaving.Clear();
        foreach (var v in vehicles)
        {
            foreach (var piece in v.route)
            {
                if (piece is not TrafficLane { Closed: true }) continue;
                if (!sight.Sees(v.Transform.Position, v.build.Length)) leaving.Add(v);
                break;
            }
        }

        foreach (var v in leaving) Remove(v);
    }

    private void GatherObstacles()
    {
        obstacles.Clear();
        foreach (var v in vehicles)
        {
            var p = v.Transform.Position;
            var heading = v.Heading;
            var flat = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z) + new Vector3(0f, 0f, 1e-6f));
            var reach = v.build.HalfLength - v.build.HalfWidth;
            obstacles.Add(new TrafficObstacle(p - flat * reach, p + flat * reach, v.build.HalfWidth, flat * v.speed, v, false));
        }

        foreach (var player in players)
        {
            if (!player.Body.IsAlive() || !player.Body.ActiveInHierarchy) continue;
            var t = player.Body.Transform;
            var forward = t.Forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
            var p = t.Position;
            var front = MathF.Max(0f, player.Front - player.Radius);
            var back = MathF.Max(0f, player.Back - player.Radius);
            var velocity = player.Rigid is { } rb && rb.IsAlive() ? rb.Velocity : Vector3.Zero;
            obstacles.Add(new TrafficObstacle(p - forward * back, p + forward * front, player.Radius, velocity, null, true));
        }

        obstacles.AddRange(barriers);
    }
}
