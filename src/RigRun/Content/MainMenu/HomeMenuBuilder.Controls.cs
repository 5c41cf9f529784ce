/*
 * Builds the key and gamepad binding page as a card with fixed headings, a scrolling list and two
 * buttons at the bottom. The ControlsPage component is created before the rows because their
 * buttons call its Rebind, and it receives the caption labels as the rows are made. The finished
 * page is returned switched off.
 */
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>The controls page, opened from the settings: a scrolling list of every action and its two bindings.</summary>
public static partial class HomeMenuBuilder
{
    /// <summary>
    /// The list is 1320 wide, the 1400 card less 40 on either side, so a row leaves 40 to spare.
    /// </summary>
    private static readonly UiSize ControlRow = new(1280, 70);

    private static ControlsPage BuildControlsPage(Action click)
    {
        // One above the settings' order, so the page is drawn over the screen it was opened from.
        var canvas = PanelCanvas("Controls Panel", SettingsOrder + 1);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1400, 940)));
        UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(100, fromTop: 24), "CONTROLS", size: Theme.Type.Title, bold: true);
        var heading = UiBuilder.Box(card.Owner, "Heading", Place.AcrossTop(50, fromTop: 124));
        UiBuilder.Label(heading.Owner, "Action", Place.MiddleLeft(new UiSize(520, 50), offset: new Vector2(80, 0)), "ACTION", size: Theme.Type.Caption, color: Theme.Colors.TextMuted, align: TextHorizontalAlignment.Left, bold: true);
        // The centre offsets 120 and 480 are repeated by the binding buttons in the rows. Change
        // them together, or the headings no longer stand over their columns.
        UiBuilder.Label(heading.Owner, "Keyboard", Place.Centre(new UiSize(340, 50), offset: new Vector2(120, 0)), "KEYBOARD", size: Theme.Type.Caption, color: Theme.Colors.TextMuted, bold: true);
        UiBuilder.Label(heading.Owner, "Gamepad", Place.Centre(new UiSize(340, 50), offset: new Vector2(480, 0)), "GAMEPAD", size: Theme.Type.Caption, color: Theme.Colors.TextMuted, bold: true);

        var page = root.AddComponent<ControlsPage>(p => p.panel = canvas);
        // The bottom inset of 230 clears the message, which reaches from 160 to 220, and the
        // buttons, which reach from 36 to 146.
        var list = UiBuilder.ScrollStack(card.Owner, "Rows", Place.Fill(new UiInsets { Top = 180, Bottom = 230, Left = 40, Right = 40 }), spacing: Theme.Spacing.Tight).Owner;
        // Rows come from the enum itself, so a new InputAction value gets its row without a change
        // here.
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var chosen = action;
            var row = UiBuilder.Panel(list, InputActionGroups.Name(action) + " Row", Place.Item(ControlRow), Theme.Colors.PanelRaised);
            UiBuilder.Label(row.Owner, "Name", Place.MiddleLeft(new UiSize(520, 60), offset: new Vector2(40, 0)), InputActionGroups.Name(action), size: Theme.Type.Small, align: TextHorizontalAlignment.Left);
            var key = Button(row.Owner, "Key " + action, "-", Place.Centre(new UiSize(320, 58), offset: new Vector2(120, 0)), () => page.Rebind(chosen, gamepad: false), click, Theme.Colors.Panel, Theme.Type.Small);
            var pad = Button(row.Owner, "Pad " + action, "-", Place.Centre(new UiSize(320, 58), offset: new Vector2(480, 0)), () => page.Rebind(chosen, gamepad: true), click, Theme.Colors.Panel, Theme.Type.Small);
            // The three lists grow in step: entry i of actions, keyCaptions and padCaptions
            // belongs to the same row. Adding to one without the others would pair captions with
            // the wrong action.
            page.actions.Add(action);
            page.keyCaptions.Add(key.Owner.GetComponentInChildren<TextLabel>());
            page.padCaptions.Add(pad.Owner.GetComponentInChildren<TextLabel>());
        }

        // Starts empty and is handed to the page, which holds the label to write to.
        page.message = UiBuilder.Label(card.Owner, "Message", Place.AcrossBottom(60, fromBottom: 160), "", size: Theme.Type.Small, color: Theme.Colors.Accent);
        var row2 = UiBuilder.Stack(card.Owner, "Buttons", Place.AcrossBottom(110, fromBottom: 36), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large).Owner;
        Button(row2, "Reset Controls", "RESET TO DEFAULTS", Place.Item(new UiSize(460, 100)), page.ResetAll, click, Theme.Colors.AccentStrong);
        Button(row2, "Back", "BACK", Place.Item(new UiSize(300, 100)), page.Close, click, Theme.Colors.Positive);
        // Switched off last, once the rows and captions are in place.
        canvas.Owner.SetActive(false);
        return page;
    }
}
