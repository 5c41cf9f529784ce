using System.Numerics;

namespace RigRun.Raylib;

/// <summary>The pointer as a device saw it: where it is, whether it is held, and the edges seen since the last frame, and whether it is a finger.</summary>
public readonly record struct PointerReading(Vector2 Position, bool Down, bool WentDown, bool WentUp, bool IsTouch = false);
