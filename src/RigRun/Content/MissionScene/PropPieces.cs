using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.MissionScene;

/// <summary>
/// The pieces the mission district's props are put together from: scaled boxes, round posts and a
/// root turned to face a direction. One box and one post mesh are shared by every piece of a builder.
/// </summary>
public sealed class PropPieces(float postRadius, int postSides)
{
    private readonly Mesh unitBox = MeshFactory.Box(Vector3.One).MarkDrawOnly();
    private readonly Mesh post = MeshFactory.Cylinder(postRadius, 1f, postSides).MarkDrawOnly();

    public static SceneObject Oriented(SceneObject parent, string name, Vector3 at, Vector3 direction)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = at;
        root.Transform.Rotation = SceneTransform.LookRotation(direction, Vector3.UnitY);
        return root;
    }

    /// <summary>A box of the given size; a solid one is a building the truck collides with.</summary>
    public void Part(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Material material, bool solid = false)
    {
        var part = new SceneObject(name, parent) { Layer = solid ? GameLayers.Building : GameLayers.Props };
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = unitBox;
            r.SharedMaterial = material;
        });
        if (solid) part.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
    }

    /// <summary>A post standing on <paramref name="foot"/>, <paramref name="height"/> tall.</summary>
    public void PostAt(SceneObject parent, string name, Vector3 foot, float height, Material material)
    {
        var part = new SceneObject(name, parent) { Layer = GameLayers.Props };
        part.Transform.LocalPosition = foot + new Vector3(0f, height / 2f, 0f);
        part.Transform.LocalScale = new Vector3(1f, height, 1f);
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = post;
            r.SharedMaterial = material;
        });
    }
}
