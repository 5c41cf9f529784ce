using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.Packages.Advertising;

namespace RigRun.Testing.Ui;

/// <summary>
/// Finds buttons by object name or caption in built canvases and clicks them the way a player
/// does: pointer down and up over the widget, through the input and the UI event system.
/// </summary>
public static class WidgetClicks
{
    /// <summary>The centre of a widget's rectangle, in window pixels.</summary>
    public static Vector2 Centre(SceneObject widget, Vector2 windowSize) =>
        (widget.GetComponent<RectLayout>() ?? throw new ArgumentException($"\"{widget.Name}\" has no layout rectangle", nameof(widget))).GetScreenRect(windowSize).Center;

    /// <summary>The text of the button's first label, if it has one.</summary>
    public static string? Caption(Button button) => button.Owner.GetComponentInChildren<TextLabel>(includeInactive: true)?.Text;

    public static Button FindButton(Canvas canvas, string nameOrCaption) => FindButton(canvas.Owner, nameOrCaption);

    /// <summary>The one button under <paramref name="root"/> (shown or not) with this object name or caption.</summary>
    public static Button FindButton(SceneObject root, string nameOrCaption)
    {
        var buttons = root.GetComponentsInChildren<Button>(includeInactive: true);
        var found = buttons.Where(b => b.Owner.Name == nameOrCaption || Caption(b) == nameOrCaption).ToList();
        Assert.True(
            found.Count == 1,
            $"{found.Count} buttons are named or captioned \"{nameOrCaption}\" under \"{root.Name}\"; it has: {string.Join(", ", buttons.Select(b => $"{b.Owner.Name} ({Caption(b)})"))}");
        return found[0];
    }

    /// <summary>
    /// Clicks the button at its centre and runs the frames the click takes, then
    /// <paramref name="settleFrames"/> more. Fails first when a player could not click it.
    /// </summary>
    public static void Click(HeadlessHost host, ScriptedInput input, Button button, int settleFrames = 1)
    {
        var name = button.Owner.Name;
        Assert.True(button.IsInteractable, $"\"{name}\" cannot be clicked: it is hidden, switched off or not interactable");
        var events = host.Runtime.GetSystem<UiEventSystem>();
        Assert.True(events is not null, "no UI event system is installed, so nothing reaches the buttons");
        var window = host.Runtime.Input.WindowSize;
        var point = Centre(button.Owner, window);
        Assert.False(host.Runtime.GetSystem<AdOverlaySystem>()?.IsPointerBlocked(point, window) == true, $"an advert covers \"{name}\"");
        var top = events.RaycastTopmost(point);
        Assert.True(top is not null && IsWithin(top.Owner, button.Owner), $"\"{name}\" is covered by \"{top?.Owner.Name}\"");
        input.Click(point);
        while (input.PendingSteps > 0) host.Step();
        host.Step(settleFrames);
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner == root) return true;
        }

        return false;
    }

    /// <summary>Finds the button by name or caption under <paramref name="root"/> and clicks it.</summary>
    public static Button Click(HeadlessHost host, ScriptedInput input, SceneObject root, string nameOrCaption, int settleFrames = 1)
    {
        var button = FindButton(root, nameOrCaption);
        Click(host, input, button, settleFrames);
        return button;
    }
}
