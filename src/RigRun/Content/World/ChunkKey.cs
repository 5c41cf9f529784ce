using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>What pieces must share to be merged into one mesh of <see cref="WorldChunks"/>.</summary>
internal readonly record struct ChunkKey(Material Material, int Layer, int CellX, int CellZ, int MinQuality, bool CastShadows);
