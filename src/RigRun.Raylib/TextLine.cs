namespace RigRun.Raylib;

/// <summary>A laid-out line of a label: a slice of its text and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
