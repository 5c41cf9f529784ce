namespace RigRun.Engine.Ui;

/// <summary>A component that takes the mouse wheel while the pointer is over it (or over its children).</summary>
public interface IUiScrollHandler
{
    /// <summary><see cref="PointerEventData.ScrollDelta"/> is positive when the wheel turns away from the player.</summary>
    void OnScroll(PointerEventData data);
}
