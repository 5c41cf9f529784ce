using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;

namespace RigRun.Content.Ui;

/// <summary>What a scene shows when its content files are broken, or its building failed: the reason and a way home.</summary>
public static class ContentErrorScreen
{
    public const string DamagedTitle = "This scene's content is damaged";

    public static void Build(string message, string title = DamagedTitle)
    {
        new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag }.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.FromHex("#141C25");
        });
        var root = UiBuilder.Canvas("Error Canvas", 0).Owner;
        UiBuilder.Label(UiBuilder.Rect(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(1600, 120), new Vector2(0, 200), new Vector2(0.5f)), title, 72, UiPalette.Stop, bold: true);
        UiBuilder.Label(UiBuilder.Rect(root, "Reason", new Vector2(0.5f, 0.5f), new Vector2(1600, 300), new Vector2(0, 0), new Vector2(0.5f)), message, 36, UiPalette.Text);
        UiBuilder.Button(root, "Home", "HOME", new Vector2(0.5f, 0.5f), new Vector2(360, 100), new Vector2(0, -240), UiPalette.AccentDark, () => EngineRuntime.Current?.Scenes.Load(GameScenes.MainMenu));
    }
}
