namespace RigRun.Engine.Tweens;

public enum TweenLoopType
{
    /// <summary>Each loop starts again from the first state.</summary>
    Restart,

    /// <summary>Loops go there and back.</summary>
    Yoyo,
}
