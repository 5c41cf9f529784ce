using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Ui;

/// <summary>A line or block of text on a canvas.</summary>
public class TextLabel : SceneComponent
{
    public string Text { get; set; } = "";

    /// <summary>Size in reference pixels (1080 high).</summary>
    public float FontSize { get; set; } = 36f;

    public Rgba Color { get; set; } = Rgba.White;
}
