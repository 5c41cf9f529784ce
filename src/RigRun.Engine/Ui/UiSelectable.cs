using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Ui;

/// <summary>
/// Base of the widgets the player presses (buttons, sliders, scroll bars): an interactable
/// flag and a tint on the target graphic for the normal, hovered, pressed and disabled looks.
/// A widget that is not interactable still catches the pointer (so nothing behind it is
/// pressed) but does nothing.
/// </summary>
public abstract class UiSelectable : SceneComponent, IUiPointerHandler
{
    private bool interactable = true;
    private UiGraphic? targetGraphic;
    private bool targetChosen;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted for hover, press and disabled; the own object's image when not set.</summary>
    public UiGraphic? TargetGraphic
    {
        get
        {
            ResolveTarget();
            return targetGraphic.IsAlive() ? targetGraphic : null;
        }

        set
        {
            if (targetGraphic.IsAlive()) targetGraphic.Tint = Rgba.White;
            targetGraphic = value;
            targetChosen = true;
            ApplyTint();
        }
    }

    public Rgba NormalColor { get; set; } = Rgba.White;

    public Rgba HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Rgba PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Rgba DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && !IsDestroyed;

    /// <summary>The tint the target graphic shows now.</summary>
    public Rgba CurrentTint => !interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    void IUiPointerHandler.OnPointerEnter(PointerEventData data)
    {
        IsHovered = true;
        ApplyTint();
    }

    void IUiPointerHandler.OnPointerExit(PointerEventData data)
    {
        IsHovered = false;
        ApplyTint();
    }

    void IUiPointerHandler.OnPointerDown(PointerEventData data)
    {
        IsPressed = true;
        ApplyTint();
        if (IsInteractable) PointerDown(data);
    }

    void IUiPointerHandler.OnPointerUp(PointerEventData data)
    {
        IsPressed = false;
        ApplyTint();
    }

    void IUiPointerHandler.OnPointerClick(PointerEventData data)
    {
        if (IsInteractable) Click(data);
    }

    /// <summary>Called on a press while interactable.</summary>
    private protected virtual void PointerDown(PointerEventData data)
    {
    }

    /// <summary>Called on a click while interactable.</summary>
    private protected virtual void Click(PointerEventData data)
    {
    }

    protected override void Awake() => ApplyTint();

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        ApplyTint();
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        IsHovered = false;
        IsPressed = false;
    }

    private protected void ApplyTint()
    {
        ResolveTarget();
        if (targetGraphic.IsAlive()) targetGraphic.Tint = CurrentTint;
    }

    /// <summary>Without a chosen target, the image on the own object (which may be added after the widget).</summary>
    private void ResolveTarget()
    {
        if (!targetChosen && !targetGraphic.IsAlive() && HasAwoken) targetGraphic = GetComponent<Image>();
    }
}
