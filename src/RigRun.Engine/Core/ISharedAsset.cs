namespace RigRun.Engine.Core;

/// <summary>
/// Authored data that every copy of a template uses as it is (meshes, materials, textures,
/// sounds, animation states): copying a template never duplicates it. A copy that wants to
/// change one makes its own (a renderer's <c>Material</c> does).
/// </summary>
public interface ISharedAsset;
