using System.Numerics;
using RigRun.Ads;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.LevelScene;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Builds the level scene's driving display: the gate counter and the minimap down the left,
/// the countdown, the objective and the arrow to the next gate in the middle, the pause and
/// reset buttons on the right. <paramref name="call"/> runs an operation of the scene manager
/// when it exists. The top widgets keep clear of the top-left banner.
/// </summary>
public static class DrivingDisplayBuilder
{
    public static DrivingDisplay Build(Action<Action<GamePlayManager>> call)
    {
        void Call(Action<GamePlayManager> action) => call(action);

        var driving = UiBuilder.Canvas("Driving Display", 10);
        var d = driving.Owner;
        var clearance = d.AddComponent<BannerClearance>(c => c.banners.Add(BannerAreas.TopLeftBanner));

        var countdownBox = UiBuilder.Rect(d, "Countdown", new Vector2(0.5f, 1f), new Vector2(260, 96), new Vector2(0, -30), new Vector2(0.5f, 1f));
        UiBuilder.Image(countdownBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        var timerLabel = UiBuilder.Label(UiBuilder.Fill(countdownBox.Owner, "Countdown Text", 6f), "00:00", 56, UiPalette.Accent, bold: true);
        var countdown = countdownBox.Owner.AddComponent<CountDownTimer>(t => t.timeText = timerLabel);
        clearance.Add(countdownBox);

        var counterGroup = new SceneObject("Checkpoints", d);
        var counterBox = UiBuilder.Rect(counterGroup, "Checkpoint Box", new Vector2(0f, 1f), new Vector2(330, 96), new Vector2(40, -150), new Vector2(0f, 1f));
        UiBuilder.Image(counterBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        UiBuilder.Label(UiBuilder.Rect(counterBox.Owner, "Checkpoint Caption", new Vector2(0.5f, 1f), new Vector2(330, 34), new Vector2(0, -8), new Vector2(0.5f, 1f)), "GATES", 30, UiPalette.Accent, bold: true);
        var counterLabel = UiBuilder.Label(UiBuilder.Rect(counterBox.Owner, "Checkpoint Counter", new Vector2(0.5f, 0f), new Vector2(330, 58), new Vector2(0, 6), new Vector2(0.5f, 0f)), "0 / 0", 44, UiPalette.Text, bold: true);
        clearance.Add(counterBox);

        var objectiveGroup = new SceneObject("Objective", d);
        var objectiveBox = UiBuilder.Rect(objectiveGroup, "Objective Box", new Vector2(0.5f, 1f), new Vector2(1000, 80), new Vector2(0, -150), new Vector2(0.5f, 1f));
        UiBuilder.Image(objectiveBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        var objectiveInner = UiBuilder.Fill(objectiveBox.Owner, "Objective Inner", 12f);
        var objectiveLabel = UiBuilder.Label(UiBuilder.Fill(objectiveInner.Owner, "Objective Text"), "", 36, UiPalette.Text);
        objectiveGroup.SetActive(false);
        clearance.Add(objectiveBox);

        var (guide, minimap) = GateGuideBuilder.Build(d, clearance);

        UiBuilder.Button(d, "Pause", "II", new Vector2(1f, 1f), new Vector2(100, 100), new Vector2(-75, -215), UiPalette.PanelLight, () => Call(m => m.GamePause()), 48f);
        UiBuilder.Button(d, "Reset Truck", "RESET", new Vector2(1f, 1f), new Vector2(170, 84), new Vector2(-240, -215), UiPalette.PanelLight, () => Call(m => m.ResetPosition()), 30f);

        return new DrivingDisplay(driving, objectiveLabel, counterLabel, countdown) { Guide = guide, Minimap = minimap, Clearance = clearance };
    }
}
