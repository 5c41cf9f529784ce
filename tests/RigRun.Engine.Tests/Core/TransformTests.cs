/*
 * Pins down the transform conventions: -Z is forward, +X is right, and Euler angles are in
 * degrees. One test moves an object in and out of a turned parent, the other checks a camera's
 * axes, LookAt and point conversion. Vectors are compared through AssertClose, since rotations
 * leave rounding errors.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Parent_changes_keep_or_reset_the_world_pose()
    {
        var trailer = new SceneObject("Trailer");
        trailer.Transform.Position = new Vector3(10, 0, 0);
        trailer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(12, 1, 0);

        box.Transform.SetParent(trailer.Transform, keepWorldPose: true);
        AssertClose(new Vector3(12, 1, 0), box.Transform.Position);
        AssertClose(new Vector3(0, 1, 2), box.Transform.LocalPosition); // yaw 90°: world +X is the trailer's local +Z

        box.Transform.SetParent(null, keepWorldPose: false);
        // With keepWorldPose false the local numbers stay and are now read as world coordinates,
        // so the box jumps from (12, 1, 0) to (0, 1, 2).
        AssertClose(new Vector3(0, 1, 2), box.Transform.Position);
        Assert.Contains(box, host.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Axes_look_at_and_point_conversion_agree()
    {
        var cam = new SceneObject("Camera");
        AssertClose(-Vector3.UnitZ, cam.Transform.Forward);
        AssertClose(Vector3.UnitX, cam.Transform.Right);
        cam.Transform.Position = new Vector3(0, 5, 10);
        cam.Transform.LookAt(new Vector3(0, 0, 0));
        AssertClose(Vector3.Normalize(new Vector3(0, -5, -10)), cam.Transform.Forward);
        // Looking down from (0, 5, 10) to the origin tilts up to Y = 10/√125, about 0.89.
        Assert.True(cam.Transform.Up.Y > 0.8f);
        var p = new Vector3(3, -2, 7);
        AssertClose(p, cam.Transform.InverseTransformPoint(cam.Transform.TransformPoint(p)));

        cam.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertClose(new Vector3(0, 90, 0), cam.Transform.LocalEulerAngles);
        AssertClose(-Vector3.UnitX, cam.Transform.Forward);
    }

    /// <summary>
    /// A NaN distance fails too, because comparing NaN with &lt; gives false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
