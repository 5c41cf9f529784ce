using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Ui;

/// <summary>
/// A scroll position 0..1 with a handle whose length is <see cref="Size"/> of the bar. Dragging
/// the handle moves it with the pointer; pressing the bar beside the handle centres the handle
/// there first. <see cref="onValueChanged"/> runs only when the value actually changes.
/// </summary>
public class ScrollBar : UiSelectable, IUiDragHandler
{
    private float value;
    private float size = 0.2f;
    private int numberOfSteps;
    private float grabOffset;

    public UiEvent<float> onValueChanged { get; private set; } = new();

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    /// <summary>The handle; its anchors are set to cover its part of the bar. Optional.</summary>
    public RectLayout? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Length of the handle as a part of the bar, 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            if (!IsNumber(value, nameof(Size))) return;
            size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Positions the value snaps to (2 or more); 0 or 1 scrolls freely.</summary>
    public int NumberOfSteps
    {
        get => numberOfSteps;
        set
        {
            numberOfSteps = Math.Max(0, value);
            Set(this.value, notify: true);
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void IUiDragHandler.OnDrag(PointerEventData data)
    {
        if (IsInteractable) MoveHandleTo(data);
    }

    private protected override void PointerDown(PointerEventData data)
    {
        var along = AlongBar(data);
        if (along is not { } a) return;
        var handleStart = value * (1f - size);
        grabOffset = a >= handleStart && a <= handleStart + size ? a - handleStart : size * 0.5f;
        MoveHandleTo(data);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }


    private void MoveHandleTo(PointerEventData data)
    {
        if (AlongBar(data) is not { } a) return;
        var travel = 1f - size;
        if (travel <= 0f) return;
        Value = (a - grabOffset) / travel;
    }

    private float? AlongBar(PointerEventData data)
    {
        var rect = UiLayout.GetScreenRect(Owner, data.WindowSize);
        if (rect.Width <= 0f || rect.Height <= 0f) return null;
        return SlideAxis.Along(rect, data.Position, Direction);
    }

    private void Set(float newValue, bool notify)
    {
        if (!IsNumber(newValue, nameof(Value))) return;
        var clamped = Math.Clamp(newValue, 0f, 1f);
        if (numberOfSteps > 1) clamped = MathF.Round(clamped * (numberOfSteps - 1)) / (numberOfSteps - 1);
        var changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (!HandleRect.IsAlive()) return;
        var start = value * (1f - size);
        SlideAxis.SetSpan(HandleRect, start, start + size, Direction);
    }

    private bool IsNumber(float candidate, string what)
    {
        if (float.IsFinite(candidate)) return true;
        EngineRuntime.Current?.Log.Warning($"{this}: {what} {candidate} is not a number; ignored.");
        return false;
    }
}
