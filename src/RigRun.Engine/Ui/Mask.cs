using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Ui;

/// <summary>
/// Clips everything below it in the hierarchy to its own rectangle, for drawing (a scissor
/// rectangle) and for the pointer: a child outside the mask can be neither seen nor pressed.
/// Nested masks clip to their overlap.
/// </summary>
public class Mask : SceneComponent
{
    /// <summary>Whether the graphic on the mask's own object is drawn (it still catches the pointer).</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>The overlap of the enabled masks above <paramref name="obj"/>, in window pixels; null when none clips it.</summary>
    public static UiRect? GetClipRect(SceneObject obj, Vector2 windowSize)
    {
        UiRect? clip = null;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var mask = t.Owner.GetComponent<Mask>();
            if (mask is null || !mask.IsActiveAndEnabled) continue;
            var rect = UiLayout.GetScreenRect(t.Owner, windowSize);
            clip = clip is { } current ? current.Intersect(rect) : rect;
        }

        return clip;
    }
}
