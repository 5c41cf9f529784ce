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
    /// <summary>
    /// The quickest the bar fills: it follows the home menu's real loading, and this keeps a fast
    /// load from flashing the bar full in one frame while adding little to a start.
    /// </summary>
    public const float LoadingSeconds = 0.2f;

    public static void Build(GameSceneContext context)
    {
        var theme = UiBuilder.Theme;
        var colors = theme.Colors;

        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = colors.Screen;
        });

        var root = UiBuilder.Canvas("Splash Canvas", 0).Owner;
        UiBuilder.Block(root, "Backdrop", Place.Fill(), colors.Backdrop);
        UiBuilder.Block(root, "Road Stripe", Place.AcrossCentre(18, offsetUp: -40), colors.Accent);
        UiBuilder.Label(root, "Title", Place.Centre(new UiSize(1400, 200), offset: new Vector2(0, 120)), "RIGRUN", size: theme.Type.Display, bold: true);
        UiBuilder.Label(root, "Subtitle", Place.Centre(new UiSize(1400, 80), offset: new Vector2(0, -110)), "Heavy haulage. Tight deadlines.", size: theme.Type.Subtitle, color: colors.TextMuted);

        // The caption sits over the bar near the bottom edge.
        var loadingColumn = UiBuilder.Stack(root, "Loading", Place.BottomCentre(new UiSize(1100, 0), offset: new Vector2(0, 142)), spacing: theme.Spacing.Tight, fit: ContentFit.Height).Owner;
        UiBuilder.Label(loadingColumn, "Loading Caption", Place.Item(new UiSize(1100, 60)), "Loading...", size: theme.Type.Label, color: colors.TextMuted);
        var bar = UiBuilder.Bar(loadingColumn, "Loading Bar", Place.Item(new UiSize(1100, 56)));

        new SceneObject("Splash Loader").AddComponent<SplashLoading>(s =>
        {
            s.loading = bar;
            s.loadingTimeDelay = LoadingSeconds;
        });
    }
}
