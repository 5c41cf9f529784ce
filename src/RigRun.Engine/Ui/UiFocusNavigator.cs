using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Ui;

/// <summary>
/// The keyboard and gamepad on every open panel that has a <see cref="UiFocusScope"/>: the
/// topmost shown scope takes the keys at the input step, before anything reads the actions, so
/// the truck's keys do nothing while a panel is open. Arrows and the d-pad move the focus to the
/// nearest widget that way, Tab steps in reading order, Left and Right move a focused slider,
/// Enter presses, Esc presses the scope's back button. The focus mark is a rounded outline that
/// follows the widget's own corners.
/// </summary>
public sealed class UiFocusNavigator : IFrameSystem
{
    /// <summary>Ring thickness in the ring texture's pixels against its corner size, so corners and edges match.</summary>
    private const float RingGap = 7f;

    private readonly EngineRuntime runtime;
    private readonly List<UiFocusScope> scopes = [];
    private readonly List<UiSelectable> widgets = [];
    private UiFocusScope? scope;
    private UiSelectable? focused;
    private RectLayout? ring;
    private Texture? ringSprite;

    private UiFocusNavigator(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Just after the pointer events, before the behaviours run.</summary>
    public int Order => FrameOrder.UiEvents + 10;

    /// <summary>The scope that has the keys this frame, if any.</summary>
    public UiFocusScope? ActiveScope => scope.IsAlive() && scope.IsOpen ? scope : null;

    /// <summary>The widget the focus is on.</summary>
    public UiSelectable? Focused => focused.IsAlive() && focused.IsInteractable ? focused : null;

    /// <summary>The colour of the focus mark.</summary>
    public Rgba RingColor { get; set; } = Rgba.White;

    public static UiFocusNavigator Install(EngineRuntime runtime)
    {
        if (runtime.GetSystem<UiFocusNavigator>() is { } existing) return existing;
        var navigator = new UiFocusNavigator(runtime);
        runtime.AddSystem(navigator);
        return navigator;
    }

    /// <summary>Puts the focus on a widget of the open scope (null clears it).</summary>
    public void Focus(UiSelectable? widget)
    {
        focused = widget;
        PlaceRing();
    }

    void IFrameSystem.SampleInput()
    {
        var actions = runtime.Actions;
        var top = FindTopScope();
        if (top != scope)
        {
            scope = top;
            focused = null;
            if (top is not null && !top.StartsUnfocused) focused = DefaultFor(top);
        }

        if (top is null || actions.KeysOwner == InputKeysOwner.Overlay)
        {
            if (top is null) focused = null;
            PlaceRing();
            return;
        }

        actions.TakeKeys(InputKeysOwner.Panel, top.PassThrough.Count > 0 ? top.PassThrough : null);
        if (!focused.IsAlive() || !focused.IsInteractable || !IsInside(top, focused)) focused = null;
        // A default that could not be used yet (NEXT before the reward is counted) is taken once it can.
        if (focused is null && !top.StartsUnfocused) focused = DefaultFor(top);

        var pauseIsBack = !top.PassThrough.Contains(InputAction.Pause) && actions.PressCountForAnyOwner(InputAction.Pause) > 0;
        if (actions.PressCount(InputAction.MenuBack) > 0 || pauseIsBack)
        {
            if (top.BackButton is { IsInteractable: true } backButton) backButton.Press();
            PlaceRing();
            return;
        }

        var input = runtime.Input;
        var left = actions.PressCount(InputAction.MenuLeft);
        var right = actions.PressCount(InputAction.MenuRight);
        if (Focused is Slider slider && left + right > 0)
        {
            slider.Step(right - left);
            left = right = 0;
        }

        for (var i = 0; i < actions.PressCount(InputAction.MenuDown); i++) MoveToward(top, new Vector2(0f, 1f));
        for (var i = 0; i < actions.PressCount(InputAction.MenuUp); i++) MoveToward(top, new Vector2(0f, -1f));
        for (var i = 0; i < right; i++) MoveToward(top, new Vector2(1f, 0f));
        for (var i = 0; i < left; i++) MoveToward(top, new Vector2(-1f, 0f));
        var back = input.IsKeyDown(InputKey.LeftShift) || input.IsKeyDown(InputKey.RightShift);
        for (var i = 0; i < input.KeyPressCount(InputKey.Tab); i++) Step(top, back ? -1 : 1);

        var alt = input.IsKeyDown(InputKey.LeftAlt) || input.IsKeyDown(InputKey.RightAlt);
        if (!alt && actions.PressCount(InputAction.MenuConfirm) > 0)
        {
            if (Focused is Button button) button.Press();
            else if (Focused is null) focused = DefaultFor(top);
        }

        PlaceRing();
    }

    void IFrameSystem.SceneUnloading(Scenes.Scene scene)
    {
        if (scope.IsAlive() && scope.Owner.Scene == scene) scope = null;
        if (focused.IsAlive() && focused.Owner.Scene == scene) focused = null;
        if (ring.IsAlive() && ring.Owner.Scene == scene) ring = null;
    }

    private UiFocusScope? FindTopScope()
    {
        scopes.Clear();
        // A run that ended without tearing its scene down leaves its scopes behind: forget them.
        UiFocusScope.OnActiveObjects.RemoveAll(static s => s.IsDestroyed || !s.Owner.IsAlive());
        foreach (var s in UiFocusScope.OnActiveObjects)
        {
            if (s.IsOpen && s.Runtime == runtime) scopes.Add(s);
        }

        UiFocusScope? best = null;
        foreach (var s in scopes)
        {
            if (best is null || Compare(s, best) > 0) best = s;
        }

        return best;
    }

    private static int Compare(UiFocusScope a, UiFocusScope b)
    {
        if (a.Priority != b.Priority) return a.Priority.CompareTo(b.Priority);
        var orderA = a.Canvas?.SortOrder ?? 0;
        var orderB = b.Canvas?.SortOrder ?? 0;
        return orderA != orderB ? orderA.CompareTo(orderB) : a.InstanceId.CompareTo(b.InstanceId);
    }

    private UiSelectable? DefaultFor(UiFocusScope top)
    {
        if (top.DefaultFocus?.Invoke() is { IsInteractable: true } chosen && IsInside(top, chosen)) return chosen;
        Collect(top);
        return widgets.Count > 0 ? widgets[0] : null;
    }

    /// <summary>The scope's buttons and sliders that can be used now, in reading order.</summary>
    private void Collect(UiFocusScope top)
    {
        widgets.Clear();
        var window = runtime.Input.WindowSize;
        foreach (var widget in top.Owner.GetComponentsInChildren<UiSelectable>())
        {
            if (widget is not (Button or Slider) || !widget.IsInteractable || !IsOnScreen(widget, window)) continue;
            widgets.Add(widget);
        }

        widgets.Sort((a, b) =>
        {
            var ca = Centre(a, window);
            var cb = Centre(b, window);
            var rowA = MathF.Round(ca.Y / 24f);
            var rowB = MathF.Round(cb.Y / 24f);
            return rowA != rowB ? rowA.CompareTo(rowB) : ca.X.CompareTo(cb.X);
        });
    }

    private void Step(UiFocusScope top, int step)
    {
        Collect(top);
        if (widgets.Count == 0) return;
        var index = Focused is { } current ? widgets.IndexOf(current) : -1;
        index = index < 0 ? (step > 0 ? 0 : widgets.Count - 1) : (index + step + widgets.Count) % widgets.Count;
        focused = widgets[index];
    }

    /// <summary>To the nearest widget in that screen direction; past the last one the reading order wraps round.</summary>
    private void MoveToward(UiFocusScope top, Vector2 direction)
    {
        Collect(top);
        if (widgets.Count == 0) return;
        if (Focused is not { } current)
        {
            focused = widgets[direction.X + direction.Y > 0 ? 0 : widgets.Count - 1];
            return;
        }

        var window = runtime.Input.WindowSize;
        var from = Centre(current, window);
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var widget in widgets)
        {
            if (widget == current) continue;
            var offset = Centre(widget, window) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0f ? offset.Y : offset.X);
            // Straight ahead beats nearer but far to the side.
            var score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = widget;
            }
        }

        if (best is null)
        {
            Step(top, direction.X + direction.Y > 0 ? 1 : -1);
            return;
        }

        focused = best;
    }

    private static bool IsInside(UiFocusScope top, UiSelectable widget)
    {
        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner == top.Owner) return true;
        }

        return false;
    }

    private static bool IsOnScreen(UiSelectable widget, Vector2 window)
    {
        if (widget.Owner.GetComponent<RectLayout>() is not { } rect) return false;
        var r = rect.GetScreenRect(window);
        return r.Width > 1f && r.Height > 1f;
    }

    private static Vector2 Centre(UiSelectable widget, Vector2 window) =>
        widget.Owner.GetComponent<RectLayout>()?.GetScreenRect(window).Center ?? Vector2.Zero;

    private void PlaceRing()
    {
        var target = Focused;
        if (target is null || !ActiveScopeHas(target))
        {
            if (ring.IsAlive() && ring.Owner.ActiveSelf) ring.Owner.SetActive(false);
            return;
        }

        if (!ring.IsAlive()) ring = MakeRing(target.Owner);
        if (ring.Transform.Parent != target.Transform)
        {
            // Last child of the widget: drawn over it, round its own edge.
            ring.Transform.SetParent(target.Transform, keepWorldPose: false);
            var corner = target.Owner.GetComponent<Image>() is { CornerRadius: > 0f } face ? face.CornerRadius : 10f;
            ring.Owner.GetComponent<Image>()!.CornerRadius = corner + RingGap;
        }

        if (!ring.Owner.ActiveSelf) ring.Owner.SetActive(true);
        if (target.GetComponentInParent<ScrollView>() is { } list && target.Owner.GetComponent<RectLayout>() is { } rect) list.ScrollIntoView(rect, runtime.Input.WindowSize);
    }

    private bool ActiveScopeHas(UiSelectable widget) => ActiveScope is { } open && IsInside(open, widget);

    private RectLayout MakeRing(SceneObject parent)
    {
        ringSprite ??= TextureFactory.RoundedRing();
        var obj = new SceneObject("Focus Ring", parent);
        var rect = obj.AddComponent<RectLayout>(r => r.Placement = Place.Fill(-RingGap));
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = ringSprite;
            i.Color = RingColor;
            i.RaycastTarget = false;
        });
        return rect;
    }
}
