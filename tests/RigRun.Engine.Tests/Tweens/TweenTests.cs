/*
 * Checks the tweens made by Tweening and the curves behind them in Easing. The Tweening calls take
 * no host, yet the tweens advance as the headless host steps, 0.02 s a frame, so 50 steps are one
 * second. Most tests create a tween, step the host and compare the value with the one worked out
 * for that time. The last two call Easing.Evaluate directly and need no steps.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Tweens;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    // 50 frames per second keeps the arithmetic exact enough.
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_float_tween_moves_through_the_ease_and_completes_once()
    {
        var value = 10f;
        var completions = 0;
        // The getter supplies the start value of 10, and the setter writes the result back into
        // the same local.
        var tween = Tweening.To(() => value, v => value = v, 20f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // 25 frames are 0.5 s, half of the way from 10 to 20.
        host.Step(25);
        Assert.Equal(15f, value, 3);
        Assert.True(tween.IsActive);

        // 51 frames in all, one more than the second needs, so rounding in the summed time cannot
        // leave the tween unfinished.
        host.Step(26);
        Assert.Equal(20f, value);
        Assert.True(tween.IsComplete);
        // Further frames must not run the completion again.
        host.Step(10);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Time_scale_zero_stops_a_game_time_tween_but_not_a_real_time_one(bool realTime, bool expectComplete)
    {
        var image = new SceneObject("Bar").AddComponent<Image>(i => i.FillAmount = 0f);
        var done = false;
        Tweening.FillAmount(image, 1f, 0.5f).SetRealTime(realTime).OnComplete(() => done = true);
        // Set after the tween was made, so a running tween has to follow the clock. The 60 frames
        // are 1.2 s of real time, well over its 0.5 s.
        host.Runtime.Clock.TimeScale = 0f;

        host.Step(60);

        Assert.Equal(expectComplete, done);
        Assert.Equal(expectComplete ? 1f : 0f, image.FillAmount);
    }

    [Fact]
    public void Fill_amount_tweens_stay_within_the_image_range()
    {
        var image = new SceneObject("Bar").AddComponent<Image>(i => i.FillAmount = 0f);
        Tweening.FillAmount(image, 2f, 1f).SetEase(Ease.Linear);

        // 26 frames are 0.52 s, so the raw value is 1.04 and has to be cut to 1.
        host.Step(1 + 25);
        Assert.Equal(1f, image.FillAmount); // halfway to 2 is already past full
    }

    [Fact]
    public void A_tween_ends_silently_when_its_target_is_destroyed()
    {
        var obj = new SceneObject("Panel");
        var completed = false;
        var tween = Tweening.Scale(obj, Vector3.Zero, 1f).OnComplete(() => completed = true);
        // The tween is 0.2 s into its second here, so the target disappears in mid-run.
        host.Step(10);

        Objects.Destroy(obj);
        host.Step(100);

        Assert.False(obj.IsAlive());
        // Losing the target counts as a kill, not a completion, so OnComplete stays silent.
        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.DoesNotContain(host.Log.RecentLines, l => l.Level == Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Killing_stops_a_tween_and_killing_with_completion_jumps_to_the_end()
    {
        var a = 0f;
        var b = 0f;
        var completions = new List<string>();
        var first = Tweening.Value(0f, 1f, 1f, v => a = v).OnComplete(() => completions.Add("first"));
        var target = new SceneObject("Target");
        // The target passed last is what lets Tweening.Kill find this tween; the first one has
        // none.
        Tweening.Value(0f, 1f, 1f, v => b = v, target).OnComplete(() => completions.Add("second"));
        host.Step(11);

        first.Kill();
        var stoppedAt = a;
        // Returns how many tweens it ended. Asked to complete, it also sets the end value and runs
        // OnComplete.
        Assert.Equal(1, Tweening.Kill(target, complete: true));
        host.Step(100);

        // A plain Kill leaves the value where it was, neither finished nor put back.
        Assert.Equal(stoppedAt, a);
        Assert.Equal(1f, b);
        Assert.Equal(["second"], completions);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_the_next_update()
    {
        var loads = 0;
        var image = new SceneObject("Bar").AddComponent<Image>(i => i.FillAmount = 0f);
        Tweening.FillAmount(image, 1f, 0f).OnComplete(() => loads++);
        // Nothing runs inside the call that creates the tween, so even at zero length there is
        // time to attach OnComplete.
        Assert.Equal(0, loads);

        host.Step();

        Assert.Equal(1, loads);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_runs_out()
    {
        var obj = new SceneObject("Sign");
        Tweening.LocalMove(obj, new Vector3(0, 10, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        obj.Transform.LocalPosition = new Vector3(0, 2, 0); // the start is read when the tween starts

        // 21 frames are 0.42 s, still inside the delay of 0.5 s.
        host.Step(1 + 20);
        Assert.Equal(new Vector3(0, 2, 0), obj.Transform.LocalPosition);
        host.Step(29); // one second in all: half of the move
        // From 2 to 10, half of the way is 2 + 8 × 0.5 = 6. A start read at creation would give 5.
        Assert.Equal(6f, obj.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_failing_setter_stops_its_tween_with_a_log_line()
    {
        var tween = Tweening.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("bad setter"));
        // Has to be in place before the step in which the setter throws.
        using var expected = host.ExpectErrors("bad setter");
        host.Step(3);
        Assert.True(tween.IsKilled);
        // Three frames but one line: the tween is killed at the first failure and does not call
        // the setter again.
        Assert.Single(expected.Lines);
    }

    /// <summary>
    /// For example, InOutQuad at 0.25 is 2 × 0.25² = 0.125, and OutSine at 1/3 is the sine of 30
    /// degrees, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_back_eases_overshoot()
    {
        // Goes over the enum itself, so a newly added ease is checked without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }

        // Back eases leave the range from 0 to 1 on the way, so a tween using one can pass its
        // start or end value.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }
}
