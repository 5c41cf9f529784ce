using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Tweens;

namespace RigRun.Engine.Animation;

/// <summary>
/// A named pose of an animated object (a barrier up or down, a gate open or shut). Entering the
/// state blends its transforms from wherever they are to the pose over <see cref="TransitionTime"/>.
/// Authored once in content code; copies of the animator share it, so it is not changed at run time.
/// </summary>
public sealed class AnimatorState(string name) : ISharedAsset
{
    public string Name { get; } = name;

    public List<AnimatorPose> Poses { get; } = [];

    /// <summary>Seconds to blend into the pose when the state is entered by a transition.</summary>
    public float TransitionTime { get; set; } = 0.5f;

    public Ease Ease { get; set; } = Ease.InOutSine;

    /// <summary>Adds the pose of one transform (empty path: the animator's own object).</summary>
    public AnimatorState Pose(string path, Vector3? localPosition = null, Vector3? localEulerAngles = null, Vector3? localScale = null)
    {
        Poses.Add(new AnimatorPose(path, localPosition, localEulerAngles, localScale));
        return this;
    }

    public AnimatorState WithTransitionTime(float seconds)
    {
        TransitionTime = seconds;
        return this;
    }
}
