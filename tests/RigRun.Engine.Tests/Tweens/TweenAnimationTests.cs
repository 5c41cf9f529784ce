/*
 * Drives TweenAnimation components on a headless host with frames of 0.02 s, so a number of steps
 * stands for a known stretch of time. Each test sets the component up in the AddComponent
 * callback, starts it by a call or by AutoPlay, steps the host and then reads the transform.
 * Complete and Rewind act at once, without a step in between.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Tweens;

namespace RigRun.Engine.Tests.Tweens;

public sealed class TweenAnimationTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Play_runs_to_the_second_state_and_rewind_puts_the_first_back_at_once()
    {
        var obj = new SceneObject("Effect");
        obj.Transform.LocalScale = Vector3.One;
        var anim = obj.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.LocalScale;
            a.To = new Vector3(1.2f);
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
        });
        var completions = 0;
        anim.onComplete.AddListener(() => completions++);

        anim.Play();
        host.Step(13); // Start on the first frame, then 12 frames of update
        // 12 frames are 0.24 s of 0.5 s, so the scale is 1 + 0.2 × 0.48 = 1.096, which rounds to
        // 1.10.
        Assert.Equal(1.1f, obj.Transform.LocalScale.X, 2);
        // Runs past the 0.5 s on purpose: the scale must stop exactly at the target.
        host.Step(20);
        Assert.Equal(new Vector3(1.2f), obj.Transform.LocalScale);
        Assert.True(anim.IsComplete);
        Assert.Equal(1, completions);

        anim.Play(); // already at the end: stays
        host.Step(5);
        Assert.Equal(new Vector3(1.2f), obj.Transform.LocalScale);

        anim.Rewind();
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(anim.IsPlaying);

        anim.Play();
        host.Step(30);
        Assert.Equal(new Vector3(1.2f), obj.Transform.LocalScale);
        // One for each full run. The Play at the end state added none, and neither did Rewind.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Playing_backwards_returns_to_the_first_state()
    {
        var obj = new SceneObject("Door");
        var anim = obj.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.LocalMove;
            a.To = new Vector3(0, 3, 0);
            a.Duration = 0.2f;
        });
        // Jumps to the second state before any frame has run, which gives PlayBackwards something
        // to return from.
        anim.Complete();
        Assert.Equal(new Vector3(0, 3, 0), obj.Transform.LocalPosition);

        anim.PlayBackwards();
        // 0.4 s, twice the duration, so the way back is surely over.
        host.Step(20);

        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void A_yoyo_loop_keeps_going_and_game_time_pauses_it()
    {
        var obj = new SceneObject("Arrow");
        var anim = obj.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.LocalMove;
            a.To = new Vector3(0, 1, 0);
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
            // Repeats without end, so the animation still counts as playing after its first 0.5 s.
            a.Loops = -1;
            a.LoopType = TweenLoopType.Yoyo;
            a.AutoPlay = true;
        });
        host.Step(38); // up in 0.5 s, then 0.26 s of the way down
        // 0.26 s down from the top at 1 gives 1 - 0.26 / 0.5 = 0.48.
        Assert.Equal(0.48f, obj.Transform.LocalPosition.Y, 2);

        host.Runtime.Clock.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(0.48f, obj.Transform.LocalPosition.Y, 2);
        // A stopped clock holds the animation but does not end it.
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void A_copied_animation_starts_from_its_own_object()
    {
        var template = Objects.CreateTemplate("Item");
        template.Transform.LocalScale = new Vector3(2f);
        template.AddComponent<TweenAnimation>(a =>
        {
            a.To = new Vector3(3f);
            a.Duration = 0.1f;
        });
        var copy = Objects.Instantiate(template);
        var anim = copy.GetComponent<TweenAnimation>()!;

        anim.Play();
        host.Step(10);
        // 10 frames are 0.2 s, twice the duration, so Rewind has a finished run to undo.
        anim.Rewind();

        // The first state is the copy's own scale of 2, and playing the copy leaves the template
        // as it was.
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), template.Transform.LocalScale);
    }
}
