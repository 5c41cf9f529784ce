using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Content.Ui;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Builds the level scene's screens: the driving display, the celebration and consolation
/// messages, the win, fail and pause panels and the loading screen. Buttons call the scene
/// manager's operations through <paramref name="manager"/>, which is resolved when clicked.
/// </summary>
public static class LevelPanelsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LevelPanels Build(Func<GamePlayManager?> manager, Action click)
    {
        void Call(Action<GamePlayManager> action)
        {
            click();
            var m = manager();
            if (m.IsAlive()) action(m);
        }

        // 0: driving display.
        var driving = DrivingDisplayBuilder.Build(Call);

        // 1: level won.
        var win = Card("Win Panel", 20, "DELIVERY COMPLETE", UiPalette.Go, out var winCard);
        var levelReward = RewardRow(winCard, "Level reward", 130);
        var bonus = RewardRow(winCard, "Time bonus", 50);
        var total = RewardRow(winCard, "Total", -40, highlight: true);
        UiBuilder.Button(winCard, "Double Reward", "DOUBLE REWARD (AD)", Centre, new Vector2(620, 96), new Vector2(0, -150), UiPalette.AccentDark, () => Call(m => m.ShowAdForDoubleReward()), 38f);
        UiBuilder.Button(winCard, "Home", "HOME", Centre, new Vector2(240, 96), new Vector2(-290, -270), UiPalette.PanelLight, () => Call(m => m.HomeClick()), 38f);
        UiBuilder.Button(winCard, "Restart", "RESTART", Centre, new Vector2(260, 96), new Vector2(0, -270), UiPalette.PanelLight, () => Call(m => m.RestartClick()), 38f);
        UiBuilder.Button(winCard, "Next", "NEXT", Centre, new Vector2(240, 96), new Vector2(290, -270), UiPalette.Go, () => Call(m => m.NextLevel()), 38f);

        // 2: level failed.
        var fail = Card("Fail Panel", 20, "LEVEL FAILED", UiPalette.Stop, out var failCard);
        UiBuilder.Label(UiBuilder.Rect(failCard, "Fail Message", Centre, new Vector2(900, 120), new Vector2(0, 90)), "The clock beat you this time.", 44, UiPalette.TextDim);
        UiBuilder.Button(failCard, "Skip Level", "SKIP LEVEL (AD)", Centre, new Vector2(620, 96), new Vector2(0, -60), UiPalette.AccentDark, () => Call(m => m.ShowVideoAdForSkip()), 38f);
        UiBuilder.Button(failCard, "Home", "HOME", Centre, new Vector2(300, 96), new Vector2(-170, -190), UiPalette.PanelLight, () => Call(m => m.HomeClick()), 38f);
        UiBuilder.Button(failCard, "Restart", "RESTART", Centre, new Vector2(300, 96), new Vector2(170, -190), UiPalette.Go, () => Call(m => m.RestartClick()), 38f);

        // 3: paused.
        var pause = Card("Pause Panel", 20, "PAUSED", UiPalette.Accent, out var pauseCard);
        UiBuilder.Button(pauseCard, "Resume", "RESUME", Centre, new Vector2(520, 100), new Vector2(0, 90), UiPalette.Go, () => Call(m => m.GameResume()), 42f);
        UiBuilder.Button(pauseCard, "Restart", "RESTART", Centre, new Vector2(520, 100), new Vector2(0, -40), UiPalette.PanelLight, () => Call(m => m.RestartClick()), 42f);
        UiBuilder.Button(pauseCard, "Home", "HOME", Centre, new Vector2(520, 100), new Vector2(0, -170), UiPalette.PanelLight, () => Call(m => m.HomeClick()), 42f);

        // Last: the loading screen.
        var loading = UiBuilder.Canvas("Loading Screen", 40);
        UiBuilder.Image(UiBuilder.Fill(loading.Owner, "Backdrop"), Rgba.FromHex("#0E141BFA"));
        UiBuilder.Label(UiBuilder.Rect(loading.Owner, "Loading Title", Centre, new Vector2(1200, 160), new Vector2(0, 60)), "RIGRUN", 130, UiPalette.Text, bold: true);
        UiBuilder.Label(UiBuilder.Rect(loading.Owner, "Loading Text", Centre, new Vector2(1200, 80), new Vector2(0, -80)), "Loading...", 48, UiPalette.TextDim);

        // Short messages before the win and fail panels.
        var congrats = Banner("Congratulations", "WELL DRIVEN!", "All gates cleared", UiPalette.Go);
        var motivate = Banner("Keep Going", "OUT OF TIME", "Don't give up, try again!", UiPalette.Stop);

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

    private static Canvas Card(string name, int order, string title, Rgba accent, out SceneObject card)
    {
        var canvas = UiBuilder.Canvas(name, order);
        UiBuilder.Image(UiBuilder.Fill(canvas.Owner, "Dim"), Rgba.FromHex("#05080CB0"));
        var box = UiBuilder.Rect(canvas.Owner, "Card", Centre, new Vector2(1000, 720), Vector2.Zero);
        UiBuilder.Image(box, UiPalette.Panel, UiBuilder.RoundedPanel);
        var band = UiBuilder.Rect(box.Owner, "Title Band", new Vector2(0.5f, 1f), new Vector2(1000, 130), Vector2.Zero, new Vector2(0.5f, 1f));
        UiBuilder.Image(band, accent, UiBuilder.RoundedPanel);
        UiBuilder.Label(UiBuilder.Fill(band.Owner, "Title"), title, 64, UiPalette.Text, bold: true);
        card = box.Owner;
        return canvas;
    }

    private static TextLabel RewardRow(SceneObject card, string caption, float y, bool highlight = false)
    {
        var row = UiBuilder.Rect(card, caption + " Row", Centre, new Vector2(760, 76), new Vector2(0, y));
        if (highlight) UiBuilder.Image(row, UiPalette.PanelLight, UiBuilder.RoundedPanel);
        UiBuilder.Label(UiBuilder.Rect(row.Owner, "Caption", new Vector2(0f, 0.5f), new Vector2(420, 76), new Vector2(24, 0), new Vector2(0f, 0.5f)), caption, highlight ? 46 : 40, highlight ? UiPalette.Text : UiPalette.TextDim, TextHorizontalAlignment.Left, bold: highlight);
        return UiBuilder.Label(UiBuilder.Rect(row.Owner, "Amount", new Vector2(1f, 0.5f), new Vector2(300, 76), new Vector2(-24, 0), new Vector2(1f, 0.5f)), "0", highlight ? 56 : 46, UiPalette.Accent, TextHorizontalAlignment.Right, bold: true);
    }

    private static Canvas Banner(string name, string title, string text, Rgba accent)
    {
        var canvas = UiBuilder.Canvas(name, 15);
        var band = UiBuilder.Rect(canvas.Owner, "Band", Centre, new Vector2(1920, 260), new Vector2(0, 120));
        UiBuilder.Image(band, accent.WithAlpha(0.92f));
        UiBuilder.Label(UiBuilder.Rect(band.Owner, "Title", Centre, new Vector2(1600, 140), new Vector2(0, 30)), title, 104, UiPalette.Text, bold: true);
        UiBuilder.Label(UiBuilder.Rect(band.Owner, "Text", Centre, new Vector2(1600, 70), new Vector2(0, -70)), text, 44, UiPalette.Text);
        return canvas;
    }
}
