using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Content.Ui;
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

    /// <summary>Hides the prompt (its close button); it comes back after another 121 offline frames.</summary>
    public void Close()
    {
        if (NoInternetPanel.IsAlive()) NoInternetPanel.SetActive(false);
    }

    /// <summary>
    /// Builds the prompt (a card with the message, a network-settings button and a close button,
    /// its own canvas so it draws over the panels under it) under a canvas object, switched off,
    /// and a checker that drives it.
    /// </summary>
    public static InternetChecker CreateWithPanel(SceneObject canvasObject)
    {
        var theme = UiBuilder.Theme;
        var panel = UiBuilder.Box(canvasObject, "NoInternetPanel", Place.Fill()).Owner;
        panel.AddComponent<Canvas>(c => c.SortOrder = 45);
        UiBuilder.Block(panel, "Scrim", Place.Fill(), theme.Colors.Scrim);
        // Right of centre: the bottom-left corner belongs to the medium banner.
        var card = UiBuilder.Panel(panel, "Card", Place.Centre(new UiSize(1000, 520)), theme.Colors.PanelRaised);
        UiBuilder.Block(card.Owner, "Accent", Place.AcrossTop(8, fromTop: 18) with { Size = new UiSize(-80, 8) }, theme.Colors.Negative);
        UiBuilder.Label(card.Owner, "NoInternetTitle", Place.AcrossTop(90, fromTop: 40), "NO CONNECTION", size: theme.Type.Title, color: theme.Colors.Negative, bold: true);
        UiBuilder.Label(card.Owner, "NoInternetText", Place.Fill(new UiInsets { Top = 140, Bottom = 200, Left = 60, Right = 60 }), "No internet connection. Please check your network.", size: theme.Type.Body);
        var row = UiBuilder.Stack(card.Owner, "Buttons", Place.AcrossBottom(130, fromBottom: 40), direction: StackDirection.Horizontal, spacing: theme.Spacing.Large).Owner;
        var checker = canvasObject.AddComponent<InternetChecker>(c => c.NoInternetPanel = panel);
        UiBuilder.Button(row, "OpenWifiSettingsButton", "NETWORK SETTINGS", Place.Item(new UiSize(520, 110)), checker.OpenWifiSettings, theme.Colors.AccentStrong);
        UiBuilder.Button(row, "Close", "CLOSE", Place.Item(new UiSize(280, 110)), checker.Close);
        panel.SetActive(false);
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
