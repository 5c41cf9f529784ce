/*
 * Builds the display settings page as four rows of choice buttons and a back button. A
 * DisplaySettingsPage on the root owns the behaviour: each button calls one of its setters, and
 * its lists hold the buttons in the order they were added. The panel starts deactivated, and the
 * page is returned so that the caller can open it.
 */
using System.Globalization;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>The display page, opened from the settings: full screen, window size, vertical sync and frame rate.</summary>
public static partial class HomeMenuBuilder
{
    private static DisplaySettingsPage BuildDisplayPage(Action click)
    {
        var canvas = PanelCanvas("Display Panel", SettingsOrder + 1);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1400, 820)));
        UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(100, fromTop: 24), "DISPLAY", size: Theme.Type.Title, bold: true);
        var rows = UiBuilder.Stack(card.Owner, "Rows", Place.Fill(new UiInsets { Top = 150, Bottom = 170, Left = 60, Right = 60 }), spacing: Theme.Spacing.Large).Owner;
        // Added before the rows, because the button callbacks capture it and its lists are filled
        // below.
        var page = root.AddComponent<DisplaySettingsPage>(p => p.panel = canvas);

        var screen = Row(rows, "Fullscreen Row", "FULL SCREEN");
        // In the on/off rows OFF is added first, so index 0 stands for false and index 1 for true.
        page.fullscreenButtons.Add(Choice(screen, "Windowed", "OFF", () => page.SetFullscreen(false), click));
        page.fullscreenButtons.Add(Choice(screen, "Full Screen", "ON", () => page.SetFullscreen(true), click));

        var sizes = Row(rows, "Size Row", "WINDOW");
        for (var i = 0; i < DisplaySettingsPage.CommonSizes.Length; i++)
        {
            // A copy for each pass; the shared loop variable would leave all the size buttons
            // passing CommonSizes.Length, which is out of range.
            var index = i;
            var (w, h) = DisplaySettingsPage.CommonSizes[i];
            page.sizeButtons.Add(Choice(sizes, $"Size {w}x{h}", h.ToString(CultureInfo.InvariantCulture) + "p", () => page.SetSize(index), click, 124));
        }

        var sync = Row(rows, "VSync Row", "VERTICAL SYNC");
        page.vsyncButtons.Add(Choice(sync, "VSync Off", "OFF", () => page.SetVSync(false), click));
        page.vsyncButtons.Add(Choice(sync, "VSync On", "ON", () => page.SetVSync(true), click));

        var rate = Row(rows, "Frame Rate Row", "FRAME RATE");
        foreach (var fps in DisplaySettingsPage.GameFrameRates)
        {
            var chosen = fps;
            // A rate of 0 means no cap. It gets the words NO LIMIT and a width of 200 instead of
            // 140 to hold them, while 60 would simply read "60".
            page.capButtons.Add(Choice(rate, fps == 0 ? "Unlimited" : $"Cap {fps}", fps == 0 ? "NO LIMIT" : fps.ToString(CultureInfo.InvariantCulture), () => page.SetFrameRateCap(chosen), click, fps == 0 ? 200 : 140));
        }

        Button(card.Owner, "Back", "BACK", Place.BottomCentre(new UiSize(380, 110), offset: new System.Numerics.Vector2(0, 40)), page.Close, click, Theme.Colors.Positive);
        canvas.Owner.SetActive(false);
        return page;
    }

    private static Button Choice(SceneObject row, string name, string caption, Action pick, Action click, float width = 180) =>
        Button(row, name, caption, Place.Item(new UiSize(width, 90)), pick, click, fontSize: Theme.Type.Small);
}
