using RigRun.Engine.Rendering;

namespace RigRun.Raylib;

/// <summary>Cameras by depth, creation order on ties.</summary>
internal sealed class CameraDepthOrder : IComparer<SceneCamera>
{
    public static readonly CameraDepthOrder Instance = new();

    public int Compare(SceneCamera? a, SceneCamera? b)
    {
        if (a is null || b is null) return 0;
        var byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.InstanceId.CompareTo(b.InstanceId);
    }
}
