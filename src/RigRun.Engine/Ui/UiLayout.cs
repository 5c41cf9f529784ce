using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Ui;

/// <summary>Works out layout spaces and screen rectangles by walking up the hierarchy to the canvas.</summary>
internal static class UiLayout
{
    private const int MaxDepth = 256;

    /// <summary>The space of an object: its own layout, or its parent's when it has none.</summary>
    public static UiSpace GetSpace(SceneObject obj, Vector2 windowSize) => GetSpace(obj, windowSize, 0);

    /// <summary>The space the object's own layout is placed in.</summary>
    public static UiSpace GetParentSpace(SceneObject obj, Vector2 windowSize)
    {
        if (IsRootCanvasObject(obj) || obj.Transform.Parent is null) return RootSpace(obj, windowSize);
        return PrepareInParent(obj, windowSize, 0);
    }

    public static UiRect GetScreenRect(SceneObject obj, Vector2 windowSize)
    {
        var rect = GetSpace(obj, windowSize).CanvasRect;
        var canvas = obj.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas is null ? ToScreenWithoutCanvas(rect, windowSize) : canvas.ToScreen(rect, windowSize);
    }

    /// <summary>The space of a root canvas object (the whole window), or of a stray object with no canvas.</summary>
    public static UiSpace RootSpace(SceneObject obj, Vector2 windowSize)
    {
        var canvas = obj.GetComponentInParent<Canvas>(includeInactive: true);
        var size = canvas?.GetReferenceSize(windowSize) ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return UiSpace.ForCanvas(size);
    }

    public static bool IsRootCanvasObject(SceneObject obj) => obj.GetComponent<Canvas>() is { IsRootCanvas: true };

    private static UiSpace GetSpace(SceneObject obj, Vector2 windowSize, int depth)
    {
        if (IsRootCanvasObject(obj) || depth > MaxDepth) return RootSpace(obj, windowSize);
        var parentSpace = obj.Transform.Parent is not null ? PrepareInParent(obj, windowSize, depth) : RootSpace(obj, windowSize);
        var layout = obj.GetComponent<RectLayout>();
        return layout is null ? parentSpace : parentSpace.Child(layout, obj.Transform.LocalScale);
    }

    /// <summary>The parent's space, with the parent's layout group and the object's own content fit applied first.</summary>
    private static UiSpace PrepareInParent(SceneObject obj, Vector2 windowSize, int depth)
    {
        var parent = obj.Transform.Parent!.Owner;
        var parentSpace = GetSpace(parent, windowSize, depth + 1);
        LayoutGroup.ArrangeChildrenOf(parent, parentSpace.LocalRect);
        if (obj.GetComponent<RectLayout>() is { } layout) LayoutGroup.FitToContent(layout, parentSpace.LocalRect);
        return parentSpace;
    }

    private static UiRect ToScreenWithoutCanvas(UiRect rect, Vector2 windowSize)
    {
        var scale = MathF.Min(MathF.Max(1f, windowSize.X) / Canvas.ReferenceWidth, MathF.Max(1f, windowSize.Y) / Canvas.ReferenceHeight);
        return new UiRect(rect.X * scale, MathF.Max(1f, windowSize.Y) - rect.YMax * scale, rect.Width * scale, rect.Height * scale);
    }
}
