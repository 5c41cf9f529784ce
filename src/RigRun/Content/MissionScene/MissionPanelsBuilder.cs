/*
 * Builds the mission's prompts and screens once, under one template root, and returns their root
 * objects in a MissionPanels. Build makes the loading screen first, because the pause, win and
 * fail scripts each hold a reference to it. Most panels start from Card, which gives a dimmed
 * canvas and a body to stack content in; a script is then added to the canvas and its methods
 * bound to the buttons. Text, Row, SliderRow and RewardRow supply the pieces of a body. Scripts
 * that show changing values are handed the labels or sliders they work with.
 */
using System.Globalization;
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Packages.Advertising;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Builds the templates of the mission scene's prompts and screens: toll and fuel prompts, the
/// out-of-fuel and repair panels, pause, settings, win and loss screens, the loading screen and
/// the screen fade. They are cards like the level scene's, made copies of when they are opened.
/// </summary>
public static class MissionPanelsBuilder
{
    private const float TitleBandHeight = 130f;
    private static readonly UiSize CardSize = new(1000, 720);
    private static readonly UiSize PromptSize = new(900, 620);
    private static readonly UiSize WideButton = new(620, 96);
    private static readonly UiSize RowSize = new(760, 76);

    /// <summary>The prompts on the driving screen leave pausing, getting out and the camera to the game; only the truck's own keys wait.</summary>
    private static readonly InputAction[] DrivingScreenKeys = [InputAction.Pause, InputAction.LeaveOrBoard, InputAction.Camera];

    /// <summary>
    /// Read through UiBuilder on each use; a static field would hold on to whatever theme was set
    /// when this class was first touched.
    /// </summary>
    private static UiTheme Theme => UiBuilder.Theme;

    /// <summary>
    /// Takes the rewards for the win screen. Without trailer rewards that screen's advanced list is
    /// left as its component made it.
    /// </summary>
    public static MissionPanels Build(IReadOnlyList<int> beginnerRewards, IReadOnlyList<int>? trailerRewards = null)
    {
        var templates = Objects.CreateTemplate("Mission Panels");
        var t = templates;
        var colors = Theme.Colors;
        // Groups thousands with commas whatever the machine's culture: 1500 gives "1,500". The
        // format gives an empty string for 0, so it suits only prices above zero.
        var price = (int p) => p.ToString("#,#", CultureInfo.InvariantCulture);

        // The number after a canvas's name is its order: 30 for prompts, 35 for pause and
        // settings, 40 for win and fail, 50 for the fade and 60 for loading. A new panel needs a
        // number that fits this ladder, above the HUD's 15.
        var loading = UiBuilder.Canvas("Loading Screen", 60, t);
        UiBuilder.Block(loading.Owner, "Backdrop", Place.Fill(), colors.Screen.WithAlpha(0.98f));
        var loadingText = UiBuilder.Stack(loading.Owner, "Loading Column", Place.Fill(), spacing: Theme.Spacing.Small).Owner;
        UiBuilder.Label(loadingText, "Loading Title", Place.Item(new UiSize(1200, 160)), "RIGRUN", size: Theme.Type.Hero, bold: true);
        UiBuilder.Label(loadingText, "Loading Text", Place.Item(new UiSize(1200, 80)), "Loading...", size: Theme.Type.Subtitle, color: colors.TextMuted);
        // The loading screen has no controls, so its scope names neither a first nor a back one.
        // No other scope here sets a priority.
        UiBuilder.FocusScope(loading.Owner, priority: 10);

        var fade = UiBuilder.Canvas("Screen Fade", 50, t);
        var black = UiBuilder.Block(fade.Owner, "Black", Place.Fill(), Rgba.Black);
        // The script works on the black image, so the block has to exist before the component is
        // configured.
        fade.Owner.AddComponent<ScreenFade>(f => f.image = black);

        // Toll booth: pay, or watch an advert; the card goes once a path is taken.
        var toll = Card(t, "Toll Prompt", 30, "TOLL BOOTH", colors.Accent, PromptSize, out var tollBody);
        var tollScript = toll.Owner.AddComponent<TollTaxScript>();
        Text(tollBody, "The barrier opens once the toll is paid.");
        var tollRoot = toll.Owner;
        // Pays first and switches the card off second. The caption takes its price from the
        // script's constant, so the two can't drift apart.
        var pay = UiBuilder.Button(tollBody, "Pay", $"PAY {price(TollTaxScript.TollPrice)} COINS", Place.Item(WideButton), () => { tollScript.PayTax(); tollRoot.SetActive(false); }, color: colors.Positive);
        // The booth holds the truck until a path is taken: no back key.
        UiBuilder.FocusScope(toll.Owner, first: pay, passThrough: DrivingScreenKeys);
        // Unlike PAY, this button doesn't switch the card off itself; what follows the advert is
        // left to the script.
        UiBuilder.Button(tollBody, "Free Pass", "FREE PASS (WATCH AD)", Place.Item(WideButton), tollScript.WatchAdtoGiveToll, color: colors.AccentStrong);

        var fuel = Card(t, "Fuel Prompt", 30, "FUEL STATION", colors.Positive, PromptSize, out var fuelBody);
        // FuelScript serves three cards: this one, the out-of-fuel panel and the repair panel.
        // Each has its own instance, and its buttons call just the methods that card needs.
        var fuelScript = fuel.Owner.AddComponent<FuelScript>();
        Text(fuelBody, "Fill the tank before the road goes on.");
        var fuelRoot = fuel.Owner;
        var refuel = UiBuilder.Button(fuelBody, "Refuel", $"FILL UP {price(FuelScript.FuelPrice)} COINS", Place.Item(WideButton), () => { fuelScript.PayFuelTankPrice(); fuelRoot.SetActive(false); }, color: colors.Positive);
        UiBuilder.FocusScope(fuel.Owner, first: refuel, passThrough: DrivingScreenKeys);
        UiBuilder.Button(fuelBody, "Refuel Free", "FILL UP FREE (WATCH AD)", Place.Item(WideButton), fuelScript.AddFullWithAd, color: colors.AccentStrong);

        var fuelOut = Card(t, "Out Of Fuel Panel", 30, "OUT OF FUEL", colors.Negative, PromptSize, out var fuelOutBody);
        var fuelOutScript = fuelOut.Owner.AddComponent<FuelScript>();
        Text(fuelOutBody, "The tank is dry. Watch an advert for a full tank, or give up the run.");
        var fullTank = UiBuilder.Button(fuelOutBody, "Refuel Free", "FULL TANK (WATCH AD)", Place.Item(WideButton), fuelOutScript.AddFullWithAd, color: colors.Positive);
        // No back control here either: the way on is the advert or giving up.
        UiBuilder.FocusScope(fuelOut.Owner, first: fullTank, passThrough: DrivingScreenKeys);
        UiBuilder.Button(fuelOutBody, "Give Up", "GIVE UP", Place.Item(WideButton), fuelOutScript.ClosePanel, color: colors.Negative);

        var repair = Card(t, "Repair Panel", 30, "TRUCK WRECKED", colors.Negative, PromptSize, out var repairBody);
        var repairScript = repair.Owner.AddComponent<FuelScript>();
        Text(repairBody, "The truck is too damaged to go on. Repair it to finish the delivery.");
        var repairRoot = repair.Owner;
        // Follows the same pattern as the toll and fuel buttons: the script's payment call runs
        // before the card is switched off.
        var mend = UiBuilder.Button(repairBody, "Repair", $"REPAIR {price(FuelScript.RepairPrice)} COINS", Place.Item(WideButton), () => { repairScript.PayRepairWithCoins(); repairRoot.SetActive(false); }, color: colors.Positive);
        UiBuilder.FocusScope(repair.Owner, first: mend, passThrough: DrivingScreenKeys);
        // Puts the two remaining choices side by side, so that they take up one line of the
        // prompt's height instead of two.
        var repairRow = Row(repairBody);
        UiBuilder.Button(repairRow, "Repair Free", "FREE (AD)", Place.Item(new UiSize(300, Theme.Spacing.ButtonHeight)), repairScript.PayRepairWithads, color: colors.AccentStrong);
        UiBuilder.Button(repairRow, "Give Up", "GIVE UP", Place.Item(new UiSize(300, Theme.Spacing.ButtonHeight)), repairScript.ClosePanel, color: colors.Negative);

        var pause = BuildPause(t, loading.Owner);
        var settings = BuildSettings(t);

        var win = Card(t, "Complete Panel", 40, "DELIVERY COMPLETE", colors.Positive, CardSize, out var winBody);
        // The rewards are appended in the order received, so the caller's order becomes the order
        // in the script's lists.
        var complete = win.Owner.AddComponent<CompleteCanvas>(c =>
        {
            c.loadingCanvas = loading.Owner;
            c.RewardBeginnerMode.AddRange(beginnerRewards);
            if (trailerRewards is not null) c.RewardAdvanceMode.AddRange(trailerRewards);
        });
        // A zero size with ContentFit.Both lets the stack grow to its rows, so adding a row needs
        // no new height here, only room on the card.
        var rows = UiBuilder.Stack(winBody, "Rows", Place.Item(UiSize.Zero), spacing: Theme.Spacing.Tight, fit: ContentFit.Both).Owner;
        // The labels are handed to the script once their rows exist; they read "0" until it writes
        // to them.
        complete.timeText = RewardRow(rows, "Time");
        complete.Reward = RewardRow(rows, "Delivery pay");
        // A fixed text that no script receives. The bonus is part of the level's reward, not added
        // to it: a reward of 200 shows as 150 delivery pay plus 50. It has to agree with
        // MissionContentLoader.MinReward, which keeps the pay from falling below zero.
        RewardRow(rows, "On-time bonus").Text = "50";
        complete.TotalReward = RewardRow(rows, "Total", highlight: true);
        var winRow = Row(winBody);
        var button = new UiSize(260, Theme.Spacing.ButtonHeight);
        // The scene is chosen by name, so renaming the main menu scene means changing this string
        // here and on the fail and pause cards.
        UiBuilder.Button(winRow, "Home", "HOME", Place.Item(button), () => complete.LoadScene("MainMenu"));
        UiBuilder.Button(winRow, "Restart", "RESTART", Place.Item(button), complete.Restart);
        var next = UiBuilder.Button(winRow, "Next", "NEXT", Place.Item(button), complete.Next, color: colors.Positive);
        // NEXT has the focus when the card opens, and no back control is set, so the player has to
        // pick one of the three buttons.
        UiBuilder.FocusScope(win.Owner, first: next);

        var lose = Card(t, "Fail Panel", 40, "DELIVERY FAILED", colors.Negative, CardSize, out var loseBody);
        var fail = lose.Owner.AddComponent<FailCanvas>(f => f.loadingCanvas = loading.Owner);
        Text(loseBody, "The load never made it. Try the run again.");
        var loseRow = Row(loseBody);
        UiBuilder.Button(loseRow, "Home", "HOME", Place.Item(new UiSize(300, Theme.Spacing.ButtonHeight)), () => fail.LoadScene("MainMenu"));
        var retry = UiBuilder.Button(loseRow, "Restart", "RESTART", Place.Item(new UiSize(300, Theme.Spacing.ButtonHeight)), fail.Restart, color: colors.Positive);
        // RESTART takes the focus here, as there is no next level to offer after a loss.
        UiBuilder.FocusScope(lose.Owner, first: retry);

        return new MissionPanels
        {
            TollPrompt = toll.Owner,
            FuelPrompt = fuel.Owner,
            FadeIn = fade.Owner,
            Pause = pause,
            Settings = settings,
            Complete = win.Owner,
            Fail = lose.Owner,
            FuelOut = fuelOut.Owner,
            Repair = repair.Owner,
            Loading = loading.Owner,
        };
    }

    /// <summary>
    /// Builds the pause card. The script is added before the controls because their handlers are
    /// its methods, and the sliders are then stored back in its fields.
    /// </summary>
    private static SceneObject BuildPause(SceneObject templates, SceneObject loading)
    {
        var colors = Theme.Colors;
        var card = Card(templates, "Pause Panel", 35, "PAUSED", colors.Accent, new UiSize(1000, 860), out var body);
        var pause = card.Owner.AddComponent<PauseCanvas>(p => p.loadingCanvas = loading);
        // Both camera sliders report to the same handler, which is not told which of them moved.
        // Their ranges, 6 to 20 for distance and 2 to 9 for height, bound what the player can
        // choose.
        pause.distanceSlider = SliderRow(body, "Camera distance", 6f, 20f, pause.OnValueChanged);
        pause.heightSlider = SliderRow(body, "Camera height", 2f, 9f, pause.OnValueChanged);
        var music = Row(body);
        UiBuilder.Label(music, "Music Caption", Place.Item(new UiSize(260, 80)), "Music", color: colors.TextMuted, align: TextHorizontalAlignment.Left);
        // The strings "On" and "Off" are the handler's only sign of which button was pressed, so
        // they must stay in step with what MusicClick expects.
        UiBuilder.Button(music, "Music On", "ON", Place.Item(new UiSize(200, 80)), () => pause.MusicClick("On"));
        UiBuilder.Button(music, "Music Off", "OFF", Place.Item(new UiSize(200, 80)), () => pause.MusicClick("Off"));
        var row = Row(body);
        var size = new UiSize(270, Theme.Spacing.ButtonHeight);
        UiBuilder.Button(row, "Home", "HOME", Place.Item(size), () => pause.LoadScene("MainMenu"));
        UiBuilder.Button(row, "Restart", "RESTART", Place.Item(size), pause.Restart);
        var resume = UiBuilder.Button(row, "Resume", "RESUME", Place.Item(size), pause.ClosePausePanel, color: colors.Positive);
        // The back key acts as RESUME. Unlike the driving prompts, this card passes no keys
        // through to the game.
        UiBuilder.FocusScope(card.Owner, back: resume, first: resume);
        return card.Owner;
    }

    /// <summary>
    /// Builds the settings card in the same order as the pause card: script, sliders, then the
    /// button. Here each slider has a handler of its own, and both run from 0 to 1.
    /// </summary>
    private static SceneObject BuildSettings(SceneObject templates)
    {
        var colors = Theme.Colors;
        var card = Card(templates, "Settings Panel", 35, "SETTINGS", colors.Accent, PromptSize, out var body);
        var settings = card.Owner.AddComponent<MissionSettingsPanel>();
        settings.musicSlider = SliderRow(body, "Music volume", 0f, 1f, settings.OnMusicChanged);
        settings.sfxSlider = SliderRow(body, "Sound volume", 0f, 1f, settings.OnSfxChanged);
        var close = UiBuilder.Button(body, "Close", "CLOSE", Place.Item(new UiSize(400, Theme.Spacing.ButtonHeight)), settings.Close, color: colors.Positive);
        // Focus starts on the music slider rather than a button, while the back key acts as CLOSE.
        UiBuilder.FocusScope(card.Owner, back: close, first: settings.musicSlider);
        return card.Owner;
    }

    /// <summary>A caption above a slider; returns the slider, its change event bound to <paramref name="changed"/>.</summary>
    private static Slider SliderRow(SceneObject body, string caption, float min, float max, Action changed)
    {
        var colors = Theme.Colors;
        var group = UiBuilder.Stack(body, caption + " Row", Place.Item(new UiSize(760, 140)), spacing: Theme.Spacing.Tight).Owner;
        UiBuilder.Label(group, "Caption", Place.Item(new UiSize(760, 56)), caption, size: Theme.Type.Label, color: colors.TextMuted, align: TextHorizontalAlignment.Left);
        var track = UiBuilder.Box(group, "Track", Place.Item(new UiSize(760, 48)));
        // The track's image catches the pointer because the Slider component sits on the same
        // object.
        UiBuilder.Image(track, colors.Track, UiBuilder.RoundedPanel, catchesPointer: true).CornerRadius = Theme.Corners.Bar;
        var fillRect = UiBuilder.Box(track.Owner, "Fill", Place.Fill(Theme.Spacing.Tight));
        var fill = UiBuilder.Image(fillRect, colors.Accent, UiBuilder.RoundedPanel);
        fill.CornerRadius = Theme.Corners.Bar;
        // Horizontal filling lets the slider show its value by how much of this image is drawn,
        // without resizing the box.
        fill.FillMethod = ImageFillMethod.Horizontal;
        // The knob sits on the value; the slider spans it over the track's height, so it adds only a little.
        var handle = UiBuilder.Box(track.Owner, "Handle", new Place { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0.5f), Size = new UiSize(56, 8) });
        UiBuilder.Image(handle, colors.Text, TextureFactory.Circle());
        var slider = track.Owner.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.FillImage = fill;
            s.HandleRect = handle;
        });
        // Bound only after the range is set, so configuring the slider can't call the handler
        // before the caller has stored the returned slider in its field. No starting value is set
        // here; that is left to the script.
        slider.onValueChanged.AddListener(changed);
        return slider;
    }

    /// <summary>
    /// Makes the common frame of a panel: a canvas with a scrim, a centred card, a coloured title
    /// band and an empty body. The canvas is returned so that callers can put the script and focus
    /// scope on its root, and the body comes out separately for the content.
    /// </summary>
    private static Canvas Card(SceneObject templates, string name, int order, string title, Rgba accent, UiSize size, out SceneObject body)
    {
        var canvas = UiBuilder.Canvas(name, order, templates);
        // Added before the card so that it lies behind it and dims the rest of the screen.
        UiBuilder.Block(canvas.Owner, "Dim", Place.Fill(), Theme.Colors.Scrim);
        // Centred on the screen: the medium advert that comes with these cards fits in the room beside them.
        var area = UiBuilder.Box(canvas.Owner, "Card Area", Place.Fill());
        var card = UiBuilder.Panel(area.Owner, "Card", Place.Centre(size));
        var band = UiBuilder.Panel(card.Owner, "Title Band", Place.AcrossTop(TitleBandHeight), accent);
        UiBuilder.Label(band.Owner, "Title", Place.Fill(), title, size: Theme.Type.Title, bold: true);
        var inset = Theme.Spacing.Large;
        // The band lies inside the card, so the body starts below it. A card 620 high leaves 620 -
        // 130 = 490, less the large spacing at top and bottom; content that needs more calls for a
        // taller card, as the pause panel's 860 shows.
        body = UiBuilder.Stack(card.Owner, "Body", Place.Fill(new UiInsets { Top = TitleBandHeight + inset, Bottom = inset, Left = inset, Right = inset }), spacing: Theme.Spacing.Medium).Owner;
        return canvas;
    }

    /// <summary>
    /// The box is a fixed 800 by 120 and doesn't grow with its text, so a longer message has to be
    /// checked against that space.
    /// </summary>
    private static void Text(SceneObject body, string text) =>
        UiBuilder.Label(body, "Message", Place.Item(new UiSize(800, 120)), text, size: Theme.Type.Label, color: Theme.Colors.TextMuted);

    /// <summary>
    /// The row has no size of its own: ContentFit.Both takes it from the buttons placed in it.
    /// </summary>
    private static SceneObject Row(SceneObject body) =>
        UiBuilder.Stack(body, "Button Row", Place.Item(UiSize.Zero), StackDirection.Horizontal, spacing: Theme.Spacing.Medium, fit: ContentFit.Both).Owner;

    /// <summary>
    /// Adds a line with a caption on the left and an amount on the right, and returns only the
    /// amount's label, since the caption doesn't change afterwards.
    /// </summary>
    private static TextLabel RewardRow(SceneObject rows, string caption, bool highlight = false)
    {
        var type = Theme.Type;
        var colors = Theme.Colors;
        // A highlighted row gets a raised panel behind it, a plain one just an empty box; both
        // have the same size, so the rows stay aligned.
        var row = highlight ? UiBuilder.Panel(rows, caption + " Row", Place.Item(RowSize), colors.PanelRaised) : UiBuilder.Box(rows, caption + " Row", Place.Item(RowSize));
        var edge = Theme.Spacing.Medium;
        UiBuilder.Label(row.Owner, "Caption", Place.MiddleLeft(new UiSize(400, RowSize.Height), offset: new Vector2(edge, 0)), caption,
            size: highlight ? type.Body : type.Label, color: highlight ? colors.Text : colors.TextMuted, align: TextHorizontalAlignment.Left, bold: highlight);
        return UiBuilder.Label(row.Owner, "Amount", Place.MiddleRight(new UiSize(340, RowSize.Height), offset: new Vector2(-edge, 0)), "0",
            size: highlight ? type.Figure : type.Subtitle, color: colors.Accent, align: TextHorizontalAlignment.Right, bold: true);
    }
}
