using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Ui;

/// <summary>
/// A screen layer of widgets laid out at 1920×1080 and scaled to the window; drawn over the 3D
/// view, lower sort orders first. Disabling it hides its widgets and stops their input.
/// </summary>
/// <remarks>
/// The canvas covers the whole window. Its size in reference units is the window size divided
/// by <see cref="GetScaleFactor"/>, so anchors stretch to the window edges whatever the window's shape.
/// A canvas under another canvas draws inside its parent in hierarchy order; only its enabled
/// flag counts, and the root canvas decides the scale and the sort order. A layout rectangle on
/// a root canvas's own object is not used: the root always covers the window.
/// </remarks>
public class Canvas : SceneComponent
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private float matchWidthOrHeight = 0.5f;

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.FitInside;

    /// <summary>0 matches the width, 1 the height; used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>The canvas above this one in the hierarchy, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.Owner.GetComponentInParent<Canvas>(includeInactive: true);

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The root canvas this one draws in (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent) canvas = parent;
            return canvas;
        }
    }

    /// <summary>Window pixels per reference unit for a window of this size.</summary>
    public float GetScaleFactor(Vector2 windowSize)
    {
        var root = RootCanvas;
        if (root != this) return root.GetScaleFactor(windowSize);
        var width = MathF.Max(1f, windowSize.X);
        var height = MathF.Max(1f, windowSize.Y);
        var byWidth = width / ReferenceWidth;
        var byHeight = height / ReferenceHeight;
        return ScaleMode == CanvasScaleMode.FitInside
            ? MathF.Min(byWidth, byHeight)
            : MathF.Exp(float.Lerp(MathF.Log(byWidth), MathF.Log(byHeight), matchWidthOrHeight));
    }

    /// <summary>The window's size in reference units: the rectangle that root layouts fill.</summary>
    public Vector2 GetReferenceSize(Vector2 windowSize)
    {
        var scale = GetScaleFactor(windowSize);
        return new Vector2(MathF.Max(1f, windowSize.X), MathF.Max(1f, windowSize.Y)) / scale;
    }

    /// <summary>Converts a rectangle in reference units (origin bottom-left, Y up) to window pixels (origin top-left, Y down).</summary>
    public UiRect ToScreen(UiRect referenceRect, Vector2 windowSize)
    {
        var scale = GetScaleFactor(windowSize);
        var height = MathF.Max(1f, windowSize.Y);
        return new UiRect(
            referenceRect.X * scale,
            height - referenceRect.YMax * scale,
            referenceRect.Width * scale,
            referenceRect.Height * scale);
    }

    /// <summary>Converts a window-pixel point to reference units (origin bottom-left, Y up).</summary>
    public Vector2 ScreenToReference(Vector2 windowPoint, Vector2 windowSize)
    {
        var scale = GetScaleFactor(windowSize);
        return new Vector2(windowPoint.X / scale, (MathF.Max(1f, windowSize.Y) - windowPoint.Y) / scale);
    }

    /// <summary>Whether this canvas and every canvas above it are enabled on active objects.</summary>
    public bool IsShown
    {
        get
        {
            for (Canvas? c = this; c is not null; c = c.ParentCanvas)
            {
                if (!c.IsActiveAndEnabled || c.IsDestroyed) return false;
            }

            return true;
        }
    }
}
