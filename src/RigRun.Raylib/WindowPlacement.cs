namespace RigRun.Raylib;

/// <summary>Where the window was and how big when it closed (kept for the next start).</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
