using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Scenes;

namespace RigRun.Engine.Ui;

/// <summary>
/// Turns the pointer into UI events at the input step of every frame: finds the topmost
/// raycast target under the pointer on the shown canvases (highest sort order first, then the
/// last drawn first), tells pointer handlers about hover, press, release and click (press and
/// release on the same handler), runs drags, and remembers the object last pressed. Mouse and
/// touch arrive alike as the pointer of <see cref="EngineRuntime.Input"/>.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<UiDrawItem> drawItems = [];
    private readonly List<Canvas> canvasBuffer = [];
    private readonly List<Func<Vector2, Vector2, bool>> pointerBlockers = [];
    private SceneComponent? hoverHandler;
    private SceneComponent? pressHandler;
    private SceneComponent? dragHandler;
    private PointerEventData? pressData;
    private SceneObject? lastPressed;
    private SceneObject? selected;
    private Vector2 lastPointer;
    private bool blockedLastFrame;

    private UiEventSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The event system of the running game, or null when none is installed.</summary>
    public static UiEventSystem? Current => EngineRuntime.Current?.GetSystem<UiEventSystem>();

    public int Order => FrameOrder.UiEvents;

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The object that took the last press on the UI (the handler's object, or the graphic's when nothing handles it).</summary>
    public SceneObject? LastPressedObject => lastPressed.IsAlive() ? lastPressed : null;

    /// <summary>The interactable widget pressed last; pressing where no widget is clears it.</summary>
    public SceneObject? CurrentSelected => selected.IsAlive() ? selected : null;

    /// <summary>Whether the pointer is over a raycast target of a shown canvas this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>A press that began over the UI is still held: its drags belong to the UI, not to the world.</summary>
    public bool IsPointerCapturedByUi { get; private set; }

    /// <summary>Something drawn over the canvases (an advert) has the pointer this frame; the canvases get nothing.</summary>
    public bool IsPointerBlocked { get; private set; }

    /// <summary>The topmost graphic's object under the pointer this frame.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>The graphics in drawing order as of this frame's input step.</summary>
    public IReadOnlyList<UiDrawItem> LastDrawList => drawItems;

    /// <summary>Adds the event system to the runtime once; later calls return the same one.</summary>
    public static UiEventSystem Install(EngineRuntime runtime)
    {
        var existing = runtime.GetSystem<UiEventSystem>();
        if (existing is not null) return existing;
        var system = new UiEventSystem(runtime);
        runtime.AddSystem(system);
        // Every screen with canvases can be driven by keys and the pad too.
        UiFocusNavigator.Install(runtime);
        return system;
    }

    public void SetSelected(SceneObject? obj) => selected = obj;

    /// <summary>
    /// Adds a test (window point, window size) for overlays drawn above every canvas: while it
    /// answers true the canvases see neither hover nor presses there, and the pointer counts as over the UI.
    /// A press on the frame after the overlay was still there counts as the overlay's too, so the
    /// press that closes an advert never reaches the button under its close button.
    /// </summary>
    public void AddPointerBlocker(Func<Vector2, Vector2, bool> isBlocked)
    {
        if (!pointerBlockers.Contains(isBlocked)) pointerBlockers.Add(isBlocked);
    }

    public void RemovePointerBlocker(Func<Vector2, Vector2, bool> isBlocked) => pointerBlockers.Remove(isBlocked);

    /// <summary>The topmost graphic under a window-pixel point on the shown canvases, or null.</summary>
    public UiGraphic? RaycastTopmost(Vector2 point)
    {
        UiDrawList.Build(runtime, runtime.Input.WindowSize, drawItems, canvasBuffer);
        return HitTest(point);
    }

    void IFrameSystem.SampleInput()
    {
        var input = runtime.Input;
        var window = input.WindowSize;
        var pointer = input.PointerPosition;
        UiDrawList.Build(runtime, window, drawItems, canvasBuffer);
        var blockedNow = IsBlocked(pointer, window);
        // A press that closed an overlay (it runs first) must not fall through to the button under it.
        IsPointerBlocked = blockedNow || (blockedLastFrame && input.PointerPressed);
        blockedLastFrame = blockedNow;
        var hit = IsPointerBlocked ? null : HitTest(pointer);
        HoveredObject = hit?.Owner;
        IsPointerOverUi = hit is not null || IsPointerBlocked;
        UpdateHover(hit, pointer, window);
        if (hit is not null && input.ScrollDelta != 0f) Scroll(hit, pointer, window, input.ScrollDelta);

        if (input.PointerPressed && input.PointerReleased)
        {
            // Both edges in one frame: the order follows where the pointer ended.
            if (input.PointerDown)
            {
                Release(hit, pointer, window);
                Press(hit, pointer, window);
            }
            else
            {
                Press(hit, pointer, window);
                Release(hit, pointer, window);
            }
        }
        else if (input.PointerPressed)
        {
            Press(hit, pointer, window);
        }
        else if (input.PointerReleased)
        {
            Move(pointer, window, hit);
            Release(hit, pointer, window);
        }
        else if (input.PointerDown)
        {
            Move(pointer, window, hit);
        }

        lastPointer = pointer;
    }

    void IFrameSystem.SceneUnloading(Scene scene)
    {
        // The objects go without pointer callbacks; forget what this scene held.
        if (BelongsTo(hoverHandler, scene)) hoverHandler = null;
        if (BelongsTo(pressHandler, scene) || BelongsTo(dragHandler, scene))
        {
            pressHandler = null;
            dragHandler = null;
            pressData = null;
        }
    }

    private bool IsBlocked(Vector2 pointer, Vector2 window)
    {
        foreach (var blocker in pointerBlockers)
        {
            try
            {
                if (blocker(pointer, window)) return true;
            }
            catch (Exception ex)
            {
                runtime.Log.Error($"A UI pointer blocker failed: {ex}");
            }
        }

        return false;
    }

    private void Scroll(UiGraphic hit, Vector2 pointer, Vector2 window, float scrollDelta)
    {
        if (FindHandler<IUiScrollHandler>(hit.Owner) is not { } handler || handler is not IUiScrollHandler scroll) return;
        var data = MakeData(pointer, window, Vector2.Zero);
        data.ScrollDelta = scrollDelta;
        Call(handler, () => scroll.OnScroll(data));
    }

    private UiGraphic? HitTest(Vector2 point)
    {
        for (var i = drawItems.Count - 1; i >= 0; i--)
        {
            var item = drawItems[i];
            if (item.Graphic.RaycastTarget && item.Contains(point)) return item.Graphic;
        }

        return null;
    }

    private void UpdateHover(UiGraphic? hit, Vector2 pointer, Vector2 window)
    {
        var handler = hit is null ? null : FindHandler<IUiPointerHandler>(hit.Owner);
        if (!IsUsable(hoverHandler)) hoverHandler = null;
        if (handler == hoverHandler) return;
        ChangeHover(handler, MakeData(pointer, window, Vector2.Zero));
    }

    // Apart from UpdateHover, which runs every frame, so its closures are only made when the hover changes.
    private void ChangeHover(SceneComponent? handler, PointerEventData data)
    {
        if (hoverHandler is IUiPointerHandler old) Call(hoverHandler, () => old.OnPointerExit(data));
        hoverHandler = handler;
        if (handler is IUiPointerHandler entered) Call(handler, () => entered.OnPointerEnter(data));
    }

    private void Press(UiGraphic? hit, Vector2 pointer, Vector2 window)
    {
        EndPress(pointer, window, hit, allowClick: false);
        IsPointerCapturedByUi = hit is not null || IsPointerBlocked;
        if (hit is null)
        {
            if (!IsPointerBlocked) selected = null;
            return;
        }

        pressHandler = FindHandler<IUiPointerHandler>(hit.Owner);
        dragHandler = FindHandler<IUiDragHandler>(hit.Owner);
        lastPressed = pressHandler?.Owner ?? dragHandler?.Owner ?? hit.Owner;
        selected = pressHandler is UiSelectable { IsInteractable: true } selectable ? selectable.Owner : null;
        pressData = MakeData(pointer, window, Vector2.Zero);
        pressData.PressPosition = pointer;
        pressData.PressedObject = lastPressed;
        lastPointer = pointer;
        if (pressHandler is IUiPointerHandler down)
        {
            var data = pressData;
            Call(pressHandler, () => down.OnPointerDown(data));
        }
    }

    private void Move(Vector2 pointer, Vector2 window, UiGraphic? hit)
    {
        if (pressData is null) return;
        if (!IsUsable(dragHandler)) dragHandler = null;
        if (dragHandler is not IUiDragHandler drag) return;
        pressData.Position = pointer;
        pressData.WindowSize = window;
        pressData.HoveredObject = hit?.Owner;
        if (!pressData.IsDragging)
        {
            if (Vector2.Distance(pointer, pressData.PressPosition) < DragThreshold) return;
            pressData.IsDragging = true;
            pressData.Delta = Vector2.Zero;
            var begin = pressData;
            Call(dragHandler, () => drag.OnBeginDrag(begin));
            if (pressHandler is not null && pressHandler != dragHandler)
            {
                // A drag taken by something else (a scrolling list under a button) cancels the click.
                if (IsUsable(pressHandler) && pressHandler is IUiPointerHandler up) Call(pressHandler, () => up.OnPointerUp(begin));
                pressHandler = null;
            }

            // The first drag event carries all the movement since the press.
            pressData.Delta = pointer - pressData.PressPosition;
        }
        else
        {
            pressData.Delta = pointer - lastPointer;
        }

        if (pressData.Delta == Vector2.Zero || !IsUsable(dragHandler)) return;
        var data = pressData;
        Call(dragHandler, () => drag.OnDrag(data));
    }

    private void Release(UiGraphic? hit, Vector2 pointer, Vector2 window) => EndPress(pointer, window, hit, allowClick: true);

    private void EndPress(Vector2 pointer, Vector2 window, UiGraphic? hit, bool allowClick)
    {
        IsPointerCapturedByUi = false;
        var data = pressData;
        var pressed = pressHandler;
        var dragged = dragHandler;
        pressData = null;
        pressHandler = null;
        dragHandler = null;
        if (data is null) return;
        data.Position = pointer;
        data.WindowSize = window;
        data.HoveredObject = hit?.Owner;
        data.Delta = Vector2.Zero;
        if (IsUsable(pressed) && pressed is IUiPointerHandler up) Call(pressed, () => up.OnPointerUp(data));
        if (data.IsDragging && IsUsable(dragged) && dragged is IUiDragHandler drag)
        {
            Call(dragged, () => drag.OnEndDrag(data));
            data.IsDragging = false;
        }

        if (!allowClick || !IsUsable(pressed) || hit is null) return;
        if (FindHandler<IUiPointerHandler>(hit.Owner) == pressed && pressed is IUiPointerHandler click)
        {
            Call(pressed, () => click.OnPointerClick(data));
        }
    }

    private static PointerEventData MakeData(Vector2 pointer, Vector2 window, Vector2 delta) => new()
    {
        Position = pointer,
        WindowSize = window,
        Delta = delta,
    };

    /// <summary>The nearest enabled component of the kind on the object or its parents.</summary>
    private static SceneComponent? FindHandler<T>(SceneObject obj)
        where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.Owner.Components)
            {
                if (component is T && component.IsActiveAndEnabled && !component.IsDestroyed) return component;
            }
        }

        return null;
    }

    private static bool IsUsable(SceneComponent? component) => component.IsAlive() && component.IsActiveAndEnabled;

    private static bool BelongsTo(SceneComponent? component, Scene scene) => component.IsAlive() && component.Owner.Scene == scene;

    private void Call(SceneComponent target, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            runtime.Failures.Report(target, "UI event", ex);
        }
    }
}
