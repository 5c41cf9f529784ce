using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// An on-screen control that counts while it is held (pedals, steering arrows): down when the
/// pointer presses it, up when the pointer lifts or slides off. Darkens its image while held.
/// </summary>
public sealed class HoldButton : SceneComponent, IUiPointerHandler
{
    public Rgba heldTint = new(0.7f, 0.7f, 0.7f);

    public bool IsHeld { get; private set; }

    /// <summary>Holds or releases from code (tests, scripted tutorials).</summary>
    public void SetHeld(bool held)
    {
        IsHeld = held;
        if (GetComponent<Image>() is { } image) image.Tint = held ? heldTint : Rgba.White;
    }

    void IUiPointerHandler.OnPointerDown(PointerEventData data) => SetHeld(true);

    void IUiPointerHandler.OnPointerUp(PointerEventData data) => SetHeld(false);

    void IUiPointerHandler.OnPointerExit(PointerEventData data)
    {
        if (IsHeld) SetHeld(false);
    }

    protected override void OnDisable() => SetHeld(false);
}
