namespace RigRun.Engine.Ui;

/// <summary>
/// A component that reacts to the pointer over its object's graphics (or its children's).
/// The event system looks for the nearest one from the graphic that was hit up to the canvas.
/// Mouse and touch arrive the same way.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerEnter(PointerEventData data)
    {
    }

    void OnPointerExit(PointerEventData data)
    {
    }

    void OnPointerDown(PointerEventData data)
    {
    }

    /// <summary>The pointer came up after going down on this handler (wherever it is now).</summary>
    void OnPointerUp(PointerEventData data)
    {
    }

    /// <summary>The pointer went down and came up on this same handler.</summary>
    void OnPointerClick(PointerEventData data)
    {
    }
}
