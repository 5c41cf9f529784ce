using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Content.Ui;

/// <summary>What a scene shows when its content files are broken, or its building failed: the reason and a way home.</summary>
public static class ContentErrorScreen
{
    public const string DamagedTitle = "This scene's content is damaged";

    public static void Build(string message, string title = DamagedTitle)
    {
        // A headless autopilot run has nobody to press HOME: it ends here, saying why.
        var what = title == DamagedTitle ? "content error" : "the scene could not be built";
        Missions.Autopilot.MissionAutopilotReport.Set(1, $"level lost: {what} ({message.Trim().TrimEnd('.')})");
        var theme = UiBuilder.Theme;
        new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag }.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = theme.Colors.Backdrop;
        });
        var root = UiBuilder.Canvas("Error Canvas", 0).Owner;
        var column = UiBuilder.Stack(root, "Column", Place.Fill(theme.Spacing.Huge), spacing: theme.Spacing.Large).Owner;
        UiBuilder.Label(column, "Title", Place.Item(new UiSize(1600, 120)), title, size: theme.Type.Title, color: theme.Colors.Negative, bold: true);
        UiBuilder.Label(column, "Reason", Place.Item(new UiSize(1600, 300)), message, size: theme.Type.Small);
        UiBuilder.Button(column, "Home", "HOME", Place.Item(new UiSize(360, 100)), () => EngineRuntime.Current?.Scenes.Load(GameScenes.MainMenu), color: theme.Colors.AccentStrong);
    }
}
