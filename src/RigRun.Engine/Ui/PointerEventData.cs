using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Ui;

/// <summary>
/// What a pointer handler is told: where the pointer is and how it moved, in window pixels
/// with the origin at the top-left and Y down (as the input state reports it).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event of this press, window pixels, Y down.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary><see cref="Delta"/> with Y pointing up (dragging upwards gives a positive Y).</summary>
    public Vector2 DeltaUp => new(Delta.X, -Delta.Y);

    public Vector2 PressPosition { get; internal set; }

    public Vector2 WindowSize { get; internal set; }

    /// <summary>The object the pointer went down on (the handler that took the press).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer now, if any.</summary>
    public SceneObject? HoveredObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Mouse-wheel notches this frame (for scroll handlers).</summary>
    public float ScrollDelta { get; internal set; }
}
