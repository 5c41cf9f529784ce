namespace RigRun.Engine.Tweens;

/// <summary>What a <see cref="TweenAnimation"/> moves between its two states.</summary>
public enum TweenAnimationKind
{
    /// <summary>The object's local position.</summary>
    LocalMove,

    /// <summary>The anchored position of the object's layout rectangle (X, Y).</summary>
    AnchoredMove,

    LocalScale,

    /// <summary>Local Euler angles in degrees, blended per axis (so 0 to 360 turns a full circle).</summary>
    LocalRotate,

    /// <summary>The alpha of the graphics on the object (X of the states).</summary>
    Fade,

    /// <summary>The fill amount of the image on the object (X of the states).</summary>
    FillAmount,
}
