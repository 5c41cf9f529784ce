using RigRun.Engine.Core;

namespace RigRun.Packages.Character;

/// <summary>The joints of the walking driver's figure, each a pivot its part hangs from.</summary>
public sealed record DriverJoints(
    SceneTransform Hips,
    SceneTransform Spine,
    SceneTransform Neck,
    SceneTransform LeftShoulder,
    SceneTransform LeftElbow,
    SceneTransform RightShoulder,
    SceneTransform RightElbow,
    SceneTransform LeftHip,
    SceneTransform LeftKnee,
    SceneTransform RightHip,
    SceneTransform RightKnee);
