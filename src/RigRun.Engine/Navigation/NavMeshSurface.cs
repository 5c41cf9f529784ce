using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Navigation;

/// <summary>
/// Puts a navigation mesh into the scene: while the component is enabled and its object active,
/// <see cref="NavMeshQuery"/> searches it. Build it from the drawn meshes under this object
/// (roads, yards, ground) or hand it a mesh built elsewhere.
/// </summary>
public sealed class NavMeshSurface : SceneComponent
{
    private NavMesh? mesh;

    /// <summary>Area type given to the polygons built from this surface's meshes.</summary>
    public int DefaultArea { get; set; } = NavMeshAreas.Walkable;

    public float MaxSlopeDegrees { get; set; } = 40f;

    public NavMesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <summary>Builds the mesh from every mesh renderer on this object and its children, in world space.</summary>
    public NavMesh BuildFromChildren()
    {
        var builder = new NavMeshBuilder { MaxSlopeDegrees = MaxSlopeDegrees };
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (renderer.Mesh is { } m) builder.AddMesh(m, renderer.Transform.LocalToWorld, DefaultArea);
        }

        mesh = builder.Build();
        if (mesh.PolygonCount == 0) Runtime.Log.Warning($"Navigation surface on {Owner.Name} found no walkable triangles.");
        return mesh;
    }

    protected override void OnEnable() => NavigationSystem.Install(Runtime).Add(this);

    protected override void OnDisable() => Runtime.GetSystem<NavigationSystem>()?.Remove(this);
}
