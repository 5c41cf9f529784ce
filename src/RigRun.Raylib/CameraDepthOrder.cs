using RigRun.Engine.Rendering;

namespace RigRun.Raylib;

/// <summary>Cameras by depth, creation order on ties.</summary>
internal sealed class CameraDepthOrder : IComparer<SceneCamera>
{
    public static readonly CameraDepthOrder Instance = new();

    // List.Sort with a comparer object makes a delegate on every call; this one is made once.
    public static readonly Comparison<SceneCamera> Comparison = Instance.Compare;

    public int Compare(SceneCamera? a, SceneCamera? b)
    {
        if (a is null || b is null) return 0;
        var byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.InstanceId.CompareTo(b.InstanceId);
    }
}
