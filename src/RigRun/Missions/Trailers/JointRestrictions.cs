using RigRun.Engine.Physics;

namespace RigRun.Missions.Trailers;

/// <summary>
/// The six motion settings of a trailer's coupling joint (linear X, Y, Z, then angular X, Y, Z):
/// captured as the trailer was built, written back on coupling, all freed on uncoupling.
/// </summary>
public class JointRestrictions
{
    public JointMotion motionX = JointMotion.Free;
    public JointMotion motionY = JointMotion.Free;
    public JointMotion motionZ = JointMotion.Free;
    public JointMotion angularMotionX = JointMotion.Free;
    public JointMotion angularMotionY = JointMotion.Free;
    public JointMotion angularMotionZ = JointMotion.Free;

    /// <summary>Copies the joint's six settings into this record.</summary>
    public void Get(ConfigurableJoint? joint)
    {
        if (joint is null) return;
        motionX = joint.XMotion;
        motionY = joint.YMotion;
        motionZ = joint.ZMotion;
        angularMotionX = joint.AngularXMotion;
        angularMotionY = joint.AngularYMotion;
        angularMotionZ = joint.AngularZMotion;
    }

    /// <summary>Writes this record's six settings to the joint.</summary>
    public void Set(ConfigurableJoint? joint)
    {
        if (joint is null) return;
        joint.XMotion = motionX;
        joint.YMotion = motionY;
        joint.ZMotion = motionZ;
        joint.AngularXMotion = angularMotionX;
        joint.AngularYMotion = angularMotionY;
        joint.AngularZMotion = angularMotionZ;
    }

    /// <summary>Frees all six of the joint's axes; the record keeps what it holds.</summary>
    public static void Reset(ConfigurableJoint? joint)
    {
        if (joint is null) return;
        joint.XMotion = JointMotion.Free;
        joint.YMotion = JointMotion.Free;
        joint.ZMotion = JointMotion.Free;
        joint.AngularXMotion = JointMotion.Free;
        joint.AngularYMotion = JointMotion.Free;
        joint.AngularZMotion = JointMotion.Free;
    }
}
