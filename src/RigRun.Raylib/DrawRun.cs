namespace RigRun.Raylib;

/// <summary>Draws next to each other in a sorted list that go in one call: where they start, how many, how near the nearest is.</summary>
internal readonly record struct DrawRun(int Start, int Count, float Nearest);
