using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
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
        var panel = new SceneObject("NoInternetPanel", canvasObject);
        panel.SetActive(false);
        panel.AddComponent<RectLayout>(l => l.StretchToParent());
        panel.AddComponent<Image>(i => i.Color = new Rgba(0f, 0f, 0f, 0.8f));
        var caption = new SceneObject("NoInternetText", panel);
        caption.AddComponent<RectLayout>(l =>
        {
            l.SizeDelta = new Vector2(1400f, 200f);
            l.AnchoredPosition = new Vector2(0f, 120f);
        });
        caption.AddComponent<TextLabel>(t =>
        {
            t.Text = "No internet connection. Please check your network.";
            t.FontSize = 56f;
        });
        var buttonObject = new SceneObject("OpenWifiSettingsButton", panel);
        buttonObject.AddComponent<RectLayout>(l =>
        {
            l.SizeDelta = new Vector2(560f, 130f);
            l.AnchoredPosition = new Vector2(0f, -120f);
        });
        var background = buttonObject.AddComponent<Image>(i => i.Color = Rgba.FromHex("#2F6FDE"));
        var button = buttonObject.AddComponent<Button>(b => b.TargetGraphic = background);
        var label = new SceneObject("OpenWifiSettingsText", buttonObject);
        label.AddComponent<RectLayout>(l => l.StretchToParent());
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = "Network settings";
            t.FontSize = 44f;
        });

        var checker = canvasObject.AddComponent<InternetChecker>(c => c.NoInternetPanel = panel);
        button.onClick.AddListener(checker.OpenWifiSettings);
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
