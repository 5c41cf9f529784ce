using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// A screen area that turns drags into orbit input for the driving camera. Games route drags
/// elsewhere too (a showroom camera, hiding menus while dragging) by deriving and overriding
/// <see cref="RouteDrag"/> and <see cref="RouteEndDrag"/>, or through the events.
/// </summary>
public class MobileDragArea : SceneBehaviour, IUiDragHandler, IUiPointerHandler
{
    /// <summary>The camera to orbit; the player's driving camera when unset.</summary>
    public VehicleCamera? vehicleCamera;

    /// <summary>Whether drags orbit the driving camera at all.</summary>
    public bool orbitVehicleCamera = true;

    public event Action<PointerEventData>? Dragged;

    public event Action<PointerEventData>? DragEnded;

    public bool IsDragging { get; private set; }

    public virtual void OnBeginDrag(PointerEventData data) => IsDragging = true;

    public virtual void OnDrag(PointerEventData data)
    {
        IsDragging = true;
        RouteDrag(data);
        Dragged?.Invoke(data);
    }

    public virtual void OnEndDrag(PointerEventData data)
    {
        IsDragging = false;
        RouteEndDrag(data);
        DragEnded?.Invoke(data);
    }

    /// <summary>Where a drag goes: by default it orbits the driving camera.</summary>
    protected virtual void RouteDrag(PointerEventData data)
    {
        if (!orbitVehicleCamera) return;
        var camera = vehicleCamera.IsAlive() ? vehicleCamera : VehicleSceneManager.Instance?.ActivePlayerCamera;
        camera?.OnDrag(data.DeltaUp);
    }

    protected virtual void RouteEndDrag(PointerEventData data)
    {
    }
}
