using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Body damage of a vehicle: a hard knock dents the body meshes around the point of impact,
/// can bend a wheel nearby and knock off lights, mirrors and other small parts; a repair
/// restores them one step at a time. Games derive from it to keep a health value (<see cref="OnDamagingCollision"/>,
/// <see cref="OnRepairStep"/>). Sits on the vehicle's root, next to its rigid body.
/// </summary>
public class VehicleDamageBase : SceneBehaviour
{
    /// <summary>Layers whose objects damage the vehicle when it hits them.</summary>
    public int damageFilter = LayerMask.All;

    /// <summary>Impact speed (m/s, along the contact normal) below which the body does not dent.</summary>
    public float minimumImpactSpeed = 2f;

    /// <summary>How far around the impact point the body gives way, metres.</summary>
    public float deformRadius = 1.1f;

    /// <summary>Dent depth per m/s of impact speed, metres.</summary>
    public float deformPerSpeed = 0.03f;

    /// <summary>Deepest dent any vertex may take, metres.</summary>
    public float maximumDeformation = 0.4f;

    /// <summary>Impact speed (m/s) from which parts near the impact come off.</summary>
    public float partDetachSpeed = 5f;

    /// <summary>Body meshes that dent; when empty, every mesh of the vehicle but its wheels and parts.</summary>
    public List<MeshRenderer> deformableMeshes = [];

    /// <summary>Small parts (lights, mirrors, bumpers) that a hard knock takes off.</summary>
    public List<SceneObject> detachableParts = [];

    /// <summary>Most toe a knock gives a wheel, degrees.</summary>
    public float maximumWheelBend = 3f;

    /// <summary>Seconds between repair steps.</summary>
    public float repairStepTime = 0.15f;

    /// <summary>A repair is under way (set by <see cref="StartRepair"/>).</summary>
    public bool repairNow;

    private Dictionary<MeshRenderer, Vector3[]> originals = [];
    private HashSet<MeshRenderer> dented = [];
    private List<SceneObject> knockedOff = [];
    private float repairTimer;
    private bool repairStepDone;

    /// <summary>Body meshes with a dent now.</summary>
    public int DentedMeshCount => dented.Count;

    /// <summary>Parts knocked off and not yet put back.</summary>
    public IReadOnlyList<SceneObject> KnockedOffParts => knockedOff;

    public bool IsDamaged => dented.Count > 0 || knockedOff.Count > 0 || BentWheelCount > 0;

    /// <summary>Wheels knocked out of true and not yet straightened.</summary>
    public int BentWheelCount
    {
        get
        {
            var count = 0;
            foreach (var w in GetComponentsInChildren<VehicleWheel>(includeInactive: true))
            {
                if (w.toeDamage != 0f) count++;
            }

            return count;
        }
    }

    /// <summary>How far a vertex of this mesh sits from where it was built, at most, metres.</summary>
    public float DeformationOf(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh || !originals.TryGetValue(renderer, out var start)) return 0f;
        var most = 0f;
        for (var i = 0; i < start.Length && i < mesh.Vertices.Length; i++) most = MathF.Max(most, Vector3.Distance(start[i], mesh.Vertices[i]));
        return most;
    }

    /// <summary>Starts restoring meshes and parts step by step; each step reports to <see cref="OnRepairStep"/>.</summary>
    public void StartRepair()
    {
        repairNow = true;
        repairTimer = 0f;
        repairStepDone = false;
    }

    /// <summary>Dents the body at a world point, pushed along a world direction, as an impact of this speed would.</summary>
    public void ApplyImpact(Vector3 worldPoint, Vector3 worldDirection, float impactSpeed)
    {
        if (!(impactSpeed >= minimumImpactSpeed) || !float.IsFinite(impactSpeed)) return;
        if (worldDirection.LengthSquared() < 1e-8f) return;
        var push = Vector3.Normalize(worldDirection);
        var depth = Math.Min(maximumDeformation, impactSpeed * deformPerSpeed);
        foreach (var renderer in deformableMeshes)
        {
            if (renderer.IsAlive() && renderer.Mesh is { } mesh) Dent(renderer, mesh, worldPoint, push, depth);
        }

        if (impactSpeed < partDetachSpeed) return;
        BendWheelsNear(worldPoint, impactSpeed);
        foreach (var part in detachableParts)
        {
            if (!part.IsAlive() || !part.ActiveSelf) continue;
            if (Vector3.Distance(part.Transform.Position, worldPoint) > deformRadius * 1.5f) continue;
            part.SetActive(false);
            knockedOff.Add(part);
        }
    }

    /// <summary>A collision on a damaging layer, before the body dents: where a game takes health off.</summary>
    protected virtual void OnDamagingCollision(Collision collision)
    {
    }

    /// <summary>One repair step is done: where a game gives health back.</summary>
    protected virtual void OnRepairStep()
    {
    }

    /// <summary>The body is whole again.</summary>
    protected virtual void OnRepairFinished()
    {
    }

    protected override void Awake()
    {
        // Fresh books for every copy: a copy made from a template must not share its dents.
        originals = [];
        dented = [];
        knockedOff = [];
        if (deformableMeshes.Count == 0) GatherBodyMeshes();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!LayerMask.Contains(damageFilter, collision.Layer) || IsCoupledTo(collision.OtherBody)) return;
        OnDamagingCollision(collision);
        var normal = collision.Normal;
        var closing = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, normal));
        var mass = GetComponent<RigidBody>()?.Mass ?? 1f;
        var fromImpulse = collision.Impulse.Length() / Math.Max(1f, mass);
        // Something light (a person, a crate) hardly marks a truck however fast it meets it.
        if (collision.OtherBody is { IsKinematic: false } other)
        {
            closing *= Math.Min(1f, 3f * MathF.Sqrt(other.Mass / Math.Max(1f, mass)));
        }

        // The contact normal points at this vehicle, so the body is pushed along it.
        ApplyImpact(collision.Point, normal, MathF.Max(closing, fromImpulse));
    }

    protected override void Update()
    {
        if (!repairNow) return;
        repairTimer -= Runtime.Clock.DeltaTime;
        if (repairTimer > 0f) return;
        repairTimer = repairStepTime;
        if (RepairOneStep())
        {
            repairStepDone = true;
            OnRepairStep();
            return;
        }

        // Nothing was broken: still one step, so whoever waits on the repair hears of it.
        if (!repairStepDone) OnRepairStep();
        repairNow = false;
        OnRepairFinished();
    }

    /// <summary>A trailer on the hitch rubbing the chassis is not a crash.</summary>
    private bool IsCoupledTo(RigidBody? other)
    {
        if (other is null) return false;
        var own = GetComponent<RigidBody>();
        if (own is null) return false;
        foreach (var joint in other.Owner.GetComponents<ConfigurableJoint>())
        {
            if (joint.ConnectedBody == own) return true;
        }

        foreach (var joint in Owner.GetComponents<ConfigurableJoint>())
        {
            if (joint.ConnectedBody == other) return true;
        }

        return false;
    }

    private bool RepairOneStep()
    {
        foreach (var renderer in dented)
        {
            dented.Remove(renderer);
            if (renderer.IsAlive() && renderer.Mesh is { } mesh && originals.TryGetValue(renderer, out var start))
            {
                Array.Copy(start, mesh.Vertices, Math.Min(start.Length, mesh.Vertices.Length));
                MeshFactory.RecomputeNormals(mesh);
            }

            return true;
        }

        foreach (var w in GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            if (w.toeDamage == 0f) continue;
            w.toeDamage = 0f;
            return true;
        }

        if (knockedOff.Count > 0)
        {
            var part = knockedOff[^1];
            knockedOff.RemoveAt(knockedOff.Count - 1);
            if (part.IsAlive()) part.SetActive(true);
            return true;
        }

        return false;
    }

    private void BendWheelsNear(Vector3 worldPoint, float impactSpeed)
    {
        foreach (var w in GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            var at = w.Transform.Position;
            if (Vector3.Distance(at, worldPoint) > deformRadius * 1.5f) continue;
            // A knock from the outside turns the wheel's front inwards, away from the blow.
            var side = Vector3.Dot(worldPoint - Transform.Position, Transform.Right) >= 0f ? -1f : 1f;
            var bend = Math.Min(maximumWheelBend, (impactSpeed - partDetachSpeed + 1f) * 0.5f);
            w.toeDamage = Math.Clamp(w.toeDamage + side * bend, -maximumWheelBend, maximumWheelBend);
        }
    }

    private void Dent(MeshRenderer renderer, Mesh mesh, Vector3 worldPoint, Vector3 push, float depth)
    {
        var t = renderer.Transform;
        var localPoint = t.InverseTransformPoint(worldPoint);
        var localPush = Vector3.Normalize(t.InverseTransformDirection(push));
        var scale = t.LossyScale;
        var radius = deformRadius / Math.Max(1e-3f, MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        if (!originals.TryGetValue(renderer, out var start))
        {
            // Each vehicle dents its own copy of the mesh other vehicles of its look share, made at
            // its first dent: the trucks standing by cost no copy.
            if (!AnyWithin(mesh.Vertices, localPoint, radius)) return;
            mesh = new Mesh(mesh.Name, [.. mesh.Vertices], [.. mesh.Normals], [.. mesh.Uvs], [.. mesh.Indices]) { Colors = mesh.Colors };
            renderer.Mesh = mesh;
            start = [.. mesh.Vertices];
            originals[renderer] = start;
        }

        var vertices = mesh.Vertices;
        var changed = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var d = Vector3.Distance(vertices[i], localPoint);
            if (d >= radius) continue;
            var falloff = 1f - d / radius;
            var moved = vertices[i] + localPush * (depth * falloff * falloff);
            var offset = moved - start[i];
            if (offset.Length() > maximumDeformation) moved = start[i] + Vector3.Normalize(offset) * maximumDeformation;
            vertices[i] = moved;
            changed = true;
        }

        if (!changed) return;
        MeshFactory.RecomputeNormals(mesh);
        dented.Add(renderer);
    }

    private static bool AnyWithin(Vector3[] vertices, Vector3 point, float radius)
    {
        foreach (var v in vertices)
        {
            if (Vector3.DistanceSquared(v, point) < radius * radius) return true;
        }

        return false;
    }

    private void GatherBodyMeshes()
    {
        var skip = new HashSet<SceneObject>();
        foreach (var part in detachableParts)
        {
            if (part.IsAlive()) skip.Add(part);
        }

        foreach (var wheel in GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            if (wheel.wheelModel is { } model) skip.Add(model.Owner);
        }

        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var excluded = false;
            for (var t = renderer.Transform; t is not null && !excluded; t = t.Parent) excluded = skip.Contains(t.Owner);
            if (!excluded) deformableMeshes.Add(renderer);
        }
    }
}
