namespace RigRun.Engine.Ui;

/// <summary>
/// A component that follows drags that start over it: begin once the pointer has moved past the
/// event system's drag threshold, one <see cref="OnDrag"/> per frame in which the pointer moved
/// (with the movement since the last one), and end when the pointer comes up.
/// </summary>
public interface IUiDragHandler
{
    void OnBeginDrag(PointerEventData data)
    {
    }

    void OnDrag(PointerEventData data)
    {
    }

    void OnEndDrag(PointerEventData data)
    {
    }
}
