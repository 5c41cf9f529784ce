/*
 * Assembles a gate from two posts and a beam, which are only drawn, and one trigger box on the
 * root, which carries the checkpoint tag. The parts are placed in the root's local space, so
 * setting its position and rotation first orients the whole arch.
 */
using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.LevelScene;

namespace RigRun.Content.LevelScene;

/// <summary>A glowing arch across the road, tagged as a checkpoint, with a trigger the truck drives through.</summary>
public static class CheckpointGateBuilder
{
    private static readonly Mesh Post = MeshFactory.Box(new Vector3(0.7f, 7f, 0.7f));
    private static readonly Mesh Beam = MeshFactory.Box(Vector3.One);

    public static SceneObject Build(SceneObject parent, string name, Vector3 position, Vector3 travelDirection, float roadWidth, WorldMaterials materials)
    {
        var gate = new SceneObject(name, parent) { Tag = CheckPointManager.CheckPointTag, Layer = GameLayers.Checkpoint };
        gate.Transform.Position = position;
        // Local z follows the travel direction, which leaves local x running across the road for
        // the posts, beam and trigger width.
        gate.Transform.Rotation = SceneTransform.LookRotation(travelDirection, Vector3.UnitY);
        // A road 10 wide gives a span of 13, with post centres at 6.5 either side, 1.5 outside
        // each road edge.
        var span = roadWidth + 3f;
        foreach (var side in new[] { -1f, 1f })
        {
            var post = new SceneObject("Post", gate) { Layer = GameLayers.Checkpoint };
            post.Transform.LocalPosition = new Vector3(side * span * 0.5f, 3.5f, 0f);
            post.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Post;
                r.SharedMaterial = materials.Gate;
            });
        }

        var beam = new SceneObject("Banner", gate) { Layer = GameLayers.Checkpoint };
        beam.Transform.LocalPosition = new Vector3(0f, 7.2f, 0f);
        // The unit box is stretched by the post width as well, so the beam ends flush with the
        // posts' outer faces.
        beam.Transform.LocalScale = new Vector3(span + 0.7f, 1.3f, 0.6f);
        beam.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Beam;
            r.SharedMaterial = materials.GateBanner;
        });

        gate.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(span, 6f, 5f);
            c.Center = new Vector3(0f, 3f, 0f);
        });
        // The gate is returned switched off; it shows and can be triggered only after a caller
        // activates it.
        gate.SetActive(false);
        return gate;
    }
}
