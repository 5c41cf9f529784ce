using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Raylib.Tests;

/// <summary>A canvas graphic showing a camera's render texture, as the minimap does.</summary>
public sealed class TestPicture : UiGraphic, IShowsRenderTexture
{
    public RenderTexture? RenderTexture { get; set; }

    public override bool RaycastTarget { get; set; }
}
