/*
 * Checks where the showroom camera looks as the home and garage panels change, and when the idle
 * turn takes over from it. The follow camera and the CameraRotation component on the same camera
 * object take turns: one is enabled while the other is not. ShowroomFraming supplies the views and
 * the idle time, so the tests run host frames after a click before reading the result.
 */
using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Menus;
using RigRun.Menus.Garage;

namespace RigRun.Tests.Menus.Garage;

/// <summary>The showroom camera in the built menu: which view each panel gets, and the slow turn round the stand when the home panel is left alone.</summary>
public sealed class ShowroomCameraTests
{
    [Fact]
    public void The_garage_points_the_camera_at_the_stand_and_leaving_it_takes_the_orbit_back()
    {
        using var menu = new HomeMenuFixture();
        var framing = Objects.FindFirst<ShowroomFraming>()!;
        var camera = VehicleSelection.Instance!.camera!;
        Assert.Same(framing.menuView, camera.playerCar);
        Assert.Same(VehicleSelection.Instance.traget, framing.menuView);

        menu.Click(UiPanelManager.HomePanel, "GARAGE");
        menu.Host.Step();
        Assert.Same(framing.garageView, camera.playerCar);
        // Any non-zero orbit will do; it stands for a drag, so that the reset to zero on leaving
        // can be seen.
        camera.orbitX = 70f;
        camera.orbitY = 30f;
        menu.Click(UiPanelManager.GaragePanel, "Back");
        menu.Host.Step();
        Assert.Same(framing.menuView, camera.playerCar);
        Assert.Equal((0f, 0f), (camera.orbitX, camera.orbitY));
    }

    [Fact]
    public void Left_alone_on_the_home_panel_the_camera_turns_round_the_stand_until_a_key_is_pressed()
    {
        using var menu = new HomeMenuFixture();
        var framing = Objects.FindFirst<ShowroomFraming>()!;
        var camera = VehicleSelection.Instance!.camera!;
        var spin = camera.thisCam!.Owner.GetComponent<CameraRotation>()!;
        // Stops one second short of the idle limit; the two seconds that follow pass it by about
        // one.
        menu.Host.RunSeconds(framing.idleSeconds - 1);
        Assert.True(camera.Enabled);

        menu.Host.RunSeconds(2);
        Assert.False(camera.Enabled);
        Assert.True(spin.Enabled);
        Assert.Same(framing.menuView, spin.target);
        menu.Host.RunSeconds(2);
        Assert.NotEqual(System.Numerics.Vector3.Zero, camera.thisCam.Transform.LocalPosition);

        menu.TapKey(InputKey.Down);
        Assert.True(camera.Enabled);
        Assert.False(spin.Enabled);
        // The turn moves the camera off its local origin, so ending it must also put that offset
        // back to zero.
        Assert.Equal(System.Numerics.Vector3.Zero, camera.thisCam.Transform.LocalPosition);
    }
}
