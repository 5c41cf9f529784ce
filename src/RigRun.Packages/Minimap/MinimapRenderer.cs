using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Minimap;

/// <summary>
/// The minimap on the HUD: shows the picture of the camera set in <see cref="minimapCamera"/>
/// over its rectangle. A camera can be set at any time.
/// </summary>
public class MinimapRenderer : UiGraphic, IShowsRenderTexture
{
    /// <summary>The minimap camera whose picture is shown.</summary>
    public MinimapCamera? minimapCamera;

    public RenderTexture? RenderTexture => minimapCamera.IsAlive() ? minimapCamera.Target : null;

    public override bool RaycastTarget { get; set; }

    public void SetCamera(MinimapCamera? camera) => minimapCamera = camera;

    /// <summary>A HUD canvas with a framed minimap in the top-left corner.</summary>
    public static MinimapRenderer Build(MinimapCamera? camera, float size = 330f, int sortOrder = 5)
    {
        var root = new SceneObject("MinimapHud");
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var frame = new SceneObject("Frame", root);
        frame.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            r.AnchoredPosition = new Vector2(40f + size * 0.5f, -40f - size * 0.5f);
            r.SizeDelta = new Vector2(size + 16f, size + 16f);
        });
        frame.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(0.05f, 0.05f, 0.06f, 0.85f);
            i.Sprite = TextureFactory.RoundedPanel();
            i.RaycastTarget = false;
        });
        var map = new SceneObject("Map", frame);
        map.AddComponent<RectLayout>(r => r.SizeDelta = new Vector2(size, size));
        var renderer = map.AddComponent<MinimapRenderer>(m => m.minimapCamera = camera);
        var arrow = new SceneObject("PlayerArrow", map);
        arrow.AddComponent<RectLayout>(r => r.SizeDelta = new Vector2(size * 0.09f, size * 0.09f));
        arrow.AddComponent<Image>(i =>
        {
            i.Sprite = MinimapIcons.Arrow();
            i.Color = new Rgba(1f, 0.85f, 0.2f);
            i.RaycastTarget = false;
        });
        return renderer;
    }
}
