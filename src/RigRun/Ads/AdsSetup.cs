using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Missions;

namespace RigRun.Ads;

/// <summary>Builds the run-wide advert service of the start-up scene with its companions.</summary>
public static class AdsSetup
{
    public const int CanvasSortOrder = 900;

    /// <summary>As <see cref="CreateRunWide(AdsSettings)"/>, with the settings of content/ads/ads.json.</summary>
    public static AdsManager CreateRunWide() => CreateRunWide(AdsSettingsFile.Load(AdsSettingsFile.DefaultPath, EngineRuntime.Require().Log));

    /// <summary>
    /// Creates the "AdsManager" object (kept across scene loads) with its canvas, the waiting
    /// panel, the advert-break overlay, the one-shot timer, the app-open controller and the
    /// consent request, configured from <paramref name="settings"/>. Call while the start-up
    /// scene is being built.
    /// </summary>
    public static AdsManager CreateRunWide(AdsSettings settings)
    {
        var root = new SceneObject("AdsManager");
        root.AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);

        var timer = new SceneObject("AdsTimer", root).AddComponent<CustomTimer>();
        // The wait for an advert dims the game; the break before one all but hides it.
        var colors = UiBuilder.Theme.Colors;
        var waitingPanel = CreatePanel(root, "LoadingPanel", "Loading advert...", colors.Scrim);
        var breakOverlay = CreatePanel(root, "LoadingAds", "Advert break", colors.Backdrop.WithAlpha(0.92f));
        var loadingAds = breakOverlay.AddComponent<LoadingAds>();

        var appOpen = new SceneObject("AppOpenAdController", root).AddComponent<AppOpenAdController>(c => c._adUnitId = settings.AppOpenUnitInUse);
        new SceneObject("GDPRConsentMessage", root).AddComponent<GDPRConsentMessage>();

        var manager = root.AddComponent<AdsManager>(m =>
        {
            m.EnableTestAds = settings.EnableTestAds;
            m.LoggingEnabled = settings.LoggingEnabled;
            m.AdsSwitch = settings.AdsSwitch;
            m.ADS_ACTUAL_IDS = settings.ADS_ACTUAL_IDS;
            m.ADS_TEST_IDS = settings.ADS_TEST_IDS;
            m.LoadingPanel = waitingPanel;
            m.loading = breakOverlay;
            m.timer = timer;
        });
        loadingAds.handler = manager;
        appOpen.handler = manager;
        return manager;
    }

    /// <summary>A full-screen, input-blocking panel with one caption, switched off until used.</summary>
    private static SceneObject CreatePanel(SceneObject root, string name, string caption, Rgba background)
    {
        var panel = UiBuilder.Box(root, name, Place.Fill());
        panel.Owner.SetActive(false);
        UiBuilder.Image(panel, background, catchesPointer: true);
        UiBuilder.Label(panel.Owner, name + "Text", Place.Centre(new UiSize(1200f, 160f)), caption, size: UiBuilder.Theme.Type.Title);
        return panel.Owner;
    }
}
