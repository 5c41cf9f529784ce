/*
 * Measures the game's panels as rectangles in window pixels and checks that widgets stay inside
 * their card or the screen, apart from each other and clear of the advert areas. A test sets the
 * window size through the scripted input, builds panels or loads the main menu in a headless host,
 * then asks each RectLayout for its rectangle at that size. Panels are mostly shown one at a time,
 * since they share the same screen space. The level panel test also clicks its buttons, to prove
 * that layout and hit testing agree.
 */
using System.Numerics;
using RigRun.Content;
using RigRun.Content.LevelScene;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.Packages.Advertising;
using RigRun.Player;

namespace RigRun.Tests.Content;

public sealed class PanelLayoutTests : IDisposable
{
    /// <summary>
    /// Compared with the font size after canvas scaling: a label of size 20 on a canvas scaled by
    /// 0.6 comes out at 12 pixels and just passes.
    /// </summary>
    private const float SmallestReadablePixels = 12f;
    /// <summary>
    /// All game scenes are registered so that the menu tests can load the main menu by its name.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Scenes = GameScenes.All() });

    public void Dispose()
    {
        host.Dispose();
        // The instance is static and would outlive the host, so it is cleared to keep one test's
        // data out of the next.
        DataManager.instance = null;
    }

    [Theory]
    [InlineData("Win Panel", 800, 600, 4)]
    [InlineData("Win Panel", 1920, 1080, 4)]
    [InlineData("Fail Panel", 800, 600, 3)]
    [InlineData("Fail Panel", 1920, 1080, 3)]
    [InlineData("Pause Panel", 800, 600, 3)]
    [InlineData("Pause Panel", 1280, 720, 3)]
    public void A_level_panel_keeps_its_widgets_inside_its_card_apart_and_readable_and_each_button_takes_a_click(string panel, float width, float height, int buttonCount)
    {
        var window = new Vector2(width, height);
        var input = ScriptedInput.Install(host.Runtime);
        UiEventSystem.Install(host.Runtime);
        input.SetWindowSize(window);
        var clicks = 0;
        // The second callback only counts. The click loop below relies on each button of the shown
        // panel reaching it once.
        var panels = LevelPanelsBuilder.Build(() => null, () => clicks++);
        // The other canvases are switched off so that none of them can lie over the panel and take
        // its clicks.
        foreach (var canvas in Objects.FindAll<Canvas>()) canvas.Owner.SetActive(canvas.Owner.Name == panel);
        // Single makes a missing or doubled panel name fail here, and the next line does the same
        // for the card.
        var shown = panels.GamePanels.Single(c => c.Owner.Name == panel);
        var card = shown.Owner.GetComponentsInChildren<RectLayout>().Single(r => r.Owner.Name == "Card").GetScreenRect(window);

        // The medium advert that opens with these panels sits at the bottom left.
        var scale = shown.GetScaleFactor(window);
        // Y runs down from the top of the window, so subtracting the scaled height puts the
        // advert's lower edge on the window's bottom. The advert is scaled by the panel's own
        // canvas factor.
        var advert = new UiRect(0f, height - AdSize.MediumRectangle.Height * scale, AdSize.MediumRectangle.Width * scale, AdSize.MediumRectangle.Height * scale);
        // Two rectangles are apart when their intersection has no width or no height. Touching
        // edges count as apart.
        Assert.True(card.Intersect(advert).Width <= 0f || card.Intersect(advert).Height <= 0f, $"the card {card} runs under the medium advert {advert}");

        var buttons = shown.Owner.GetComponentsInChildren<Button>();
        Assert.Equal(buttonCount, buttons.Count);
        var rects = buttons.Select(b => (b.Owner.Name, Rect: b.Owner.GetComponent<RectLayout>()!.GetScreenRect(window))).ToList();
        foreach (var (name, rect) in rects) AssertInside(card, rect, name);
        foreach (var (a, b) in Pairs(rects)) Assert.True(a.Rect.Intersect(b.Rect).Width <= 0f || a.Rect.Intersect(b.Rect).Height <= 0f, $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");

        foreach (var label in shown.Owner.GetComponentsInChildren<TextLabel>())
        {
            Assert.True(label.FontSize * scale >= SmallestReadablePixels, $"'{label.Text}' is {label.FontSize * scale:0.#} px high");
            AssertInside(card, label.GetScreenRect(window), label.Owner.Name);
        }

        foreach (var (name, rect) in rects)
        {
            // The count is taken afresh for each button, so the check below fails when a click
            // reaches no button and also when it fires twice.
            var before = clicks;
            input.Click(rect.Center);
            // The click is scripted input, so frames have to run before the event system can act
            // on it and the count can be read.
            host.Step(2);
            Assert.True(clicks == before + 1, $"clicking the middle of {name} at {rect.Center} did not press it");
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Every_home_menu_panel_keeps_its_buttons_on_screen_apart_and_clear_of_the_top_banner(float width, float height)
    {
        var window = new Vector2(width, height);
        // The size is set before the menu loads, and the host then steps so that the scene has
        // started when its panels are read.
        ScriptedInput.Install(host.Runtime).SetWindowSize(window);
        host.Runtime.Scenes.LoadImmediately(GameScenes.MainMenu);
        host.Step(2);
        var screen = new UiRect(0, 0, width, height);
        var banner = RigRun.Ads.BannerAreas.WindowRect(RigRun.Ads.BannerAreas.TopLeftBanner, window);
        var panels = RigRun.Menus.UiPanelManager.Instance!.uiPanels;
        for (var i = 0; i < panels.Count; i++)
        {
            // Exactly one panel is active in each round. Buttons of different panels may share a
            // place on screen, and only those of the same panel are compared.
            foreach (var other in panels) other!.Owner.SetActive(other == panels[i]);
            host.Step();
            // Buttons inside a ListItem are left out, so neither the screen check nor the overlap
            // check says anything about list rows.
            var items = panels[i]!.Owner.GetComponentsInChildren<Button>()
                .Where(b => b.Owner.GetComponentInParent<RigRun.Menus.ListItem>() is null)
                .Select(b => (Name: $"{panels[i]!.Owner.Name}/{b.Owner.Name}", Rect: b.Owner.GetComponent<RectLayout>()!.GetScreenRect(window))).ToList();
            foreach (var (name, rect) in items)
            {
                AssertInside(screen, rect, name);
                Assert.True(rect.Intersect(banner).Width <= 0f || rect.Intersect(banner).Height <= 0f, $"{name} {rect} sits under the top-left banner {banner}");
            }

            foreach (var (a, b) in Pairs(items)) Assert.True(a.Rect.Intersect(b.Rect).Width <= 0f || a.Rect.Intersect(b.Rect).Height <= 0f, $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    public void The_menu_cards_that_come_with_the_medium_advert_stay_clear_of_it(float width, float height)
    {
        var window = new Vector2(width, height);
        ScriptedInput.Install(host.Runtime).SetWindowSize(window);
        host.Runtime.Scenes.LoadImmediately(GameScenes.MainMenu);
        host.Step(2);
        var advert = RigRun.Ads.BannerAreas.WindowRect(RigRun.Ads.BannerAreas.MediumRectangle, window);
        foreach (var name in new[] { "Message Popup", "Exit Panel", "Settings Panel", "Store Panel", "Connectivity" })
        {
            // Inactive objects are searched too, because these panels can be closed when the menu
            // has just loaded. Only their cards are measured, so they need not be opened.
            var canvas = Objects.FindAll<Canvas>(includeInactive: true).First(c => c.Owner.Name == name);
            var card = canvas.Owner.GetComponentsInChildren<RectLayout>(includeInactive: true).First(r => r.Owner.Name == "Card").GetScreenRect(window);
            Assert.True(card.Intersect(advert).Width <= 0f || card.Intersect(advert).Height <= 0f, $"the {name} card {card} runs under the medium advert {advert}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_modal_panel_sits_in_the_middle_of_the_screen_and_no_banner_meets_a_button(float width, float height)
    {
        var window = new Vector2(width, height);
        ScriptedInput.Install(host.Runtime).SetWindowSize(window);
        UiEventSystem.Install(host.Runtime);
        var medium = RigRun.Ads.BannerAreas.WindowRect(RigRun.Ads.BannerAreas.MediumRectangle, window);
        var top = RigRun.Ads.BannerAreas.WindowRect(RigRun.Ads.BannerAreas.TopLeftBanner, window);
        var screen = new UiRect(0, 0, width, height);

        var level = LevelPanelsBuilder.Build(() => null, () => { });
        var mission = RigRun.Content.MissionScene.MissionPanelsBuilder.Build([100, 200, 300, 400, 500, 600, 700]);
        // Takes the panels at indexes 1 to 3 of GamePanels, so the order in which the builder
        // lists them matters here.
        var cards = new List<SceneObject>(level.GamePanels.Skip(1).Take(3).Select(c => c.Owner));
        foreach (var template in new[] { mission.TollPrompt, mission.FuelPrompt, mission.FuelOut, mission.Repair, mission.Pause, mission.Settings, mission.Complete, mission.Fail })
        {
            // The mission panels are templates, so copies are made and measured, while the level
            // panels above are used directly.
            cards.Add(Objects.Instantiate(template));
        }

        // Everything is hidden first, then the loop shows one card, steps a frame, measures it and
        // hides it again.
        foreach (var canvas in Objects.FindAll<Canvas>()) canvas.Owner.SetActive(false);
        foreach (var panel in cards)
        {
            panel.SetActive(true);
            host.Step();
            var card = panel.GetComponentsInChildren<RectLayout>().First(r => r.Owner.Name == "Card").GetScreenRect(window);
            // The centre may be off by less than one pixel: in a 1280x720 window it must lie that
            // close to (640, 360).
            Assert.True(Vector2.Distance(card.Center, window / 2f) < 1f, $"the {panel.Name} card {card} is not in the middle of the {width}x{height} window");
            foreach (var button in panel.GetComponentsInChildren<Button>())
            {
                var rect = button.Owner.GetComponent<RectLayout>()!.GetScreenRect(window);
                // Buttons are held to the screen here, not to the card, so one placed outside its
                // card can still pass.
                AssertInside(screen, rect, $"{panel.Name}/{button.Owner.Name}");
                Assert.False(Meets(rect, medium), $"{panel.Name}/{button.Owner.Name} {rect} is under the medium banner {medium}");
                Assert.False(Meets(rect, top), $"{panel.Name}/{button.Owner.Name} {rect} is under the top banner {top}");
            }

            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Both sides must be positive. A button that ends at x = 100 does not meet a banner that
    /// starts there, as the shared width is 0.
    /// </summary>
    private static bool Meets(UiRect a, UiRect b) => a.Intersect(b).Width > 0f && a.Intersect(b).Height > 0f;

    /// <summary>
    /// Yields each pair once and never an item with itself, which would count as an overlap. Four
    /// buttons give six pairs; none or one gives no pairs, so the overlap check then passes.
    /// </summary>
    private static IEnumerable<(T A, T B)> Pairs<T>(IReadOnlyList<T> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++) yield return (items[i], items[j]);
        }
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding from scaling: in an 800 pixel wide
    /// window a right edge at 800.4 passes and one at 800.6 fails.
    /// </summary>
    private static void AssertInside(UiRect outer, UiRect inner, string name) =>
        Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f, $"{name} {inner} leaves {outer}");
}
