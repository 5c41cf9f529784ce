using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Ui;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's
/// rectangle. The value is always clamped (and rounded when <see cref="WholeNumbers"/> is set);
/// <see cref="onValueChanged"/> runs only when the value actually changes.
/// </summary>
public class Slider : UiSelectable, IUiDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public UiEvent<float> onValueChanged { get; private set; } = new();

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    /// <summary>Stretched from the start to the value (its anchors are set); optional.</summary>
    public RectLayout? FillRect { get; set; }

    /// <summary>An image whose fill amount follows the normalised value; optional.</summary>
    public Image? FillImage { get; set; }

    /// <summary>Placed at the value along the slider (its anchors are set); optional.</summary>
    public RectLayout? HandleRect { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            if (!IsNumber(value, nameof(MinValue))) return;
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (!IsNumber(value, nameof(MaxValue))) return;
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set
        {
            if (!IsNumber(value, nameof(NormalizedValue))) return;
            Set(float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f)), notify: true);
        }
    }

    /// <summary>Sets the value (clamped) without running the change listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>Moves the value by whole steps of a twentieth of the range (one for whole numbers), as the arrow keys do.</summary>
    public void Step(int steps)
    {
        var range = MaxValue - MinValue;
        var step = WholeNumbers ? Math.Max(1f, MathF.Round(range / 20f)) : range / 20f;
        Value = Math.Clamp(Value + steps * step, MinValue, MaxValue);
    }

    void IUiDragHandler.OnDrag(PointerEventData data)
    {
        if (IsInteractable) SetFromPointer(data);
    }

    private protected override void PointerDown(PointerEventData data) => SetFromPointer(data);

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }


    private void SetFromPointer(PointerEventData data)
    {
        var rect = UiLayout.GetScreenRect(Owner, data.WindowSize);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        NormalizedValue = Math.Clamp(SlideAxis.Along(rect, data.Position, Direction), 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        if (!IsNumber(newValue, nameof(Value))) return;
        var clamped = Math.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) clamped = MathF.Round(clamped);
        var changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect.IsAlive()) SlideAxis.SetSpan(FillRect, 0f, t, Direction);
        if (HandleRect.IsAlive()) SlideAxis.SetSpan(HandleRect, t, t, Direction);
        if (FillImage.IsAlive()) FillImage.FillAmount = t;
    }

    private bool IsNumber(float candidate, string what)
    {
        if (float.IsFinite(candidate)) return true;
        EngineRuntime.Current?.Log.Warning($"{this}: {what} {candidate} is not a number; ignored.");
        return false;
    }
}
