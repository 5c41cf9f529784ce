/*
 * Drives the drag surfaces with scripted pointer input and reads the effect on the camera rig's
 * orbit and on the menu objects. The constructor installs the input before the UI event system,
 * builds a rig and an area that fills the window, and steps once so that both are running; each
 * test then adds the drag behaviour under test to that area. Pointer steps are queued, so a test
 * has to step the host until none is pending before it asserts.
 */
using System.Numerics;
using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.CameraUi;

/// <summary>Drag surfaces over a full-window area: the menu's drag area (orbiting the showroom camera or not, hiding the menu) and the plain camera drag.</summary>
public sealed class DragAreaTests : IDisposable
{
    private static readonly Vector2 Window = new(1920, 1080);
    private readonly HeadlessHost host = new();
    private readonly ScriptedInput input;
    private readonly CustomCamera camera;
    private readonly SceneObject area;

    public DragAreaTests()
    {
        input = ScriptedInput.Install(host.Runtime).SetWindowSize(Window);
        UiEventSystem.Install(host.Runtime);
        var rig = new SceneObject("Rig");
        new SceneObject("Camera", rig).AddComponent<SceneCamera>();
        camera = rig.AddComponent<CustomCamera>(c => c.playerCar = new SceneObject("Truck"));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        area = new SceneObject("Area", canvas.Owner);
        area.AddComponent<RectLayout>(r => r.Placement = Place.Fill());
        area.AddComponent<Image>(i => i.Color = new Rgba(0f, 0f, 0f, 0f));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_menu_drag_hides_the_menu_until_it_ends_and_orbits_only_when_routed_to_the_camera(bool useCustomCam)
    {
        var panel = new SceneObject("Menu Panel");
        var cards = new SceneObject("Truck Cards");
        // The panel and the cards are passed in separately because they are hidden differently:
        // the panel is deactivated, the cards are scaled to zero.
        area.AddComponent<MobileDragArea>(d =>
        {
            d.UseCustomCam = useCustomCam;
            d.customCamera = camera;
            d.isMenu = true;
            d.menuPanels = [panel];
            d.carSelectionPanels = [cards];
        });

        var from = Window * 0.5f;
        input.PointerDown(from);
        // Five moves of 80 pixels take the pointer 400 to the right of the centre, still inside
        // the window. It stays pressed, so the checks below see the drag in progress.
        for (var k = 1; k <= 5; k++)
        {
            var point = from + new Vector2(80f * k, 0f);
            input.Step(i => i.SetPointer(point, true));
        }

        while (input.PendingSteps > 0) host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(Vector3.Zero, cards.Transform.LocalScale);
        // At 0.05 degrees a pixel, 400 pixels are worth up to 20 degrees, well past this
        // threshold; without routing the yaw must stay below it.
        Assert.Equal(useCustomCam, camera.orbitX > 5f);

        input.PointerUp();
        // The menu is restored by the release, which needs frames of its own to be delivered.
        host.Step(2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Vector3.One, cards.Transform.LocalScale);
    }

    [Fact]
    public void A_camera_drag_turns_the_orbit_by_the_pointer_movement()
    {
        area.AddComponent<CameraDrag>(d => d.Camera = camera);
        var from = Window * 0.5f;
        input.Drag(from, from + new Vector2(400f, 200f), moveFrames: 8);
        while (input.PendingSteps > 0) host.Step();
        host.Step();
        // Right raises the yaw; down on the screen raises the pitch.
        Assert.InRange(camera.orbitX, 10f, 20f);
        // 200 pixels are worth 10 degrees at most and 400 across 20, which gives both upper
        // bounds; the lower bounds leave room for movement spent before the drag begins.
        Assert.InRange(camera.orbitY, 5f, 10f);
    }
}
