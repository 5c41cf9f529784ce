using RigRun.Engine.Core;

namespace RigRun.Engine.Animation;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another, taken
/// on the first frame on which all its conditions hold and the current state has lasted at least
/// <see cref="MinTimeInState"/> seconds.
/// </summary>
public sealed class AnimatorTransition(string? from, string to, IReadOnlyList<AnimatorCondition> conditions) : ISharedAsset
{
    public string? From { get; } = from;

    public string To { get; } = to;

    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    public float MinTimeInState { get; set; }
}
