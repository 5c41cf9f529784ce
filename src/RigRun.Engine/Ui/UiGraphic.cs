using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Ui;

/// <summary>
/// Something drawn on a canvas (an image or a text label). It fills the rectangle of the
/// object's <see cref="RectLayout"/>, or its parent's rectangle when the object has none.
/// </summary>
public abstract class UiGraphic : SceneComponent
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Colour multiplier set by a button or slider for its hover, press and disabled looks.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Rgba DrawColor => Color * Tint;

    /// <summary>Whether the pointer can hit this graphic (and so press what it belongs to).</summary>
    public abstract bool RaycastTarget { get; set; }

    public RectLayout? Layout => GetComponent<RectLayout>();

    /// <summary>The canvas this graphic draws on, or null when it is not under one.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    public UiRect GetScreenRect(Vector2 windowSize) => UiLayout.GetScreenRect(Owner, windowSize);

    /// <summary>The scissor rectangle in window pixels from the masks above this graphic; null when nothing clips it.</summary>
    public UiRect? GetClipRect(Vector2 windowSize) => Mask.GetClipRect(Owner, windowSize);
}
