namespace RigRun.Raylib;

/// <summary>What the last frame drew, for the benchmark and the log; <see cref="ShadowedDrawCalls"/> of the mesh draw calls read the sun's shadow map.</summary>
public readonly record struct RenderStats(int Cameras, int MeshesDrawn, int MeshesCulled, int Lines, int UiItems, int MeshDrawCalls, int ShadowedDrawCalls);
