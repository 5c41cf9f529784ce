namespace RigRun.Engine.Animation;

/// <summary>The current value of one animator parameter; bools and triggers use 0 and 1.</summary>
internal sealed class AnimatorParameter(AnimatorParameterType type, float value)
{
    public AnimatorParameterType Type { get; } = type;

    public float Value { get; set; } = value;

    public AnimatorParameter Copy() => new(Type, Value);
}
