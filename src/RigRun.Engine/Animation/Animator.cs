using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Tweens;

namespace RigRun.Engine.Animation;

/// <summary>
/// Simple transform animation driven by parameters, authored in content code: named states
/// with target poses, and transitions between them on conditions over bool, float, int and
/// trigger parameters. A barrier arm that is up while the bool "Open" is true:
/// <code>
/// var animator = barrier.AddComponent&lt;Animator&gt;();
/// animator.AddBool("Open");
/// animator.AddState("Closed").Pose("Arm", localEulerAngles: Vector3.Zero);
/// animator.AddState("Opened").Pose("Arm", localEulerAngles: new Vector3(0, 0, 80));
/// animator.AddTransition("Closed", "Opened", AnimatorCondition.IsTrue("Open"));
/// animator.AddTransition("Opened", "Closed", AnimatorCondition.IsFalse("Open"));
/// </code>
/// The first state added is entered (its pose applied) on the first update unless
/// <see cref="DefaultState"/> names another. It runs on game time in its behaviour's update
/// and holds still while disabled, keeping its state and parameters.
/// </summary>
public class Animator : SceneBehaviour
{
    private Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);
    private AnimatorPlayback playback = new();
    private float speed = 1f;

    public List<AnimatorState> States { get; private set; } = [];

    public List<AnimatorTransition> Transitions { get; private set; } = [];

    /// <summary>The state entered first; null means the first state added.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplies the time the animator sees (0 holds it still).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Run on real time, so the time scale does not slow it.</summary>
    public bool UseRealTime { get; set; }

    public string? CurrentStateName => playback.Current?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime => playback.StateTime;

    /// <summary>Still blending into the current state's pose.</summary>
    public bool IsInTransition => playback.Blending;

    public void AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    public void AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    public AnimatorState AddState(string name)
    {
        var existing = FindState(name);
        if (existing is not null) return existing;
        var state = new AnimatorState(name);
        States.Add(state);
        return state;
    }

    /// <summary>Adds a transition; a null <paramref name="from"/> means from any other state.</summary>
    public AnimatorTransition AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, conditions);
        Transitions.Add(transition);
        return transition;
    }

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            Warn($"float:{name}", $"{this}: parameter '{name}' got {value}; ignored.");
            return;
        }

        Write(name, AnimatorParameterType.Float, value);
    }

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Jumps to a state at once, its pose applied without blending.</summary>
    public void Play(string stateName) => Enter(stateName, blendSeconds: 0f);

    /// <summary>Moves to a state, blending into its pose over the given seconds.</summary>
    public void CrossFade(string stateName, float seconds) => Enter(stateName, float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);

    protected override void Update()
    {
        if (playback.Current is null)
        {
            var first = DefaultState is null ? States.FirstOrDefault() : FindState(DefaultState);
            if (first is null)
            {
                if (DefaultState is not null) Warn("default", $"{this}: default state '{DefaultState}' does not exist.");
                return;
            }

            Begin(first, 0f);
        }

        var delta = (UseRealTime ? Runtime.Clock.UnscaledDeltaTime : Runtime.Clock.DeltaTime) * speed;
        playback.StateTime += delta;
        TryTransition();
        if (playback.Blending) AdvanceBlend(delta);
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        playback = new AnimatorPlayback();
    }

    private void AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (parameters.TryGetValue(name, out var existing) && existing.Type != type)
        {
            Warn($"redeclared:{name}", $"{this}: parameter '{name}' is already a {existing.Type}; kept it.");
            return;
        }

        parameters[name] = new AnimatorParameter(type, value);
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        if (Lookup(name, type) is { } parameter) parameter.Value = value;
    }

    private float Read(string name, AnimatorParameterType type) => Lookup(name, type)?.Value ?? 0f;

    private AnimatorParameter? Lookup(string name, AnimatorParameterType type)
    {
        if (!parameters.TryGetValue(name, out var parameter))
        {
            Warn($"missing:{name}", $"{this}: animator has no parameter '{name}'.");
            return null;
        }

        if (parameter.Type != type)
        {
            Warn($"type:{name}", $"{this}: parameter '{name}' is a {parameter.Type}, not a {type}.");
            return null;
        }

        return parameter;
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name) return state;
        }

        return null;
    }

    private void Enter(string stateName, float blendSeconds)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            Warn($"state:{stateName}", $"{this}: animator has no state '{stateName}'.");
            return;
        }

        Begin(state, blendSeconds);
    }

    private void TryTransition()
    {
        var current = playback.Current!;
        foreach (var transition in Transitions)
        {
            if (transition.From is { } from ? from != current.Name : transition.To == current.Name) continue;
            if (playback.StateTime < transition.MinTimeInState || !ConditionsHold(transition)) continue;
            var target = FindState(transition.To);
            if (target is null)
            {
                Warn($"state:{transition.To}", $"{this}: transition to missing state '{transition.To}'.");
                continue;
            }

            // Triggers are used up by the transition that took them.
            foreach (var condition in transition.Conditions)
            {
                if (parameters.TryGetValue(condition.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
            }

            Begin(target, target.TransitionTime);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (!parameters.TryGetValue(condition.Parameter, out var p))
            {
                Warn($"missing:{condition.Parameter}", $"{this}: a transition tests the missing parameter '{condition.Parameter}'.");
                return false;
            }

            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => p.Value != 0f,
                AnimatorConditionMode.IfNot => p.Value == 0f,
                AnimatorConditionMode.Greater => p.Value > condition.Threshold,
                AnimatorConditionMode.Less => p.Value < condition.Threshold,
                AnimatorConditionMode.Equals => p.Value == condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }

        return true;
    }

    private void Begin(AnimatorState state, float blendSeconds)
    {
        playback.Current = state;
        playback.StateTime = 0f;
        playback.Starts.Clear();
        foreach (var pose in state.Poses)
        {
            var target = pose.Path.Length == 0 ? Transform : Transform.Find(pose.Path);
            if (target is null) Warn($"path:{pose.Path}", $"{this}: no child '{pose.Path}' to animate.");
            playback.Starts.Add((target, target?.LocalPosition ?? default, target?.LocalRotation ?? Quaternion.Identity, target?.LocalScale ?? Vector3.One));
        }

        playback.BlendTime = float.IsFinite(blendSeconds) ? Math.Max(0f, blendSeconds) : 0f;
        playback.BlendElapsed = 0f;
        playback.Blending = true;
        if (playback.BlendTime <= 0f) AdvanceBlend(0f);
    }

    private void AdvanceBlend(float delta)
    {
        playback.BlendElapsed += delta;
        var linear = playback.BlendTime <= 0f ? 1f : Math.Clamp(playback.BlendElapsed / playback.BlendTime, 0f, 1f);
        var state = playback.Current!;
        var t = linear >= 1f ? 1f : Easing.Evaluate(state.Ease, linear);
        for (var i = 0; i < state.Poses.Count && i < playback.Starts.Count; i++)
        {
            var (target, position, rotation, scale) = playback.Starts[i];
            if (target is null || target.Owner.IsDestroyed) continue;
            var pose = state.Poses[i];
            if (pose.LocalPosition is { } p) target.LocalPosition = Vector3.Lerp(position, p, t);
            if (pose.LocalEulerAngles is { } e) target.LocalRotation = Quaternion.Slerp(rotation, EulerAngles.ToQuaternion(e), t);
            if (pose.LocalScale is { } s) target.LocalScale = Vector3.Lerp(scale, s, t);
        }

        // Once there, the animator stops writing so game code and physics may move the object.
        if (linear >= 1f) playback.Blending = false;
    }

    private void Warn(string key, string line)
    {
        if (playback.Warned.Add(key)) Hosting.EngineRuntime.Current?.Log.Warning(line);
    }
}
