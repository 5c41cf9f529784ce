using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Timing;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

/// <summary>
/// Rigid-body physics of one runtime: a solver world per loaded scene plus the persistent
/// scene, stepped once per fixed step after the fixed-update callbacks, single-threaded so a
/// replay of the same inputs gives the same poses. Bodies and colliders join and leave as their
/// components are enabled, disabled and destroyed; trigger and collision callbacks run right
/// after the step.
/// </summary>
public sealed partial class PhysicsSystem : IFrameSystem, IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly List<PhysicsWorld> worlds = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<ColliderComponent> colliders = [];
    private readonly List<WheelCollider> wheels = [];
    private readonly List<ConfigurableJoint> joints = [];
    private readonly Dictionary<ulong, ColliderComponent> collidersByShape = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly uint[] layerCollisionMasks = new uint[32];
    private readonly Dictionary<(ulong, ulong), int> joinedPairs = [];
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private bool topologyDirty;
    private bool disposed;

    private PhysicsSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Array.Fill(layerCollisionMasks, uint.MaxValue);
        LayerFilter = new LayerCollisionFilter(this);
        hitFilter = AcceptRayProxy;
    }

    /// <summary>Longest solver step; each fixed step is cut into substeps no longer than this.</summary>
    public const float MaxSolverStep = 0.01f;

    public static int SubstepCount => Math.Max(1, (int)MathF.Ceiling(GameClock.FixedStep / MaxSolverStep - 1e-4f));

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            foreach (var w in worlds) w.World.Gravity = value;
        }
    }

    /// <summary>Number of physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    internal LayerCollisionFilter LayerFilter { get; }

    internal IReadOnlyDictionary<ulong, ColliderComponent> CollidersByShape => collidersByShape;

    /// <summary>The physics system of this runtime, added on first use (idempotent).</summary>
    public static PhysicsSystem Install(EngineRuntime runtime)
    {
        var existing = runtime.GetSystem<PhysicsSystem>();
        if (existing is not null) return existing;
        var system = new PhysicsSystem(runtime);
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>The physics system of the running runtime, if it has one.</summary>
    public static PhysicsSystem? Current => EngineRuntime.Current?.GetSystem<PhysicsSystem>();

    /// <summary>Whether colliders on these two layers touch each other (both ways).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (layerA is < 0 or >= 32 || layerB is < 0 or >= 32) return;
        if (collide)
        {
            layerCollisionMasks[layerA] |= 1u << layerB;
            layerCollisionMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerCollisionMasks[layerA] &= ~(1u << layerB);
            layerCollisionMasks[layerB] &= ~(1u << layerA);
        }

        HasLayerRules = Array.Exists(layerCollisionMasks, m => m != uint.MaxValue);
    }

    /// <summary>Some pair of layers is set not to collide.</summary>
    internal bool HasLayerRules { get; private set; }

    public bool LayersCollide(int layerA, int layerB) => (layerCollisionMasks[layerA] & (1u << layerB)) != 0;

    void IFrameSystem.FixedStep(float deltaTime) => Step(deltaTime);

    void IFrameSystem.SceneUnloading(Scene scene)
    {
        // The scene's objects go next; their components leave one by one, then the world is dropped.
        topologyDirty = true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var w in worlds) w.Dispose();
        worlds.Clear();
    }

    internal void AddBody(RigidBody body)
    {
        if (body.State is not null || disposed) return;
        body.State = new BodyState(this);
        bodies.Add(body);
        topologyDirty = true;
    }

    internal void RemoveBody(RigidBody body)
    {
        var state = body.State;
        if (state is null) return;
        if (state.Body is { } jb && state.World is { } world && !world.World.IsDisposed) world.World.Remove(jb);
        foreach (var attached in state.Shapes) collidersByShape.Remove(attached.Shape.ShapeId);
        state.Shapes.Clear();
        state.Body = null;
        state.World = null;
        foreach (var c in colliders)
        {
            if (c.State is { } cs && cs.Body == body)
            {
                cs.Dirty = true;
                cs.Body = null;
            }
        }

        bodies.Remove(body);
        body.State = null;
        topologyDirty = true;
    }

    internal void AddCollider(ColliderComponent collider)
    {
        if (collider.State is not null || disposed) return;
        collider.State = new ColliderState(this);
        colliders.Add(collider);
        topologyDirty = true;
    }

    internal void RemoveCollider(ColliderComponent collider)
    {
        var state = collider.State;
        if (state is null) return;
        EndPairsOf(collider);
        TakeOutOfWorld(collider);
        colliders.Remove(collider);
        collider.State = null;
        topologyDirty = true;
    }

    internal void ColliderChanged(ColliderComponent collider)
    {
        if (collider.State is null) return;
        collider.State.Dirty = true;
        topologyDirty = true;
    }

    internal void AddWheel(WheelCollider wheel)
    {
        if (wheels.Contains(wheel) || disposed) return;
        wheels.Add(wheel);
        topologyDirty = true;
    }

    internal void RemoveWheel(WheelCollider wheel) => wheels.Remove(wheel);

    internal void AddJoint(ConfigurableJoint joint)
    {
        if (joints.Contains(joint) || disposed) return;
        joints.Add(joint);
        topologyDirty = true;
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        joint.RemoveConstraints();
        joints.Remove(joint);
    }

    internal void JointChanged() => topologyDirty = true;

    internal int JoinedPairCount => joinedPairs.Count;

    internal bool AreJoined(JBody a, JBody b) => joinedPairs.ContainsKey(PairKey(a, b));

    /// <summary>Two bodies held by a joint that does not let them collide (counted, as two joints may hold the same pair).</summary>
    internal void Join(JBody a, JBody b)
    {
        var key = PairKey(a, b);
        joinedPairs[key] = joinedPairs.GetValueOrDefault(key) + 1;
    }

    internal void Unjoin(JBody a, JBody b)
    {
        var key = PairKey(a, b);
        if (!joinedPairs.TryGetValue(key, out var count)) return;
        if (count <= 1)
        {
            joinedPairs.Remove(key);
        }
        else
        {
            joinedPairs[key] = count - 1;
        }
    }

    private static (ulong, ulong) PairKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Brings the solver's worlds up to date with the components (creation, removal, shape changes, moved objects).</summary>
    internal void Synchronize()
    {
        if (disposed) return;
        CheckScenes();
        if (topologyDirty)
        {
            topologyDirty = false;
            DropUnloadedWorlds();
            foreach (var b in bodies) EnsureBody(b);
            foreach (var c in colliders) PlaceCollider(c);
            foreach (var b in bodies)
            {
                if (b.State is { ShapesDirty: true }) RebuildShapes(b);
            }

            foreach (var w in wheels) w.ResolveBody();
            foreach (var w in wheels)
            {
                var count = 0;
                foreach (var other in wheels)
                {
                    if (other.State!.Body == w.State!.Body) count++;
                }

                w.State!.WheelsOnBody = Math.Max(1, count);
            }
        }

        // Teleports first: a joint built now takes its anchors from where the bodies really are.
        SyncMovedObjects();
        foreach (var j in joints) j.Refresh();
    }

    internal PhysicsWorld WorldFor(Scene scene)
    {
        foreach (var w in worlds)
        {
            if (w.Scene == scene) return w;
        }

        var world = new PhysicsWorld(this, scene, SubstepCount, gravity, collidersByShape);
        worlds.Add(world);
        return world;
    }

    /// <summary>The Jitter body a collider's shapes are in, if any.</summary>
    internal static JBody? SolverBodyOf(ColliderComponent collider) =>
        collider.State is { } s ? s.Body?.State?.Body ?? s.StaticBody : null;

    private void CheckScenes()
    {
        foreach (var b in bodies)
        {
            if (b.State is { World: { } w } && w.Scene != b.Owner.Scene) topologyDirty = true;
        }

        foreach (var c in colliders)
        {
            if (c.State is { World: { } w } && w.Scene != c.Owner.Scene) c.State.Dirty = topologyDirty = true;
        }
    }

    private void DropUnloadedWorlds()
    {
        for (var i = worlds.Count - 1; i >= 0; i--)
        {
            var w = worlds[i];
            if (w.Scene.IsLoaded) continue;
            foreach (var b in bodies)
            {
                if (b.State is { } s && s.World == w)
                {
                    s.Body = null;
                    s.World = null;
                }
            }

            foreach (var c in colliders)
            {
                if (c.State is { } s && s.World == w)
                {
                    s.Ground = null;
                    s.StaticBody = null;
                    s.World = null;
                    s.Dirty = true;
                }
            }

            ForgetPairsIn(w);
            w.Dispose();
            worlds.RemoveAt(i);
        }
    }
}
