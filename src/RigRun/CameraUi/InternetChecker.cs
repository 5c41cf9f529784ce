using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Packages.Platform;
using RigRun.Packages.Reachability;

namespace RigRun.CameraUi;

/// <summary>
/// While the device is offline the game slows to a tenth and a panel says so (after 121 frames,
/// and again every 121 frames); once online the panel goes and the game runs at normal speed.
/// </summary>
public class InternetChecker : SceneBehaviour
{
    public const int FramesBeforePrompt = 120;
    public const float OfflineTimeScale = 0.1f;

    public SceneObject? NoInternetPanel;

    /// <summary>Frames counted while offline; back to 0 each time the panel is shown.</summary>
    public int counter;

    /// <summary>Opens the system's network settings (bound to the panel's button).</summary>
    public void OpenWifiSettings()
    {
        var opener = Runtime.Services.Get<INetworkSettingsOpener>();
        if (opener is null)
        {
            GameLog.Warning("No network settings opener is registered.");
            return;
        }

        // Starting a program can take a moment; keep it off the frame.
        _ = Task.Run(opener.OpenNetworkSettings);
    }

    /// <summary>Builds a prompt panel (caption and a settings button) under a canvas object, switched off, and a checker that drives it.</summary>
    public static InternetChecker CreateWithPanel(SceneObject canvasObject)
    {
        var theme = UiBuilder.Theme;
        var panel = UiBuilder.Box(canvasObject, "NoInternetPanel", Place.Fill());
        panel.Owner.SetActive(false);
        // Catches the pointer: nothing behind the prompt takes a click while the game waits.
        UiBuilder.Image(panel, theme.Colors.Scrim.WithAlpha(0.8f), catchesPointer: true);
        var checker = canvasObject.AddComponent<InternetChecker>(c => c.NoInternetPanel = panel.Owner);

        var column = UiBuilder.Stack(panel.Owner, "NoInternetContent", Place.Centre(new UiSize(1400f, 440f)), spacing: theme.Spacing.Large);
        UiBuilder.Label(column.Owner, "NoInternetText", Place.Item(new UiSize(1400f, 200f)), "No internet connection. Please check your network.", size: theme.Type.Title);
        UiBuilder.Button(column.Owner, "OpenWifiSettingsButton", "Network settings", Place.Item(new UiSize(560f, 130f)), checker.OpenWifiSettings, color: theme.Colors.AccentStrong, fontSize: theme.Type.Body);
        return checker;
    }

    protected override void Update()
    {
        var target = ReachabilityMonitor.DefaultTarget;
        if (target.IsOffline)
        {
            counter++;
            if (counter > FramesBeforePrompt)
            {
                ApplyOffline();
                counter = 0;
            }
        }

        if (target.IsOnline) ApplyOnline();
    }

    private void ApplyOffline()
    {
        GameTime.TimeScale = OfflineTimeScale;
        if (NoInternetPanel.IsAlive()) NoInternetPanel.SetActive(true);
    }

    private void ApplyOnline()
    {
        if (NoInternetPanel.IsAlive()) NoInternetPanel.SetActive(false);
        GameTime.TimeScale = 1f;
    }
}
