using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>A camera a drag surface can orbit: it takes each drag event with its pixel delta.</summary>
public interface IDragOrbitReceiver
{
    void OnDrag(PointerEventData pointerData);
}
