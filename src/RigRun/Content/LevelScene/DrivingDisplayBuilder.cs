using System.Numerics;
using RigRun.Ads;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.LevelScene;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Builds the level scene's driving display: the gate counter and the minimap down the left,
/// the countdown, the objective and the arrow to the next gate in the middle, the reset and
/// pause buttons on the right. <paramref name="call"/> runs an operation of the scene manager
/// when it exists. The top widgets keep clear of the top-left banner.
/// </summary>
public static class DrivingDisplayBuilder
{
    /// <summary>Space from the window's left edge to the left column, reference units.</summary>
    public const float Margin = 40f;

    /// <summary>Where the counter, the objective and the minimap start below the top edge before any banner moves them.</summary>
    public const float FirstRowTop = 150f;

    /// <summary>The gate counter's and the objective's heights, and the gap under each to the widget below it.</summary>
    public const float CounterHeight = 96f;

    public const float ObjectiveHeight = 80f;

    public const float RowGap = 20f;

    public static DrivingDisplay Build(Action<Action<GamePlayManager>> call)
    {
        void Call(Action<GamePlayManager> action) => call(action);

        var theme = UiBuilder.Theme;
        var driving = UiBuilder.Canvas("Driving Display", 10);
        var d = driving.Owner;
        var clearance = d.AddComponent<BannerClearance>(c => c.banners.Add(BannerAreas.TopLeftBanner));

        var countdownBox = UiBuilder.Panel(d, "Countdown", Place.TopCentre(new UiSize(260, 96), offset: new Vector2(0, -30)));
        var timerLabel = UiBuilder.Label(countdownBox.Owner, "Countdown Text", Place.Fill(6f), "00:00", size: theme.Type.Figure, color: theme.Colors.Accent, bold: true);
        var countdown = countdownBox.Owner.AddComponent<CountDownTimer>(t => t.timeText = timerLabel);
        clearance.Add(countdownBox);

        // The level controller shows and hides the counter by this group (two levels above the text).
        var counterGroup = new SceneObject("Checkpoints", d);
        var counterBox = UiBuilder.Panel(counterGroup, "Checkpoint Box", Place.TopLeft(new UiSize(330, CounterHeight), offset: new Vector2(Margin, -FirstRowTop)));
        UiBuilder.Label(counterBox.Owner, "Checkpoint Caption", Place.AcrossTop(34, fromTop: theme.Spacing.Tight), "GATES", size: theme.Type.Caption, color: theme.Colors.Accent, bold: true);
        var counterLabel = UiBuilder.Label(counterBox.Owner, "Checkpoint Counter", Place.AcrossBottom(58, fromBottom: 6), "0 / 0", size: theme.Type.Body, bold: true);
        clearance.Add(counterBox);

        // The level controller shows the objective by this group (three levels above the text).
        var objectiveGroup = new SceneObject("Objective", d);
        var objectiveBox = UiBuilder.Panel(objectiveGroup, "Objective Box", Place.TopCentre(new UiSize(1000, ObjectiveHeight), offset: new Vector2(0, -FirstRowTop)));
        var objectiveInner = UiBuilder.Box(objectiveBox.Owner, "Objective Inner", Place.Fill(12f));
        var objectiveLabel = UiBuilder.Label(objectiveInner.Owner, "Objective Text", Place.Fill(), "", size: theme.Type.Small);
        objectiveGroup.SetActive(false);
        clearance.Add(objectiveBox);

        var (guide, minimap) = GateGuideBuilder.Build(d, clearance);

        // Below the driving interface's camera button, which sits in the top-right corner.
        var corner = UiBuilder.Stack(d, "Level Buttons", Place.TopRight(new UiSize(300, theme.Spacing.ButtonHeight), offset: new Vector2(-25, -165)), StackDirection.Horizontal, spacing: 30f, align: UiAlignment.MiddleRight);
        UiBuilder.Button(corner.Owner, "Reset Truck", "RESET", Place.Item(new UiSize(170, theme.Spacing.ButtonHeight)), () => Call(m => m.ResetPosition()), fontSize: theme.Type.Caption);
        UiBuilder.Button(corner.Owner, "Pause", "II", Place.Item(new UiSize(theme.Spacing.ButtonHeight, theme.Spacing.ButtonHeight)), () => Call(m => m.GamePause()), fontSize: theme.Type.Subtitle);

        return new DrivingDisplay(driving, objectiveLabel, counterLabel, countdown) { Guide = guide, Minimap = minimap, Clearance = clearance };
    }
}
