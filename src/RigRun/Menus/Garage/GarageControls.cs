using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;

namespace RigRun.Menus.Garage;

/// <summary>
/// The garage's keys and mouse wheel: the arrows step through the trucks as the arrow buttons
/// do; the wheel, + and − (or Page Up and Page Down) zoom the showroom camera within its limits.
/// Lives on the garage's drag area, so it acts only while the garage is on screen.
/// </summary>
public class GarageControls : SceneBehaviour, IUiScrollHandler
{
    public VehicleSelection? selection;
    public ShowroomFraming? framing;
    public float minDistance = 11f;
    public float maxDistance = 24f;

    /// <summary>Metres per wheel notch or key press.</summary>
    public float zoomStep = 1f;

    public void OnScroll(PointerEventData data)
    {
        // Turning the wheel away from the player brings the truck closer.
        if (float.IsFinite(data.ScrollDelta)) Zoom(-data.ScrollDelta * zoomStep);
    }

    /// <summary>Moves the camera <paramref name="metres"/> further out (negative: closer), within the limits.</summary>
    public void Zoom(float metres)
    {
        if (!framing.IsAlive()) return;
        framing.garageDistance = Math.Clamp(framing.garageDistance + metres, minDistance, maxDistance);
    }

    protected override void Update()
    {
        // A pop-up over the garage takes the keys.
        if (MessageTyping.Instance is { IsOpen: true }) return;
        if (Runtime.Actions.KeysOwner == InputKeysOwner.Overlay) return;
        if (UiPanelManager.Instance is { } panels && panels.IsShown(UiPanelManager.SettingsPanel)) return;
        var input = Runtime.Input;
        if (selection.IsAlive())
        {
            if (Runtime.Actions.WasPressed(InputAction.MenuRight)) selection.StepAndShow(1);
            else if (Runtime.Actions.WasPressed(InputAction.MenuLeft)) selection.StepAndShow(-1);
        }

        if (input.WasKeyPressed(InputKey.Equal) || input.WasKeyPressed(InputKey.NumpadAdd) || input.WasKeyPressed(InputKey.PageUp)) Zoom(-zoomStep);
        if (input.WasKeyPressed(InputKey.Minus) || input.WasKeyPressed(InputKey.NumpadSubtract) || input.WasKeyPressed(InputKey.PageDown)) Zoom(zoomStep);
    }
}
