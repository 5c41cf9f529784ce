namespace RigRun.Raylib;

/// <summary>A picture for the window's title bar and task bar: RGBA, rows from the top.</summary>
public sealed record WindowIcon(int Width, int Height, byte[] Pixels);
