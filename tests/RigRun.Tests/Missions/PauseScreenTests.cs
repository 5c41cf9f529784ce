/*
 * Checks the pause screen through the real input, canvas and camera of a mission scene. Pausing
 * slows the clock and turns off the camera's orbit, and each way out must put the time scale back
 * to 1. Slider changes go to the camera and to the store, from which they outlive the canvas.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Missions;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions;

public sealed class PauseScreenTests
{
    [Fact]
    public void Esc_pauses_at_a_hundredth_of_the_speed_and_the_camera_sliders_are_remembered()
    {
        using var scene = new MissionSceneFixture();
        scene.Board();
        scene.Input.TapKey(InputKey.Escape);
        scene.Host.Step(4);
        var pause = Objects.FindFirst<PauseCanvas>()!;
        Assert.NotNull(pause);
        Assert.Equal(PauseCanvas.PausedTimeScale, scene.Host.Runtime.Clock.TimeScale);
        var camera = Objects.FindFirst<VehicleCamera>()!;
        Assert.False(camera.useOrbitInTPSCameraMode);

        pause.heightSlider!.Value = 6f;
        Assert.Equal(6f, camera.TPSHeight);
        Assert.Equal(6f, scene.Host.Services.Store.GetFloat(PauseCanvas.CamHeight));
        // Only the height slider was moved, yet the distance is expected in the store as well.
        Assert.Equal(camera.TPSDistance, scene.Host.Services.Store.GetFloat(PauseCanvas.CamDistance));

        scene.Click(pause.Owner, "Resume");
        scene.Host.Step(2);
        Assert.Equal(1f, scene.Host.Runtime.Clock.TimeScale);
        Assert.True(camera.useOrbitInTPSCameraMode);
        Assert.Null(Objects.FindFirst<PauseCanvas>());

        scene.Ui.PauseGame();
        scene.Host.Step(2);
        // This is a newly opened canvas, so 6 must come from the remembered setting.
        Assert.Equal(6f, Objects.FindFirst<PauseCanvas>()!.heightSlider!.Value);
    }

    [Theory]
    [InlineData("Restart", "MissionScene")]
    [InlineData("Home", "MainMenu")]
    public void Restart_and_home_leave_with_the_time_scale_back_at_1(string button, string scene)
    {
        using var mission = new MissionSceneFixture();
        mission.Ui.PauseGame();
        mission.Host.Step(3);
        mission.Click(Objects.FindFirst<PauseCanvas>()!.Owner, button);
        // Read before any further frame: the click itself must restore the time scale, ahead of
        // the scene change checked a second later.
        Assert.Equal(1f, mission.Host.Runtime.Clock.TimeScale);
        mission.Host.RunSeconds(1);
        Assert.Equal(scene, mission.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.Null(Objects.FindFirst<PauseCanvas>());
    }
}
