using System.Numerics;

namespace RigRun.Engine.Animation;

/// <summary>
/// Where one transform should be in a state: the animator's own object (empty path) or a
/// descendant by a slash-separated path of names ("Arm", "Frame/Door"). Unset parts are left alone.
/// </summary>
public sealed record AnimatorPose(string Path, Vector3? LocalPosition = null, Vector3? LocalEulerAngles = null, Vector3? LocalScale = null);
