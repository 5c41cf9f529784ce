using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tweens;

/// <summary>
/// A tween set up on an object in content code: it moves, scales, turns, fades or fills its
/// object between a first state (<see cref="From"/>) and a second (<see cref="To"/>).
/// <see cref="Play"/> runs it forward from where it is, <see cref="Rewind"/> puts the object back
/// in the first state at once and stops, <see cref="PlayBackwards"/> runs it back. It runs in
/// its behaviour's update, on game time unless <see cref="UseRealTime"/> is set, and only while
/// its object is active.
/// </summary>
public class TweenAnimation : SceneBehaviour
{
    private float position;
    private int direction;
    private bool fromCaptured;
    private bool completed;

    public TweenAnimationKind Kind { get; set; } = TweenAnimationKind.LocalScale;

    /// <summary>The first state. With <see cref="FromCurrent"/> it is taken from the object when the component wakes.</summary>
    public Vector3 From { get; set; }

    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>Take <see cref="From"/> from the object's current state on wake-up instead of the set value.</summary>
    public bool FromCurrent { get; set; } = true;

    /// <summary>Seconds of one pass from the first state to the second.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait after <see cref="Play"/> before moving (counted only when playing from the start).</summary>
    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Passes to run; -1 loops until stopped.</summary>
    public int Loops { get; set; } = 1;

    public TweenLoopType LoopType { get; set; } = TweenLoopType.Restart;

    public bool UseRealTime { get; set; }

    /// <summary>Start playing forward on the first frame.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Runs when a forward play reaches its end (never for endless loops).</summary>
    public UiEvent onComplete { get; private set; } = new();

    public bool IsPlaying => direction != 0;

    public bool IsComplete => completed;

    /// <summary>Seconds into the timeline (delay included), 0 at the first state.</summary>
    public float Position => position;

    /// <summary>Plays forward from where it is; a finished animation stays at its end.</summary>
    public void Play()
    {
        EnsureFrom();
        if (completed) return;
        direction = 1;
    }

    /// <summary>Plays back towards the first state.</summary>
    public void PlayBackwards()
    {
        EnsureFrom();
        completed = false;
        direction = -1;
    }

    /// <summary>Rewinds and plays forward.</summary>
    public void Restart()
    {
        Rewind();
        Play();
    }

    public void Pause() => direction = 0;

    /// <summary>Puts the object in the first state at once and stops.</summary>
    public void Rewind()
    {
        EnsureFrom();
        position = 0f;
        direction = 0;
        completed = false;
        Apply(0f);
    }

    /// <summary>Puts the object in its end state at once and completes.</summary>
    public void Complete()
    {
        EnsureFrom();
        if (TotalLength is not { } total) return;
        position = total;
        Finish();
    }

    protected override void Awake() => EnsureFrom();

    protected override void Start()
    {
        if (AutoPlay && !IsPlaying && !completed) Play();
    }

    protected override void Update()
    {
        if (direction == 0) return;
        var delta = UseRealTime ? Runtime.Clock.UnscaledDeltaTime : Runtime.Clock.DeltaTime;
        position += direction * delta;
        var total = TotalLength;
        if (direction < 0 && position <= 0f)
        {
            position = 0f;
            direction = 0;
            Apply(0f);
            return;
        }

        if (direction > 0 && total is { } end && position >= end)
        {
            position = end;
            Finish();
            return;
        }

        Apply(Progress(position));
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        fromCaptured = false;
        position = 0f;
        direction = 0;
        completed = false;
    }

    /// <summary>The timeline's length in seconds, or null for endless loops.</summary>
    private float? TotalLength => Loops < 0 ? null : Delay + SafeDuration * Math.Max(1, Loops);

    private float SafeDuration => float.IsFinite(Duration) && Duration > 0f ? Duration : 0f;

    private void Finish()
    {
        direction = 0;
        completed = true;
        Apply(LoopType == TweenLoopType.Yoyo && Math.Max(1, Loops) % 2 == 0 ? 0f : 1f);
        onComplete.Invoke();
    }

    /// <summary>Eased progress between the states at a timeline position.</summary>
    private float Progress(float at)
    {
        var moving = at - Delay;
        if (moving <= 0f) return 0f;
        var length = SafeDuration;
        if (length <= 0f) return 1f;
        var pass = (int)(moving / length);
        var within = (moving - pass * length) / length;
        if (LoopType == TweenLoopType.Yoyo && pass % 2 == 1) within = 1f - within;
        return Easing.Evaluate(Ease, within);
    }

    private void EnsureFrom()
    {
        if (fromCaptured || !FromCurrent) return;
        fromCaptured = true;
        From = ReadCurrent();
    }

    private Vector3 ReadCurrent()
    {
        var t = Transform;
        return Kind switch
        {
            TweenAnimationKind.LocalMove => t.LocalPosition,
            TweenAnimationKind.AnchoredMove => GetComponent<RectLayout>()?.AnchoredPosition3D ?? Vector3.Zero,
            TweenAnimationKind.LocalScale => t.LocalScale,
            TweenAnimationKind.LocalRotate => t.LocalEulerAngles,
            TweenAnimationKind.Fade => new Vector3(GetComponent<UiGraphic>()?.Color.A ?? 1f, 0f, 0f),
            TweenAnimationKind.FillAmount => new Vector3(GetComponent<Image>()?.FillAmount ?? 1f, 0f, 0f),
            _ => Vector3.Zero,
        };
    }

    private void Apply(float eased)
    {
        var value = Vector3.Lerp(From, To, eased);
        var t = Transform;
        switch (Kind)
        {
            case TweenAnimationKind.LocalMove:
                t.LocalPosition = value;
                break;
            case TweenAnimationKind.AnchoredMove:
                if (GetComponent<RectLayout>() is { } layout) layout.AnchoredPosition3D = value;
                break;
            case TweenAnimationKind.LocalScale:
                t.LocalScale = value;
                break;
            case TweenAnimationKind.LocalRotate:
                t.LocalEulerAngles = value;
                break;
            case TweenAnimationKind.Fade:
                foreach (var graphic in Owner.GetComponents<UiGraphic>()) graphic.Color = graphic.Color.WithAlpha(value.X);
                break;
            case TweenAnimationKind.FillAmount:
                if (GetComponent<Image>() is { } image) image.FillAmount = value.X;
                break;
        }
    }
}
