using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Ui;

/// <summary>
/// A component that places the children of its object (a list, a row of buttons, a grid of
/// cards) so builders write no position arithmetic. It owns its children's anchors and
/// offsets, and their sizes where it sets them; a child that must animate its position needs
/// a wrapper object. Children are its object's direct children that are active themselves,
/// alive and have a <see cref="RectLayout"/>; others are skipped and leave no gap.
/// </summary>
/// <remarks>
/// Layout runs wherever a rectangle is asked for: while the canvases are listed for drawing
/// and for the pointer's hit tests (each frame, so adding, removing or switching children
/// re-lays them out at once), and when code asks a widget for its rectangle. With
/// <see cref="SizeToContent"/> the object's own rectangle follows its children; inside a
/// <see cref="ScrollView"/> that makes a list scroll once it is longer than the view.
/// </remarks>
public abstract class LayoutGroup : SceneComponent
{
    private UiInsets padding;
    private float spacing;

    /// <summary>Space kept free inside the object's edges.</summary>
    public UiInsets Padding
    {
        get => padding;
        set
        {
            if (IsFinite(value.Left, "padding") && IsFinite(value.Right, "padding") && IsFinite(value.Top, "padding") && IsFinite(value.Bottom, "padding")) padding = value;
        }
    }

    /// <summary>Gap between neighbouring children, in reference units.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            if (IsFinite(value, "spacing")) spacing = value;
        }
    }

    /// <summary>Where the children sit when they take less room than the box.</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopCentre;

    public ContentFit SizeToContent { get; set; } = ContentFit.None;

    /// <summary>
    /// With <see cref="SizeToContent"/>, the rectangle never gets smaller than its anchors' span:
    /// a list stretched over a scroll view fills the view while it is short (so its alignment
    /// places the items in the whole view) and grows past it, from its pivot, once it is long.
    /// </summary>
    public bool AnchorSpanIsMinimum { get; set; }

    /// <summary>The rectangle of the group's own object (null on an object without one: it then lays out in its parent's).</summary>
    public RectLayout? Rect => GetComponent<RectLayout>();

    internal bool FitsWidth => SizeToContent is ContentFit.Width or ContentFit.Both;

    internal bool FitsHeight => SizeToContent is ContentFit.Height or ContentFit.Both;

    /// <summary>The room the children need, padding included, for an own box of <paramref name="ownSize"/>.</summary>
    internal abstract Vector2 MeasureContent(Vector2 ownSize);

    /// <summary>Places the children inside <paramref name="box"/>, the object's rectangle in its own local units (Y up).</summary>
    internal abstract void Arrange(UiRect box);

    /// <summary>The enabled layout group of an object, if any.</summary>
    internal static LayoutGroup? Of(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is LayoutGroup group && group.Enabled && !group.IsDestroyed) return group;
        }

        return null;
    }

    /// <summary>Before a rectangle is placed in its parent: fits it to its content, when its own group asks for that.</summary>
    internal static void FitToContent(RectLayout layout, UiRect parentRect)
    {
        if (Of(layout.Owner) is not { SizeToContent: not ContentFit.None } group) return;
        var size = layout.SizeIn(parentRect);
        layout.SetSizeIn(parentRect, group.MeasureContent(size), group.FitsWidth, group.FitsHeight, group.AnchorSpanIsMinimum);
    }

    /// <summary>Lays out the children of <paramref name="obj"/> when it has a group; <paramref name="box"/> is its local rectangle.</summary>
    internal static void ArrangeChildrenOf(SceneObject obj, UiRect box)
    {
        if (Of(obj) is { } group) group.Arrange(box);
    }

    /// <summary>The size a child asks for: its own size, or its content on the sides its own group fits.</summary>
    internal static Vector2 PreferredSize(RectLayout child, Vector2 ownSize)
    {
        if (Of(child.Owner) is not { SizeToContent: not ContentFit.None } group) return ownSize;
        var content = group.MeasureContent(ownSize);
        return new Vector2(group.FitsWidth ? content.X : ownSize.X, group.FitsHeight ? content.Y : ownSize.Y);
    }

    /// <summary>The child's layout when it takes part in the layout, else null.</summary>
    internal static RectLayout? Participant(SceneObject child)
    {
        if (!child.ActiveSelf || child.IsDestroyed) return null;
        return child.GetComponent<RectLayout>() is { IsDestroyed: false } layout ? layout : null;
    }

    /// <summary>Logs and refuses a value that is not a number; the caller keeps its previous value.</summary>
    private protected bool IsFinite(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        EngineRuntime.Current?.Log.Warning($"{this}: ignored a {what} that is not a number ({value}).");
        return false;
    }
}
