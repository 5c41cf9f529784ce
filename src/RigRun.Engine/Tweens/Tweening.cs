using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tweens;

/// <summary>
/// Starting tweens on the running game: a float through a getter and setter or a callback,
/// an image's fill amount, a graphic's alpha, an object's local position and scale.
/// <code>Tweening.FillAmount(loading, 1f, loadingTimeDelay).SetEase(Ease.Linear).OnComplete(LoadMenu);</code>
/// </summary>
public static class Tweening
{
    private static TweenRunner Runner => TweenRunner.Install(EngineRuntime.Require());

    /// <summary>Tweens from the getter's value when the tween starts to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null)
    {
        var from = 0f;
        return Runner.Start(target, duration, () => from = getter(), t => setter(float.Lerp(from, to, t)));
    }

    /// <summary>Calls <paramref name="onValue"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue, EngineObject? target = null) =>
        Runner.Start(target, duration, null, t => onValue(float.Lerp(from, to, t)));

    /// <summary>Tweens an image's fill amount (kept within 0..1 by the image) from its value at the start.</summary>
    public static Tween FillAmount(Image image, float to, float duration)
    {
        var from = 0f;
        return Runner.Start(image, duration, () => from = image.FillAmount, t => image.FillAmount = float.Lerp(from, to, t));
    }

    /// <summary>Tweens a graphic's colour alpha.</summary>
    public static Tween Fade(UiGraphic graphic, float to, float duration)
    {
        var from = 0f;
        return Runner.Start(graphic, duration, () => from = graphic.Color.A, t => graphic.Color = graphic.Color.WithAlpha(float.Lerp(from, to, t)));
    }

    public static Tween LocalMove(SceneObject obj, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Runner.Start(obj, duration, () => from = obj.Transform.LocalPosition, t => obj.Transform.LocalPosition = Vector3.Lerp(from, to, t));
    }

    public static Tween Scale(SceneObject obj, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Runner.Start(obj, duration, () => from = obj.Transform.LocalScale, t => obj.Transform.LocalScale = Vector3.Lerp(from, to, t));
    }

    /// <summary>Runs an action after a delay (game time unless set to real time); it is dropped if the target goes first.</summary>
    public static Tween Delay(float seconds, Action action, EngineObject? target = null) =>
        Runner.Start(target, seconds, null, static _ => { }).SetEase(Ease.Linear).OnComplete(action);

    /// <summary>Kills the tweens on a target; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(EngineObject target, bool complete = false) =>
        EngineRuntime.Current?.GetSystem<TweenRunner>()?.Kill(target, complete) ?? 0;
}
