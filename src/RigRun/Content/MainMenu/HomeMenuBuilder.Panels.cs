/*
 * Builds the home, exit, safe start, mode and loading canvases and the coin bar, and returns each
 * to the caller without showing it through Show. Most buttons look up UiPanelManager.Instance or
 * another singleton when clicked, so the panels can be built before those objects exist, and a
 * click without an instance only runs the shared click action. The safe start and loading panels
 * instead carry components that receive direct references to their labels and bar. Values the
 * caller has to change later, such as the mode highlights and the coin label, come back through
 * out parameters.
 */
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Menus.Garage;

namespace RigRun.Content.MainMenu;

/// <summary>The home, exit, mode and loading panels and the coin bar.</summary>
public static partial class HomeMenuBuilder
{
    private static readonly UiSize HomeButton = new(560, 88);

    /// <summary>Panel 1: the title over the stand and a column of the menu's main buttons.</summary>
    private static Canvas BuildHomePanel(Action click, Canvas store)
    {
        var canvas = PanelCanvas("Home Panel");
        var root = canvas.Owner;
        var title = UiBuilder.Label(root, "Game Title", Place.TopLeft(new UiSize(720, 150), offset: new Vector2(Theme.Spacing.Large, -BelowBanner)), "RIGRUN", size: Theme.Type.Hero, color: Theme.Colors.Text, align: TextHorizontalAlignment.Left, bold: true);
        var tagline = UiBuilder.Label(root, "Tagline", Place.TopLeft(new UiSize(900, 60), offset: new Vector2(Theme.Spacing.Large + 6, -BelowBanner - 150)), "Heavy haulage. Tight deadlines.", size: Theme.Type.Small, color: Theme.Colors.TextMuted, align: TextHorizontalAlignment.Left);

        // Both the title and the tagline are registered, since they are separate children of the
        // root and neither would follow the other.
        ClearOfBanner(root, title.Owner.GetComponent<RectLayout>()!);
        ClearOfBanner(root, tagline.Owner.GetComponent<RectLayout>()!);
        // The tagline types itself out when the menu opens.
        tagline.Owner.AddComponent<TypewriterEffect>(t =>
        {
            // Takes the label's own text, so the wording is written in one place. The label must
            // therefore hold the full sentence before the effect is added.
            t.textToWrite = tagline.Text;
            t.typingSpeed = 0.04f;
        });

        var side = UiBuilder.Panel(root, "Menu Column", Place.MiddleRight(new UiSize(640, 730), offset: new Vector2(-Theme.Spacing.Large, 10)));
        // The buttons need 120 + 5 * 88 + 5 * 18 = 650 of the panel's 730 units. That leaves 80
        // for the top and bottom insets, so a large spacing above 40, or one more button, would no
        // longer fit.
        var column = UiBuilder.Stack(side.Owner, "Buttons", Place.Fill(Theme.Spacing.Large), spacing: 18f).Owner;
        Button(column, "Play", "PLAY", Place.Item(new UiSize(560, 120)), () => UiPanelManager.Instance?.ModeSelection(), click, Theme.Colors.Positive, Theme.Type.Title);
        Button(column, "Garage", "GARAGE", Place.Item(HomeButton), () => VehicleSelection.Instance?.OpenGarege(), click);
        Button(column, "Daily Reward", "DAILY REWARD", Place.Item(HomeButton), () => UiPanelManager.Instance?.OpenDailyRewardPanel(), click, Theme.Colors.AccentStrong);
        // The store is opened directly through Show and not by the panel manager, which is why its
        // canvas has to be built before this panel and passed in.
        Button(column, "Store", "STORE", Place.Item(HomeButton), () => Show(store, true), click);
        Button(column, "Settings", "SETTINGS", Place.Item(HomeButton), () => UiPanelManager.Instance?.OpenSettingPanel(), click);
        Button(column, "Exit", "EXIT", Place.Item(HomeButton), () => UiPanelManager.Instance?.OpenExitPanel(), click, Theme.Colors.Negative);

        // Small links along the bottom, right of the medium banner's corner.
        var links = UiBuilder.Stack(root, "Links", Place.BottomRight(new UiSize(1100, 90), offset: new Vector2(-Theme.Spacing.Large, Theme.Spacing.Large)), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Medium, align: UiAlignment.MiddleRight).Owner;
        // Three links take 900 of the row's 1100 units, which leaves 200 for the two gaps between
        // them.
        var small = new UiSize(300, 84);
        Button(links, "Rate Us", "RATE US", Place.Item(small), () => UiPanelManager.Instance?.RateUs(), click, fontSize: Theme.Type.Small);
        Button(links, "More Games", "MORE GAMES", Place.Item(small), () => UiPanelManager.Instance?.MoreGames(), click, fontSize: Theme.Type.Small);
        Button(links, "Remove Ads", "REMOVE ADS", Place.Item(small), () => UiPanelManager.Instance?.ShowAdToRemoveAds(), click, fontSize: Theme.Type.Small);
        return canvas;
    }

    /// <summary>Panel 0: asks before the game quits.</summary>
    private static Canvas BuildExitPanel(Action click)
    {
        var canvas = PanelCanvas("Exit Panel");
        UiBuilder.Block(canvas.Owner, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(canvas.Owner, "Card", Place.Centre(new UiSize(900, 460)));
        UiBuilder.Label(card.Owner, "Question", Place.AcrossTop(160, fromTop: 50), "LEAVE RIGRUN?", size: Theme.Type.Title, bold: true);
        UiBuilder.Label(card.Owner, "Hint", Place.AcrossTop(70, fromTop: 200), "Your progress is saved.", size: Theme.Type.Small, color: Theme.Colors.TextMuted);
        var row = UiBuilder.Stack(card.Owner, "Answers", Place.AcrossBottom(130, fromBottom: 50), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large).Owner;
        Button(row, "Yes", "YES, QUIT", Place.Item(new UiSize(340, 110)), () => UiPanelManager.Instance?.ExitGame(), click, Theme.Colors.Negative);
        Button(row, "No", "NO", Place.Item(new UiSize(340, 110)), () => UiPanelManager.Instance?.NoExit(), click, Theme.Colors.Positive);
        return canvas;
    }

    /// <summary>After a run that never ended: why the graphics are low, and the quality to go back to.</summary>
    private static Canvas BuildSafeStartOffer(Action click)
    {
        var canvas = PanelCanvas("Safe Start", PopupOrder + 2);
        UiBuilder.Block(canvas.Owner, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(canvas.Owner, "Card", Place.Centre(new UiSize(1000, 500)));
        UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(110, fromTop: 40), "SAFE START", size: Theme.Type.Title, bold: true);
        var message = UiBuilder.Label(card.Owner, "Message", Place.AcrossTop(150, fromTop: 150), "", size: Theme.Type.Small, color: Theme.Colors.TextMuted);
        var row = UiBuilder.Stack(card.Owner, "Answers", Place.AcrossBottom(130, fromBottom: 45), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large).Owner;
        // The component and the restore button need each other. The component is created first so
        // that the buttons can bind to its methods, and the caption of the restore button is
        // filled in afterwards.
        var offer = canvas.Owner.AddComponent<SafeStartOffer>(o =>
        {
            o.panel = canvas;
            o.message = message;
        });
        var restore = Button(row, "Restore", "RESTORE", Place.Item(new UiSize(440, 110)), offer.Restore, click, Theme.Colors.Positive);
        // Searches the children because the caption label belongs to the button that the helper
        // built. With this reference the offer can reach the caption, just as it reaches the
        // message that starts empty.
        offer.restoreCaption = restore.Owner.GetComponentInChildren<TextLabel>();
        Button(row, "Keep Low", "KEEP LOW", Place.Item(new UiSize(300, 110)), offer.Keep, click);
        return canvas;
    }

    /// <summary>Panel 2: five mode cards, each a picture, a title and what kind of play it is.</summary>
    private static Canvas BuildModePanel(MenuSettings menu, List<int> modeLevels, Action click, out List<Image?> effects)
    {
        var canvas = PanelCanvas("Mode Panel");
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        Title(root, "CHOOSE A MODE");
        BackButton(root, () => UiPanelManager.Instance?.OpenUiPreviousPanel(), click);
        var cardSize = new UiSize(330, 560);
        var row = UiBuilder.Stack(root, "Modes", Place.Centre(new UiSize(1840, 600), offset: new Vector2(0, -20)), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Medium).Owner;
        // Receives one highlight per mode in mode order, so the index in the list is the mode
        // number. All start hidden.
        effects = [];
        // Both menu.Modes and modeLevels are indexed by mode, so each needs at least ModeCount
        // entries or the build throws.
        for (var mode = 0; mode < MenuSettings.ModeCount; mode++)
        {
            // The click lambda needs its own copy; with the shared loop variable each card would
            // select ModeCount, which is no valid mode.
            var chosen = mode;
            var slot = UiBuilder.Box(row, "Mode " + mode, Place.Item(cardSize));
            // Reaches 10 units past the card on each side. The card is added later and covers the
            // middle, so an active highlight shows as a border.
            var effect = UiBuilder.Image(UiBuilder.Box(slot.Owner, "Selected", Place.Fill(-10f)), Theme.Colors.Accent, UiBuilder.RoundedPanel);
            effect.Owner.SetActive(false);
            effects.Add(effect);
            var card = UiBuilder.Box(slot.Owner, "Card", Place.Fill());
            var image = UiBuilder.Image(card, Theme.Colors.PanelRaised, UiBuilder.ButtonSprite, catchesPointer: true);
            var button = card.Owner.AddComponent<Button>(b => b.TargetGraphic = image);
            button.onClick.AddListener(() =>
            {
                click();
                UiPanelManager.Instance?.SelectMode(chosen);
            });
            card.Owner.Name = "Mode " + mode + " Button";
            // Down the 560-high card the picture takes 14 to 314, the title 326 to 390, the
            // subtitle 392 to 472 and the badge 484 to 540. Changing one height means moving what
            // lies below it.
            ModePicture.Build(card.Owner, mode, Band(300, 14, 14));
            var entry = menu.Modes[mode];
            UiBuilder.Label(card.Owner, "Mode Title", Place.AcrossTop(64, fromTop: 326), entry.Title.ToUpperInvariant(), size: Theme.Type.Small, bold: true);
            UiBuilder.Label(card.Owner, "Mode Subtitle", Band(80, 392, 16), entry.Subtitle, size: Theme.Type.Caption, color: Theme.Colors.TextMuted);
            // Modes 3 and 4 count missions and the others levels, so a count of 10 reads "10
            // MISSIONS" in mode 3 and "10 LEVELS" in mode 0. The same test picks the badge colour
            // below, and the two must stay in step.
            var kind = mode is 3 or 4 ? "MISSIONS" : "LEVELS";
            var badge = UiBuilder.Panel(card.Owner, "Badge", Place.BottomCentre(new UiSize(250, 56), offset: new Vector2(0, 20)), mode is 3 or 4 ? Theme.Colors.AccentStrong : Theme.Colors.Track);
            UiBuilder.Label(badge.Owner, "Kind", Place.Fill(4f), $"{modeLevels[mode]} {kind}", size: Theme.Type.Caption, bold: true);
        }

        return canvas;
    }

    /// <summary>The last panel: covers everything while the gameplay scene is on its way, the bar filling over the two seconds.</summary>
    private static Canvas BuildLoadingPanel(MenuSettings menu, List<int> modeLevels)
    {
        var canvas = PanelCanvas("Loading Panel", LoadingOrder);
        var root = canvas.Owner;
        // Added first so that the stripe, captions and bar draw over it.
        UiBuilder.Block(root, "Backdrop", Place.Fill(), Theme.Colors.Screen);
        UiBuilder.Block(root, "Road Stripe", Place.AcrossCentre(18, offsetUp: -40), Theme.Colors.Accent);
        var caption = UiBuilder.Label(root, "What Loads", Place.Centre(new UiSize(1400, 120), offset: new Vector2(0, 110)), "", size: Theme.Type.Title, bold: true);
        UiBuilder.Label(root, "Loading Caption", Place.BottomCentre(new UiSize(1100, 60), offset: new Vector2(0, 210)), "Loading...", size: Theme.Type.Label, color: Theme.Colors.TextMuted);
        var bar = UiBuilder.Bar(root, "Loading Bar", Place.BottomCentre(new UiSize(1100, 56), offset: new Vector2(0, 140)));
        root.AddComponent<LoadingPanelFill>(l =>
        {
            l.bar = bar;
            l.caption = caption;
            // Uses the panel manager's own constant, so the bar's fill time follows when the
            // loading time is changed there.
            l.seconds = UiPanelManager.LoadingSeconds;
            l.modeTitles = [.. menu.Modes.Select(m => m.Title)];
            l.modeLevels = modeLevels;
        });
        return canvas;
    }

    /// <summary>The coin balance at the top right, with the offer of coins for an advert.</summary>
    private static Canvas BuildHeader(Action click, out TextLabel coins)
    {
        var canvas = UiBuilder.Canvas("Coin Bar", HeaderOrder);
        var box = UiBuilder.Panel(canvas.Owner, "Coins", Place.TopRight(new UiSize(470, 100), offset: new Vector2(-Theme.Spacing.Large, -Theme.Spacing.Large)));
        var coin = UiBuilder.Box(box.Owner, "Coin", Place.MiddleLeft(new UiSize(64, 64), offset: new Vector2(20, 0)));
        UiBuilder.Image(coin, Theme.Colors.Accent, TextureFactory.Circle());
        UiBuilder.Label(coin.Owner, "Mark", Place.Fill(), "C", size: Theme.Type.Small, color: Theme.Colors.Track, bold: true);
        // The insets keep the number clear of its neighbours: the coin ends at 20 + 64 = 84 from
        // the left, and the button begins 12 + 84 = 96 from the right. That leaves 470 - 210 = 260
        // units for the digits. The "0" stands until the caller writes a balance.
        coins = UiBuilder.Label(box.Owner, "Coin Text", Place.Fill(new UiInsets { Left = 100, Right = 110 }), "0", size: Theme.Type.Subtitle, color: Theme.Colors.Accent, align: TextHorizontalAlignment.Left, bold: true);
        Button(box.Owner, "Get Coins", "+", Place.MiddleRight(new UiSize(84, 76), offset: new Vector2(-12, 0)), () => UiPanelManager.Instance?.ShowRewardForCoins(), click, Theme.Colors.Positive, Theme.Type.Title);
        return canvas;
    }

    /// <summary>A band across the top of the parent, <paramref name="side"/> in from each side.</summary>
    private static Place Band(float height, float fromTop, float side) => Place.AcrossTop(height, fromTop) with { Size = new UiSize(-2 * side, height) };

    private static void Show(Canvas canvas, bool on)
    {
        // Sets both switches, because a canvas may have been hidden by deactivating its object or
        // by disabling only the canvas. Changing just one could leave it invisible.
        canvas.Owner.SetActive(on);
        canvas.Enabled = on;
    }
}
