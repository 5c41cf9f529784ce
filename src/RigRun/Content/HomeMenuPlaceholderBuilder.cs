/*
 * Builds a plain menu from the runtime's registered scene definitions: run-wide objects first,
 * then a camera, a canvas and a column of buttons. Each button loads its scene by build index, so
 * a newly registered scene gets a button without a change here.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Scenes;

namespace RigRun.Content;

/// <summary>
/// Build index 1 until the full home menu arrives: the coin balance and one button per scene
/// of the build, so every scene can be reached from the running game.
/// </summary>
public static class HomeMenuPlaceholderBuilder
{
    public static void Build(Scene scene)
    {
        SplashSceneBuilder.CreateRunWideObjects();
        new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag }.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.FromHex("#141C25");
        });

        var root = UiBuilder.Canvas("Menu Canvas", 0).Owner;
        UiBuilder.Image(UiBuilder.Fill(root, "Backdrop"), Rgba.FromHex("#18222D"));
        UiBuilder.Label(UiBuilder.Rect(root, "Title", new Vector2(0.5f, 1f), new Vector2(1400, 160), new Vector2(0, -140), new Vector2(0.5f)), "Main menu", 110, UiPalette.Text, bold: true);

        var runtime = EngineRuntime.Require();
        // The splash and this menu are left out, and sorting by index keeps the column's order
        // independent of the order of registration.
        var others = runtime.Scenes.Definitions.Where(d => d.BuildIndex != GameScenes.MainMenu && d.BuildIndex != GameScenes.Splash).OrderBy(d => d.BuildIndex).ToList();
        // Offset from the canvas centre, upwards positive. Steps of 140 under buttons 110 high
        // leave gaps of 30: three scenes sit at 60, -80 and -220.
        var y = 60f;
        foreach (var definition in others)
        {
            var index = definition.BuildIndex;
            // The handler captures this pass's own index, so each button keeps its own scene. The
            // runtime is looked up at the click, and without one the click does nothing.
            UiBuilder.Button(root, "Open " + definition.Name, definition.Name, new Vector2(0.5f, 0.5f), new Vector2(640, 110), new Vector2(0, y), UiPalette.AccentDark, () => EngineRuntime.Current?.Scenes.Load(index));
            y -= 140f;
        }

        if (others.Count == 0)
        {
            UiBuilder.Label(UiBuilder.Rect(root, "Nothing Yet", new Vector2(0.5f, 0.5f), new Vector2(1400, 80), Vector2.Zero, new Vector2(0.5f)), "No playable scenes are in this build yet.", 44, UiPalette.TextDim);
        }

        UiBuilder.Button(root, "Quit", "Quit", new Vector2(0.5f, 0f), new Vector2(420, 100), new Vector2(0, 120), UiPalette.Stop, () => EngineRuntime.Current?.Services.Application.Quit());
    }
}
