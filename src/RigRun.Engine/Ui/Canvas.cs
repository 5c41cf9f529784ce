using RigRun.Engine.Core;

namespace RigRun.Engine.Ui;

/// <summary>
/// A screen layer of widgets laid out at 1920×1080 and scaled to the window; drawn over the 3D
/// view, lower sort orders first. Disabling it hides its widgets and stops their input.
/// </summary>
public class Canvas : SceneComponent
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortOrder { get; set; }
}
