using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Packages.Advertising;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Builds the level scene's screens: the driving display, the celebration and consolation
/// messages, the win, fail and pause panels and the loading screen. Buttons call the scene
/// manager's operations through <paramref name="manager"/>, which is resolved when clicked.
/// </summary>
public static class LevelPanelsBuilder
{
    /// <summary>
    /// Used both for the band and for the top inset of the card's body, so the contents start below
    /// the title whatever the height.
    /// </summary>
    private const float TitleBandHeight = 130f;

    private static readonly UiSize CardSize = new(1000, 720);
    /// <summary>
    /// The caption (420) and the amount (300) take 720 of the 760 width, which leaves 40 for the
    /// two edge offsets and the gap between them.
    /// </summary>
    private static readonly UiSize RowSize = new(760, 76);
    private static readonly UiSize WideButton = new(620, 96);

    private static UiTheme Theme => UiBuilder.Theme;

    public static LevelPanels Build(Func<GamePlayManager?> manager, Action click)
    {
        void Call(Action<GamePlayManager> action)
        {
            click();
            var m = manager();
            if (m.IsAlive()) action(m);
        }

        var colors = Theme.Colors;
        var buttonHeight = Theme.Spacing.ButtonHeight;

        // 0: driving display.
        var driving = DrivingDisplayBuilder.Build(Call);

        // 1: level won: the three reward rows, then the buttons.
        var win = Card("Win Panel", 20, "DELIVERY COMPLETE", colors.Positive, out var winBody);
        var rewards = UiBuilder.Stack(winBody, "Rewards", Place.Item(UiSize.Zero), spacing: Theme.Spacing.Tight, fit: ContentFit.Both);
        var levelReward = RewardRow(rewards.Owner, "Level reward");
        var bonus = RewardRow(rewards.Owner, "Time bonus");
        var total = RewardRow(rewards.Owner, "Total", highlight: true);
        var winButtons = ButtonColumn(winBody);
        UiBuilder.Button(winButtons, "Double Reward", "DOUBLE REWARD (AD)", Place.Item(WideButton), () => Call(m => m.ShowAdForDoubleReward()), color: colors.AccentStrong);
        var winRow = ButtonRow(winButtons);
        UiBuilder.Button(winRow, "Home", "HOME", Place.Item(new UiSize(240, buttonHeight)), () => Call(m => m.HomeClick()));
        UiBuilder.Button(winRow, "Restart", "RESTART", Place.Item(new UiSize(260, buttonHeight)), () => Call(m => m.RestartClick()));
        var next = UiBuilder.Button(winRow, "Next", "NEXT", Place.Item(new UiSize(240, buttonHeight)), () => Call(m => m.NextLevel()), color: colors.Positive);
        UiBuilder.FocusScope(win.Owner, first: next);

        // 2: level failed: the message, then the buttons.
        var fail = Card("Fail Panel", 20, "LEVEL FAILED", colors.Negative, out var failBody);
        UiBuilder.Label(failBody, "Fail Message", Place.Item(new UiSize(900, 120)), "The clock beat you this time.", color: colors.TextMuted);
        var failButtons = ButtonColumn(failBody);
        UiBuilder.Button(failButtons, "Skip Level", "SKIP LEVEL (AD)", Place.Item(WideButton), () => Call(m => m.ShowVideoAdForSkip()), color: colors.AccentStrong);
        var failRow = ButtonRow(failButtons);
        UiBuilder.Button(failRow, "Home", "HOME", Place.Item(new UiSize(300, buttonHeight)), () => Call(m => m.HomeClick()));
        var retry = UiBuilder.Button(failRow, "Restart", "RESTART", Place.Item(new UiSize(300, buttonHeight)), () => Call(m => m.RestartClick()), color: colors.Positive);
        UiBuilder.FocusScope(fail.Owner, first: retry);

        // 3: paused: one column of buttons.
        var pause = Card("Pause Panel", 20, "PAUSED", colors.Accent, out var pauseBody);
        var pauseButtons = UiBuilder.Stack(pauseBody, "Buttons", Place.Item(UiSize.Zero), spacing: Theme.Spacing.Medium, fit: ContentFit.Both).Owner;
        var pauseButton = new UiSize(520, 100);
        var resume = UiBuilder.Button(pauseButtons, "Resume", "RESUME", Place.Item(pauseButton), () => Call(m => m.GameResume()), color: colors.Positive);
        UiBuilder.FocusScope(pause.Owner, back: resume, first: resume);
        UiBuilder.Button(pauseButtons, "Restart", "RESTART", Place.Item(pauseButton), () => Call(m => m.RestartClick()));
        UiBuilder.Button(pauseButtons, "Home", "HOME", Place.Item(pauseButton), () => Call(m => m.HomeClick()));

        // Last: the loading screen.
        var loading = UiBuilder.Canvas("Loading Screen", 40);
        UiBuilder.Block(loading.Owner, "Backdrop", Place.Fill(), colors.Screen.WithAlpha(0.98f));
        var loadingText = UiBuilder.Stack(loading.Owner, "Loading Column", Place.Fill(), spacing: Theme.Spacing.Small).Owner;
        UiBuilder.Label(loadingText, "Loading Title", Place.Item(new UiSize(1200, 160)), "RIGRUN", size: Theme.Type.Hero, bold: true);
        UiBuilder.Label(loadingText, "Loading Text", Place.Item(new UiSize(1200, 80)), "Loading...", size: Theme.Type.Subtitle, color: colors.TextMuted);
        // Nothing to press while loading, but the truck's keys must not drive behind it either.
        UiBuilder.FocusScope(loading.Owner, priority: 10);

        // Short messages before the win and fail panels.
        var congrats = Banner("Congratulations", "WELL DRIVEN!", "All gates cleared", colors.Positive);
        var motivate = Banner("Keep Going", "OUT OF TIME", "Don't give up, try again!", colors.Negative);

        if (PanelPreview.Requested is { } preview) new SceneObject("Panel Preview").AddComponent<PanelPreview>(p => p.panel = preview);

        return new LevelPanels
        {
            GamePanels = [driving.Canvas, win, fail, pause, loading],
            ObjectiveText = driving.ObjectiveText,
            CheckpointCounter = driving.CheckpointCounter,
            Countdown = driving.Countdown,
            Congratulations = congrats,
            Consolation = motivate,
            LevelReward = levelReward,
            Bonus = bonus,
            Total = total,
            DrivingDisplay = driving.Canvas,
        };
    }

    /// <summary>A dimmed screen with a card, its title band and the card's body: a centred column for the contents.</summary>
    private static Canvas Card(string name, int order, string title, Rgba accent, out SceneObject body)
    {
        var canvas = UiBuilder.Canvas(name, order);
        UiBuilder.Block(canvas.Owner, "Dim", Place.Fill(), Theme.Colors.Scrim);
        // Centred on the screen: the medium advert that comes with these cards fits in the room beside them.
        var area = UiBuilder.Box(canvas.Owner, "Card Area", Place.Fill());
        var card = UiBuilder.Panel(area.Owner, "Card", Place.Centre(CardSize));
        var band = UiBuilder.Panel(card.Owner, "Title Band", Place.AcrossTop(TitleBandHeight), accent);
        UiBuilder.Label(band.Owner, "Title", Place.Fill(), title, size: Theme.Type.Title, bold: true);
        var inset = Theme.Spacing.Large;
        body = UiBuilder.Stack(card.Owner, "Body", Place.Fill(new UiInsets { Top = TitleBandHeight + inset, Bottom = inset, Left = inset, Right = inset }), spacing: Theme.Spacing.Large).Owner;
        return canvas;
    }

    /// <summary>The buttons under a card's contents: a wide one above a row.</summary>
    private static SceneObject ButtonColumn(SceneObject body) =>
        UiBuilder.Stack(body, "Buttons", Place.Item(UiSize.Zero), spacing: Theme.Spacing.Medium, fit: ContentFit.Both).Owner;

    /// <summary>
    /// Uses the Large gap that the button widths in Build are reckoned with; a wider gap can push
    /// the win row out of its card.
    /// </summary>
    private static SceneObject ButtonRow(SceneObject column) =>
        UiBuilder.Stack(column, "Button Row", Place.Item(UiSize.Zero), StackDirection.Horizontal, spacing: Theme.Spacing.Large, fit: ContentFit.Both).Owner;

    /// <summary>A caption at the left and its amount at the right; returns the amount label.</summary>
    private static TextLabel RewardRow(SceneObject rows, string caption, bool highlight = false)
    {
        var type = Theme.Type;
        var colors = Theme.Colors;
        // Both kinds have the same size, so the amounts line up; only the highlighted row gets a
        // visible background.
        var row = highlight ? UiBuilder.Panel(rows, caption + " Row", Place.Item(RowSize), colors.PanelRaised) : UiBuilder.Box(rows, caption + " Row", Place.Item(RowSize));
        var edge = Theme.Spacing.Medium;
        UiBuilder.Label(row.Owner, "Caption", Place.MiddleLeft(new UiSize(420, RowSize.Height), offset: new Vector2(edge, 0)), caption,
            size: highlight ? type.Body : type.Label, color: highlight ? colors.Text : colors.TextMuted, align: TextHorizontalAlignment.Left, bold: highlight);
        // Shows "0" until the scene manager writes the amount. The offset is negative because it
        // moves the label inwards from the right edge.
        return UiBuilder.Label(row.Owner, "Amount", Place.MiddleRight(new UiSize(300, RowSize.Height), offset: new Vector2(-edge, 0)), "0",
            size: highlight ? type.Figure : type.Subtitle, color: colors.Accent, align: TextHorizontalAlignment.Right, bold: true);
    }

    /// <summary>A coloured band across the screen with a big title over a line of text.</summary>
    private static Canvas Banner(string name, string title, string text, Rgba accent)
    {
        // Order 15 puts the banner above the driving interface (12) and below the cards (20), so a
        // card that opens while a banner is up covers it.
        var canvas = UiBuilder.Canvas(name, 15);
        // The two lines take 140 + 70 = 210 of the band's 260, which leaves 50 free; a taller
        // title needs a taller band.
        var stack = UiBuilder.Stack(canvas.Owner, "Band", Place.AcrossCentre(260, offsetUp: 120), spacing: 0f);
        // The colour goes on the stack's own rectangle. As a child it would take a place in the
        // column and push the text down.
        UiBuilder.Image(stack.Rect!, accent.WithAlpha(0.92f));
        var band = stack.Owner;
        UiBuilder.Label(band, "Title", Place.Item(new UiSize(1600, 140)), title, size: Theme.Type.Banner, bold: true);
        UiBuilder.Label(band, "Text", Place.Item(new UiSize(1600, 70)), text, size: Theme.Type.Body);
        return canvas;
    }
}
