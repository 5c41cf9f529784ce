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

    /// <summary>The frame drawn around the ringed button.</summary>
    public RectLayout? focusRing;

    private Canvas? layer;
    private Button? focused;

    /// <summary>The button the ring is on, if any.</summary>
    public Button? Focused => focused.IsAlive() && focused.IsInteractable ? focused : null;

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
            Focus(null);
        }

        if (!top.IsAlive()) return;
        var actions = Runtime.Actions;
        if (actions.WasPressed(InputAction.MenuBack))
        {
            if (backButtons.TryGetValue(top, out var back) && back.IsInteractable) back.Press();
            return;
        }

        var sideways = !sideKeysTaken.Contains(top);
        var step = actions.WasPressed(InputAction.MenuDown) || (sideways && actions.WasPressed(InputAction.MenuRight)) ? 1
            : actions.WasPressed(InputAction.MenuUp) || (sideways && actions.WasPressed(InputAction.MenuLeft)) ? -1 : 0;
        if (Runtime.Input.WasKeyPressed(InputKey.Tab)) step = Runtime.Input.IsKeyDown(InputKey.LeftShift) ? -1 : 1;
        if (step != 0) Move(top, step);
        if (actions.WasPressed(InputAction.MenuConfirm) && Focused is { } button) button.Press();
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
        var buttons = top.Owner.GetComponentsInChildren<Button>()
            .Where(b => b.IsInteractable)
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

    private void Focus(Button? button)
    {
        focused = button;
        if (!focusRing.IsAlive()) return;
        if (button is null)
        {
            focusRing.Owner.SetActive(false);
            focusRing.Transform.SetParent(Transform, keepWorldPose: false);
            return;
        }

        // Last child: drawn over the button, round its edge.
        focusRing.Transform.SetParent(button.Transform, keepWorldPose: false);
        focusRing.Owner.SetActive(true);
    }
}
