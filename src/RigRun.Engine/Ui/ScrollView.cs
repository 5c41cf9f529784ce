using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Ui;

/// <summary>
/// A scrolling area: dragging it (or the wheel over it) moves its <see cref="Content"/> inside
/// the <see cref="Viewport"/>, kept so the content never leaves a gap at either end. Bound scroll
/// bars show the position and move the content when the player drags them; their change events
/// run whichever side moved. Normalised positions are 0..1: 0 at the left or bottom, 1 at the
/// right or top. Put a <see cref="Mask"/> on the viewport to clip the content. A content
/// rectangle with a <see cref="StackLayout"/> or <see cref="GridLayout"/> fitted to its children
/// makes a list that scrolls only once it is longer than the window; a shorter one stays at the start.
/// </summary>
public class ScrollView : SceneComponent, IUiDragHandler, IUiScrollHandler
{
    private bool syncing;

    /// <summary>The rectangle that moves (its anchored position changes).</summary>
    public RectLayout? Content { get; set; }

    /// <summary>The visible window; the own layout when not set.</summary>
    public RectLayout? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollBar? HorizontalScrollBar { get; set; }

    public ScrollBar? VerticalScrollBar { get; set; }

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
            Changed();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set
        {
            SetNormalized(0, value);
            Changed();
        }
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set
        {
            SetNormalized(1, value);
            Changed();
        }
    }

    /// <summary>Scrolls just enough that <paramref name="item"/>, inside the content, is wholly in the window (keyboard focus moving down a list).</summary>
    public void ScrollIntoView(RectLayout item, Vector2 window)
    {
        if (!Content.IsAlive() || !item.IsAlive()) return;
        var view = (Viewport.IsAlive() ? Viewport : GetComponent<RectLayout>())?.GetScreenRect(window);
        if (view is not { } v) return;
        var r = item.GetScreenRect(window);
        var scale = GetComponentInParent<Canvas>(includeInactive: true)?.GetScaleFactor(window) ?? 1f;
        if (scale <= 0f) return;
        // Screen pixels run down; the content moves up for a positive delta.
        var up = r.Y < v.Y ? -(v.Y - r.Y) : r.YMax > v.YMax ? r.YMax - v.YMax : 0f;
        var right = r.X < v.X ? v.X - r.X : r.XMax > v.XMax ? -(r.XMax - v.XMax) : 0f;
        if (up != 0f || right != 0f) MoveBy(new Vector2(right, up) / scale, window);
    }

    void IUiDragHandler.OnDrag(PointerEventData data)
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        var scale = canvas?.GetScaleFactor(data.WindowSize) ?? 1f;
        MoveBy(data.DeltaUp / scale, data.WindowSize);
    }

    void IUiScrollHandler.OnScroll(PointerEventData data)
    {
        // The wheel scrolls vertically, or sideways in a list that only goes sideways.
        var step = data.ScrollDelta * ScrollSensitivity;
        MoveBy(Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f), data.WindowSize);
    }

    protected override void OnEnable()
    {
        Bind(HorizontalScrollBar, OnHorizontalBar);
        Bind(VerticalScrollBar, OnVerticalBar);
        UpdateBars();
    }

    protected override void OnDisable()
    {
        HorizontalScrollBar?.onValueChanged.RemoveListener(OnHorizontalBar);
        VerticalScrollBar?.onValueChanged.RemoveListener(OnVerticalBar);
    }


    private static void Bind(ScrollBar? bar, Action<float> listener)
    {
        if (!bar.IsAlive()) return;
        bar.onValueChanged.RemoveListener(listener);
        bar.onValueChanged.AddListener(listener);
    }

    private void OnHorizontalBar(float value)
    {
        if (syncing) return;
        SetNormalized(0, value);
        Changed();
    }

    private void OnVerticalBar(float value)
    {
        if (syncing) return;
        SetNormalized(1, value);
        Changed();
    }

    private void MoveBy(Vector2 referenceDelta, Vector2 window)
    {
        if (!Content.IsAlive()) return;
        var delta = new Vector2(Horizontal ? referenceDelta.X : 0f, Vertical ? referenceDelta.Y : 0f);
        if (delta == Vector2.Zero) return;
        var parentScale = UiLayout.GetParentSpace(Content.Owner, window).Scale;
        Content.AnchoredPosition += new Vector2(
            parentScale.X == 0f ? 0f : delta.X / parentScale.X,
            parentScale.Y == 0f ? 0f : delta.Y / parentScale.Y);
        // Keep the content over the window: clamp through the normalised positions, only along
        // the axes that scroll (a sideways strip taller than its window must not move up).
        if (Horizontal) SetNormalized(0, GetNormalized(0));
        if (Vertical) SetNormalized(1, GetNormalized(1));
        Changed();
    }

    /// <summary>How far the window has moved over the content along an axis, 0..1; content that fits rests at its start (left, top).</summary>
    private float GetNormalized(int axis)
    {
        if (Measure(axis, RectLayout.CurrentWindowSize) is not { } m) return 0f;
        if (m.Hidden <= 0f) return axis == 0 ? 0f : 1f;
        return Math.Clamp((m.ViewMin - m.ContentMin) / m.Hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!float.IsFinite(value) || !Content.IsAlive()) return;
        var window = RectLayout.CurrentWindowSize;
        if (Measure(axis, window) is not { } m) return;
        // A list shorter than its window stays at the window's start: left edges, or top edges (Y up).
        var wanted = m.Hidden <= 0f ? (axis == 0 ? m.ViewMin : m.ViewMin - m.Hidden) : m.ViewMin - Math.Clamp(value, 0f, 1f) * m.Hidden;
        var shift = m.ParentScale == 0f ? 0f : (wanted - m.ContentMin) / m.ParentScale;
        if (shift == 0f) return;
        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? position with { X = position.X + shift } : position with { Y = position.Y + shift };
    }

    /// <summary>Along an axis in canvas units: the window's start, the content's start, the hidden length and the content's parent scale.</summary>
    private (float ViewMin, float ContentMin, float Hidden, float ParentScale)? Measure(int axis, Vector2 window)
    {
        if (!Content.IsAlive()) return null;
        var view = UiLayout.GetSpace(Viewport.IsAlive() ? Viewport.Owner : Owner, window).CanvasRect;
        var content = UiLayout.GetSpace(Content.Owner, window).CanvasRect;
        var parentScale = UiLayout.GetParentSpace(Content.Owner, window).Scale;
        return axis == 0
            ? (view.X, content.X, content.Width - view.Width, parentScale.X)
            : (view.Y, content.Y, content.Height - view.Height, parentScale.Y);
    }

    private void Changed()
    {
        UpdateBars();
        onValueChanged.Invoke(NormalizedPosition);
    }

    private void UpdateBars()
    {
        syncing = true;
        try
        {
            // Through the bars' own change events, so wiring on the bars sees drags of the list too.
            if (HorizontalScrollBar.IsAlive()) HorizontalScrollBar.Value = GetNormalized(0);
            if (VerticalScrollBar.IsAlive()) VerticalScrollBar.Value = GetNormalized(1);
        }
        finally
        {
            syncing = false;
        }
    }
}
