namespace RigRun.Raylib;

/// <summary>What the last frame drew, for the benchmark and the log.</summary>
public readonly record struct RenderStats(int Cameras, int MeshesDrawn, int MeshesCulled, int Lines, int UiItems, int MeshDrawCalls);
