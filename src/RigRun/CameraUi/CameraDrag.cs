using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.CameraUi;

/// <summary>A screen area whose drags orbit a <see cref="CustomCamera"/>.</summary>
public class CameraDrag : SceneBehaviour, IUiDragHandler
{
    public CustomCamera? Camera;

    public void OnDrag(PointerEventData data)
    {
        if (Camera.IsAlive()) Camera.OnDrag(data);
    }
}
