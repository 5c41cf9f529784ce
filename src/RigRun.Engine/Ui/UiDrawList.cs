using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Ui;

/// <summary>
/// Lists the graphics of every shown canvas in drawing order: root canvases by sort order
/// (creation order on ties), and inside a canvas in hierarchy order, parents before children
/// and siblings in order. The renderer draws the list front to back as given; the event system
/// hit-tests it from the end (the topmost graphic first). Layout groups arrange their children
/// on the way down.
/// </summary>
public static class UiDrawList
{
    /// <summary>Fills <paramref name="items"/> (cleared first) for a window of this size.</summary>
    public static void Build(EngineRuntime runtime, Vector2 windowSize, List<UiDrawItem> items, List<Canvas>? canvasBuffer = null)
    {
        items.Clear();
        var canvases = canvasBuffer ?? [];
        canvases.Clear();
        foreach (var component in runtime.Components)
        {
            if (component is Canvas canvas && !canvas.IsDestroyed && canvas.IsActiveAndEnabled && canvas.IsRootCanvas) canvases.Add(canvas);
        }

        // Stable: equal sort orders keep creation order.
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.InstanceId.CompareTo(b.InstanceId));
        foreach (var canvas in canvases)
        {
            var space = UiSpace.ForCanvas(canvas.GetReferenceSize(windowSize));
            Walk(canvas.Owner, canvas, space, null, windowSize, items, isRoot: true);
        }
    }

    private static void Walk(SceneObject obj, Canvas canvas, UiSpace parentSpace, UiRect? clip, Vector2 windowSize, List<UiDrawItem> items, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var ownCanvas = obj.GetComponent<Canvas>();
        if (ownCanvas is not null && !ownCanvas.Enabled) return;
        var space = parentSpace;
        if (!isRoot && obj.GetComponent<RectLayout>() is { } layout)
        {
            LayoutGroup.FitToContent(layout, parentSpace.LocalRect);
            space = parentSpace.Child(layout, obj.Transform.LocalScale);
        }

        // Children are placed by their group before they are listed, so drawing and hit tests see this frame's layout.
        LayoutGroup.ArrangeChildrenOf(obj, space.LocalRect);
        var screenRect = canvas.ToScreen(space.CanvasRect, windowSize);

        Mask? mask = null;
        foreach (var component in obj.Components)
        {
            if (component is Mask m && m.IsActiveAndEnabled) mask = m;
        }

        foreach (var component in obj.Components)
        {
            if (component is UiGraphic graphic && graphic.IsActiveAndEnabled && !graphic.IsDestroyed)
            {
                var drawn = mask is null || mask.ShowMaskGraphic;
                items.Add(new UiDrawItem(graphic, canvas, screenRect, clip, drawn));
            }
        }

        var childClip = mask is null ? clip : clip is { } c ? c.Intersect(screenRect) : screenRect;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(obj.Transform.GetChild(i).Owner, canvas, space, childClip, windowSize, items, isRoot: false);
        }
    }
}
