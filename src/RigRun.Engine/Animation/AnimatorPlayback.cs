using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Animation;

/// <summary>What an animator is doing now: its state, how long it has been in it, and the blend into its pose.</summary>
internal sealed class AnimatorPlayback
{
    public AnimatorState? Current { get; set; }

    public float StateTime { get; set; }

    public float BlendTime { get; set; }

    public float BlendElapsed { get; set; }

    public bool Blending { get; set; }

    /// <summary>Per pose of the current state: the transform and where it was when the blend began.</summary>
    public List<(SceneTransform? Target, Vector3 Position, Quaternion Rotation, Vector3 Scale)> Starts { get; } = [];

    public HashSet<string> Warned { get; } = [];
}
