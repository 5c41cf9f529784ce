namespace RigRun.Raylib;

/// <summary>What the last frame drew, for the benchmark and the log; <see cref="ShadowedDrawCalls"/> of the mesh draw calls read the sun's shadow map; <see cref="Triangles"/> counts the triangles sent to the card for the cameras (not the shadow map).</summary>
public readonly record struct RenderStats(int Cameras, int MeshesDrawn, int MeshesCulled, int Lines, int UiItems, int MeshDrawCalls, int ShadowedDrawCalls, int Triangles = 0);
