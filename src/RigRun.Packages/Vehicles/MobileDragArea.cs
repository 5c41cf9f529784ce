using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// A screen area that turns drags into orbit input for the driving camera, or for a game's own
/// camera (<see cref="UseCustomCam"/>, the showroom camera). On a menu (<see cref="isMenu"/>)
/// it hides the menu while the player drags, so the truck can be seen whole, and brings the
/// menu back when the drag ends. Games route drags elsewhere too by deriving and overriding
/// <see cref="RouteDrag"/> and <see cref="RouteEndDrag"/>, or through the events.
/// </summary>
public class MobileDragArea : SceneBehaviour, IUiDragHandler, IUiPointerHandler
{
    /// <summary>The camera to orbit; the player's driving camera when unset.</summary>
    public VehicleCamera? vehicleCamera;

    /// <summary>Whether drags orbit the driving camera at all (when <see cref="UseCustomCam"/> is off).</summary>
    public bool orbitVehicleCamera = true;

    /// <summary>Route drags to <see cref="customCamera"/> instead of the driving camera.</summary>
    public bool UseCustomCam;

    /// <summary>Receiver of the drags when <see cref="UseCustomCam"/> is set.</summary>
    public IDragOrbitReceiver? customCamera;

    /// <summary>This area lies on a menu: the menu hides while a drag is in progress.</summary>
    public bool isMenu;

    /// <summary>Switched off while a drag is in progress (menu only).</summary>
    public List<SceneObject?> menuPanels = [];

    /// <summary>Collapsed to scale 0 while a drag is in progress (menu only).</summary>
    public List<SceneObject?> carSelectionPanels = [];

    public event Action<PointerEventData>? Dragged;

    public event Action<PointerEventData>? DragEnded;

    public bool IsDragging { get; private set; }

    public virtual void OnBeginDrag(PointerEventData data) => IsDragging = true;

    public virtual void OnDrag(PointerEventData data)
    {
        IsDragging = true;
        RouteDrag(data);
        if (isMenu) HideMenu(true);
        Dragged?.Invoke(data);
    }

    public virtual void OnEndDrag(PointerEventData data)
    {
        IsDragging = false;
        RouteEndDrag(data);
        if (isMenu) HideMenu(false);
        DragEnded?.Invoke(data);
    }

    /// <summary>Where a drag goes: the game's camera when asked for, else the driving camera.</summary>
    protected virtual void RouteDrag(PointerEventData data)
    {
        if (UseCustomCam)
        {
            customCamera?.OnDrag(data);
            return;
        }

        if (!orbitVehicleCamera) return;
        var camera = vehicleCamera.IsAlive() ? vehicleCamera : VehicleSceneManager.Instance?.ActivePlayerCamera;
        camera?.OnDrag(data.DeltaUp);
    }

    protected virtual void RouteEndDrag(PointerEventData data)
    {
    }

    protected override void OnDisable()
    {
        // A drag cut short (the panel closed under the finger) must not leave the menu hidden.
        if (IsDragging && isMenu) HideMenu(false);
        IsDragging = false;
    }

    private void HideMenu(bool hide)
    {
        foreach (var panel in menuPanels)
        {
            if (panel.IsAlive()) panel.SetActive(!hide);
        }

        var scale = hide ? Vector3.Zero : Vector3.One;
        foreach (var panel in carSelectionPanels)
        {
            if (panel.IsAlive()) panel.Transform.LocalScale = scale;
        }
    }
}
