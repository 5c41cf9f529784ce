/*
 * Drives the UI event system with scripted input and checks what presses, a pointer blocker and
 * the wheel do. Each test builds a canvas with a widget on it, scripts the pointer, advances
 * frames through Step, Play or Click, and then reads the click count, the event system's state or
 * the scrolled position. Scripted input takes effect as frames run, so the asserts on its result
 * follow the steps.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class EventSystemTests
{
    [Fact]
    public void Scripted_input_reaches_the_ui_on_the_same_frame_whatever_the_install_order()
    {
        using var host = new HeadlessHost();
        // The event system goes in before the input source, so a press that shows after a single
        // step proves that input need not be installed first.
        var events = UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime);
        input.SetWindowSize(new Vector2(1920, 1080));
        var button = UiFixture.NewButton(UiFixture.NewCanvas().Owner, "Play", new Vector2(200, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        input.PointerDown(new Vector2(960, 540));
        host.Step();
        Assert.True(button.IsPressed);
        input.PointerUp();
        host.Step();

        Assert.Equal(1, clicks);
        Assert.Same(button.Owner, events.LastPressedObject);
    }

    [Fact]
    public void An_overlay_that_blocks_the_pointer_keeps_presses_from_the_canvases()
    {
        using var ui = new UiFixture();
        var button = UiFixture.NewButton(UiFixture.NewCanvas().Owner, "Play", new Vector2(200, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var advertShown = true;
        // The lambda captures the local variable, so setting advertShown to false later lifts the
        // block while the blocker stays registered.
        ui.Events.AddPointerBlocker((_, _) => advertShown);

        ui.Click(960, 540);
        Assert.Equal(0, clicks);
        Assert.True(ui.Events.IsPointerOverUi);
        Assert.True(ui.Events.IsPointerBlocked);

        // The press that closes the advert (its system runs first) stays with the advert.
        ui.Input.MovePointer(new Vector2(960, 540)).Step(i =>
        {
            i.SetPointer(new Vector2(960, 540), true);
            advertShown = false;
        }).PointerUp();
        ui.Play();
        Assert.Equal(0, clicks);

        ui.Click(960, 540);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.NewCanvas();
        var window = UiFixture.Widget(canvas.Owner, "Window", new Vector2(400, 400));
        window.Owner.AddComponent<Image>();
        var content = UiFixture.Widget(window.Owner, "Content", new Vector2(400, 1400), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var view = window.Owner.AddComponent<ScrollView>(v =>
        {
            v.Content = content;
            v.Horizontal = false;
            v.ScrollSensitivity = 100f;
        });
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3); // the top of the list shows first

        // Two notches at a sensitivity of 100 move the content 200 units. The window hides 1400 -
        // 400 = 1000 of it, so the position falls from 1 to 1 - 200 / 1000 = 0.8.
        ui.Input.MovePointer(new Vector2(960, 540)).Step(i => i.AddScroll(-2f));
        ui.Play();

        Assert.Equal(200f, content.AnchoredPosition.Y, 2); // two notches down: the content rises 200
        Assert.Equal(0.8f, view.VerticalNormalizedPosition, 3);
    }
}
