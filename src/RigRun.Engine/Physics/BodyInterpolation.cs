namespace RigRun.Engine.Physics;

/// <summary>How a rigid body is drawn between two physics steps.</summary>
public enum BodyInterpolation
{
    /// <summary>Drawn where the last step left it.</summary>
    None,

    /// <summary>Drawn between the pose of the step before and the last one, so motion looks smooth at any frame rate.</summary>
    Interpolate,
}
