using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;

namespace RigRun.CameraUi;

/// <summary>Scrolls a texture along its surface (conveyor belts, flowing water, guide arrows).</summary>
public class UVScrolling : SceneBehaviour
{
    public float scrollSpeed = 0.5f;
    public string textureName = Material.MainTexture;
    public MeshRenderer? rend;
    public Material? mat;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        mat = rend?.Material;
    }

    protected override void Update()
    {
        // From the clock rather than accumulated, so it never drifts.
        mat?.SetTextureOffset(textureName, new Vector2(GameTime.Time * scrollSpeed, 0f));
    }
}
