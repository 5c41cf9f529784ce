using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Scenes;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Content.Ui;

namespace RigRun.Content.SplashScreen;

/// <summary>
/// Build index 0: the splash screen with its loading bar (the run-wide objects are made just
/// before, by <see cref="GameSceneBuild"/>).
/// </summary>
public static class SplashSceneBuilder
{
    public const float LoadingSeconds = 2.5f;

    public static void Build(GameSceneContext context)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.FromHex("#0E141B");
        });

        var canvas = UiBuilder.Canvas("Splash Canvas", 0);
        var root = canvas.Owner;
        UiBuilder.Image(UiBuilder.Fill(root, "Backdrop"), Rgba.FromHex("#141C25"));
        UiBuilder.Image(UiBuilder.Rect(root, "Road Stripe", new Vector2(0.5f, 0.5f), new Vector2(1920, 18), new Vector2(0, -40), new Vector2(0.5f)), UiPalette.Accent);

        var title = UiBuilder.Rect(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(1400, 200), new Vector2(0, 120), new Vector2(0.5f));
        UiBuilder.Label(title, "RIGRUN", 180, UiPalette.Text, bold: true);
        var subtitle = UiBuilder.Rect(root, "Subtitle", new Vector2(0.5f, 0.5f), new Vector2(1400, 80), new Vector2(0, -110), new Vector2(0.5f));
        UiBuilder.Label(subtitle, "Heavy haulage. Tight deadlines.", 48, UiPalette.TextDim);

        var bar = UiBuilder.Bar(root, "Loading Bar", new Vector2(0.5f, 0f), new Vector2(1100, 56), new Vector2(0, 170), UiPalette.BarTrack, UiPalette.Accent);
        var caption = UiBuilder.Rect(root, "Loading Caption", new Vector2(0.5f, 0f), new Vector2(1100, 60), new Vector2(0, 240), new Vector2(0.5f));
        UiBuilder.Label(caption, "Loading...", 40, UiPalette.TextDim);

        new SceneObject("Splash Loader").AddComponent<SplashLoading>(s =>
        {
            s.loading = bar;
            s.loadingTimeDelay = LoadingSeconds;
        });
    }
}
