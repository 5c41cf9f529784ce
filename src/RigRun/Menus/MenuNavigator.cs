using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;

namespace RigRun.Menus;

/// <summary>
/// The keyboard and gamepad in the home menu: arrows or Tab move a ring between the buttons of
/// the topmost open layer (pop-up, calendar, settings, then the current panel), Enter presses
/// the ringed button, Esc presses the layer's back button (the back chain).
/// </summary>
public class MenuNavigator : SceneBehaviour
{
    /// <summary>The layers over the panels, topmost first.</summary>
    public List<Canvas?> overlays = [];

    /// <summary>The button Esc presses while each layer is on top.</summary>
    public Dictionary<Canvas, Button> backButtons = [];

    /// <summary>Layers whose left and right keys belong to the panel (the garage steps through its trucks); up, down and Tab still move the ring.</summary>
    public HashSet<Canvas> sideKeysTaken = [];

    /// <summary>Where the ring starts when a layer comes on top (the calendar's CLAIM); layers without one start with no ring.</summary>
    public Dictionary<Canvas, Func<Button?>> defaultFocus = [];

    /// <summary>The frame drawn around the ringed button.</summary>
    public RectLayout? focusRing;

    /// <summary>How far the ring sits outside the button's edge, in reference units.</summary>
    public const float RingGap = 7f;

    private Canvas? layer;
    private UiSelectable? focused;

    /// <summary>The button or slider the ring is on, if any.</summary>
    public UiSelectable? Focused => focused.IsAlive() && focused.IsInteractable ? focused : null;

    /// <summary>The layer that takes the keys now.</summary>
    public Canvas? TopLayer()
    {
        foreach (var overlay in overlays)
        {
            if (overlay.IsAlive() && overlay.IsShown) return overlay;
        }

        var panels = UiPanelManager.Instance;
        if (!panels.IsAlive()) return null;
        if (panels.IsShown(UiPanelManager.SettingsPanel)) return panels.uiPanels[UiPanelManager.SettingsPanel];
        return panels.currentPanel >= 0 && panels.currentPanel < panels.uiPanels.Count ? panels.uiPanels[panels.currentPanel] : null;
    }

    protected override void Update()
    {
        var top = TopLayer();
        if (top != layer)
        {
            layer = top;
            Focus(top.IsAlive() && defaultFocus.TryGetValue(top, out var first) ? first() : null);
        }

        if (!top.IsAlive()) return;
        // The ringed button went away under the ring (CLAIM once claimed): the ring moves to the layer's way out.
        if (focused is not null && Focused is null) Focus(backButtons.TryGetValue(top, out var exit) && exit.IsInteractable ? exit : null);
        var actions = Runtime.Actions;
        // An advert over the menu has the keys; the Tab key is read raw, so it waits too.
        if (actions.KeysOwner == InputKeysOwner.Overlay || actions.IsCapturing) return;
        if (actions.WasPressed(InputAction.MenuBack))
        {
            if (backButtons.TryGetValue(top, out var back) && back.IsInteractable) back.Press();
            return;
        }

        var sideways = !sideKeysTaken.Contains(top);
        if (Focused is Slider slider)
        {
            // Left and Right move a ringed slider (a volume) instead of the ring.
            var nudge = actions.PressCount(InputAction.MenuRight) - actions.PressCount(InputAction.MenuLeft);
            if (nudge != 0) slider.Step(nudge);
            sideways = false;
        }

        // Presses are counted: two quick taps inside one frame move the ring twice.
        var step = actions.PressCount(InputAction.MenuDown) - actions.PressCount(InputAction.MenuUp);
        if (sideways) step += actions.PressCount(InputAction.MenuRight) - actions.PressCount(InputAction.MenuLeft);
        var tabs = Runtime.Input.KeyPressCount(InputKey.Tab);
        if (tabs > 0) step = Runtime.Input.IsKeyDown(InputKey.LeftShift) || Runtime.Input.IsKeyDown(InputKey.RightShift) ? -tabs : tabs;
        for (var i = 0; i < Math.Abs(step); i++) Move(top, Math.Sign(step));
        if (actions.WasPressed(InputAction.MenuConfirm) && Focused is Button button) button.Press();
    }

    /// <summary>Puts the ring on this button of the layer on top (nothing when it is not usable).</summary>
    public void FocusOn(Button? button)
    {
        if (button is null || !button.IsInteractable) return;
        layer = TopLayer();
        Focus(button);
    }

    private void Move(Canvas top, int step)
    {
        var window = Runtime.Input.WindowSize;
        // Reading order: rows from the top, then left to right.
        var buttons = top.Owner.GetComponentsInChildren<UiSelectable>()
            .Where(b => b is Button or Slider && b.IsInteractable)
            .Select(b => (Button: b, Centre: b.Owner.GetComponent<RectLayout>()?.GetScreenRect(window).Center ?? Vector2.Zero))
            .OrderBy(b => MathF.Round(b.Centre.Y / 40f))
            .ThenBy(b => b.Centre.X)
            .Select(b => b.Button)
            .ToList();
        if (buttons.Count == 0) return;
        var index = Focused is { } current ? buttons.IndexOf(current) : -1;
        index = index < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (index + step + buttons.Count) % buttons.Count;
        Focus(buttons[index]);
    }

    private void Focus(UiSelectable? button)
    {
        focused = button;
        if (!focusRing.IsAlive()) return;
        if (button is null)
        {
            focusRing.Owner.SetActive(false);
            focusRing.Transform.SetParent(Transform, keepWorldPose: false);
            return;
        }

        // Last child: drawn over the button, round its own rounded edge.
        focusRing.Transform.SetParent(button.Transform, keepWorldPose: false);
        if (focusRing.Owner.GetComponent<Image>() is { } ring)
        {
            var corner = button.Owner.GetComponent<Image>() is { CornerRadius: > 0f } face ? face.CornerRadius : 10f;
            ring.CornerRadius = corner + RingGap;
        }
        focusRing.Owner.SetActive(true);
        // In a scrolling list the ringed row comes into the window.
        if (button.GetComponentInParent<ScrollView>() is { } list && button.Owner.GetComponent<RectLayout>() is { } rect) list.ScrollIntoView(rect, Runtime.Input.WindowSize);
    }
}
