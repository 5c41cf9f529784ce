using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : SceneComponent
{
    private Material? ownMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>A simpler stand-in for <see cref="Mesh"/> drawn when the object is far off (null: always the full mesh).</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Metres from the camera to the nearest point of the bounds beyond which <see cref="FarMesh"/> is drawn, at quality 2; other levels scale it (<see cref="QualityProfile.FarDetailDistance"/>).</summary>
    public float FarDistance { get; set; }

    /// <summary>The material this renderer shares with others.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use so changes stay here.</summary>
    public Material? Material
    {
        get
        {
            if (ownMaterial is null && SharedMaterial is not null)
            {
                ownMaterial = SharedMaterial.Clone();
                SharedMaterial = ownMaterial;
            }

            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            SharedMaterial = value;
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Lowest graphics quality level (0..3) that draws this renderer: scattered detail such as bushes and rocks thins out on slower settings.</summary>
    public int MinQuality { get; set; }

    /// <summary>The mesh to draw at <paramref name="distance"/> metres (nearest point of the bounds) at a quality level.</summary>
    public Mesh? MeshAt(float distance, QualityProfile profile) =>
        FarMesh is not null && distance > profile.FarDetailDistance(FarDistance) ? FarMesh : Mesh;

    protected override void OnEnable() => RenderRegistry.For(Runtime).MeshRenderers.Add(this);

    protected override void OnDisable() => RenderRegistry.For(Runtime).MeshRenderers.Remove(this);

    /// <summary>A copy made from a template starts from the template's look but makes its own material copy when asked.</summary>
    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        ownMaterial = null;
    }
}
