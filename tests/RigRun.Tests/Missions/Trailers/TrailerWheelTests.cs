/*
 * Checks what a trailer does frame by frame with its wheels, wheel models and preview camera,
 * using a CouplingFixture as the yard. The tests change one thing, such as the throttle, the
 * joint, a model or the body's velocity, let the host run for a set time and read the colliders,
 * models or canvas. The run times are part of the checks, since the trailer reacts only while the
 * host steps.
 */
using System.Numerics;
using RigRun.Engine.Ui;
using RigRun.Missions.Trailers;

namespace RigRun.Tests.Missions.Trailers;

/// <summary>The trailer's wheels with the truck's throttle, their models on the colliders, and the preview camera.</summary>
public sealed class TrailerWheelTests
{
    public enum WheelCase
    {
        CoupledFullThrottle,
        CoupledNoThrottle,
        AfterUncoupling,
        LostJoint,
    }

    /// <summary>
    /// The uncoupled row still expects a motor torque of 1 and no brake, so only the lost joint
    /// brings the brake on.
    /// </summary>
    [Theory]
    [InlineData(WheelCase.CoupledFullThrottle, 1f, 0f)]
    [InlineData(WheelCase.CoupledNoThrottle, 0f, 0f)]
    [InlineData(WheelCase.AfterUncoupling, 1f, 0f)]
    [InlineData(WheelCase.LostJoint, 0f, TruckTrailer.LostJointBrake)]
    public void Trailer_wheels_take_the_trucks_throttle_while_coupled_and_brake_only_when_the_joint_is_lost(WheelCase situation, float motor, float brake)
    {
        using var yard = new CouplingFixture(missionMode: true);
        var trailer = yard.TruckTrailer;
        yard.BackUnder();
        Assert.True(trailer.IsCoupled);
        var truck = yard.Truck.Controller;
        truck.SetInputs(situation == WheelCase.CoupledNoThrottle ? 0f : 1f, 0f, 0f, 0f);
        yard.Host.RunSeconds(1.6);
        if (situation == WheelCase.AfterUncoupling) trailer.DetachTrailer();
        // Clearing the connected body takes the joint away without going through DetachTrailer,
        // which is how the trailer tells a loss from an uncoupling.
        if (situation == WheelCase.LostJoint) trailer.joint!.ConnectedBody = null;
        yard.Host.RunSeconds(0.2);
        // Shows that the pedal is still down in the lost-joint case, so the zero motor torque
        // there comes from the joint and not from a released throttle.
        Assert.Equal(situation == WheelCase.CoupledNoThrottle ? 0f : 1f, truck.throttleInput);
        Assert.All(trailer.trailerWheels, w =>
        {
            Assert.Equal(motor, w.wheelCollider!.MotorTorque);
            Assert.Equal(brake, w.wheelCollider.BrakeTorque);
        });
    }

    [Fact]
    public void Wheel_models_follow_their_colliders_but_not_while_the_trailer_is_at_rest()
    {
        using var yard = new CouplingFixture();
        var trailer = yard.TruckTrailer;
        yard.Host.RunSeconds(4);
        Assert.True(trailer.isSleeping, $"a parked trailer should come to rest (speed {trailer.rigid!.Velocity.Length():0.000})");
        var wheel = trailer.trailerWheels[0];
        // One metre is far beyond the 1 mm tolerance below, so a model that still followed its
        // collider would be noticed.
        var moved = wheel.wheelModel!.Position + new Vector3(0f, 1f, 0f);
        wheel.wheelModel.Position = moved;
        yard.Host.Step(3);
        // Left where it was put (the resting body may still creep by a hair).
        Assert.True(Vector3.Distance(moved, wheel.wheelModel.Position) < 1e-3f, $"the wheel model moved to {wheel.wheelModel.Position}");

        // Moving the body ends the rest, and a single step must then bring the model back to its
        // collider.
        trailer.rigid.Velocity = new Vector3(0f, 0f, 0.5f);
        yard.Host.Step();
        wheel.wheelCollider!.GetWorldPose(out var pose, out _);
        Assert.True(Vector3.Distance(pose, wheel.wheelModel.Position) < 0.05f);
    }

    [Fact]
    public void A_missing_wheel_model_is_logged_once_and_switches_the_trailer_off()
    {
        using var yard = new CouplingFixture();
        var trailer = yard.TruckTrailer;
        trailer.Owner.Name = "Log Trailer";
        trailer.trailerWheels[1].wheelModel = null;
        using var errors = yard.Host.ExpectErrors("is missing wheel model");
        // A trailer at rest does not update its models, so it has to move before the missing one
        // is noticed.
        trailer.rigid!.Velocity = new Vector3(0f, 0f, 1f);
        yard.Host.Step(10);
        // Ten frames with exactly one line: the trailer switches itself off on the first report.
        Assert.Equal(["Log Trailer wheel of the Log Trailer is missing wheel model. This wheel is disabled"], errors.Lines);
        Assert.False(trailer.Enabled);
    }

    [Fact]
    public void The_preview_shows_the_trailer_camera_for_its_delay_with_the_driving_interface_hidden()
    {
        using var yard = new CouplingFixture();
        var trailer = yard.TruckTrailer;
        trailer.camDelay = 2f;
        var canvas = yard.Driving.GetComponent<Canvas>()!;
        var fades = yard.Fades;
        trailer.EnableCamera();
        Assert.True(trailer.cameraObject!.ActiveSelf);
        Assert.False(canvas.Enabled);
        Assert.Equal(fades + 1, yard.Fades);
        // The two checks bracket the 2 s delay: at 1.9 s the camera still shows, at 2.05 s it is
        // gone.
        yard.Host.RunSeconds(1.9);
        Assert.True(trailer.cameraObject.ActiveSelf);
        Assert.False(canvas.Enabled);
        yard.Host.RunSeconds(0.15);
        Assert.False(trailer.cameraObject.ActiveSelf);
        Assert.True(canvas.Enabled);
    }
}
