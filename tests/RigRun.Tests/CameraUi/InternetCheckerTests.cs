/*
 * Steps an InternetChecker frame by frame on a headless host and checks its prompt, the global
 * time scale and its frame count under each reachability status. The constructor registers a
 * scripted target and only then builds the checker, so a test sets Status by hand and steps the
 * host to see the effect. A counting opener stands in for the platform when the settings button is
 * pressed.
 */
using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Packages.Platform;
using RigRun.Packages.Reachability;

namespace RigRun.Tests.CameraUi;

public sealed class InternetCheckerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedTarget target = new();
    private readonly InternetChecker checker;
    private readonly SceneObject panel;

    public InternetCheckerTests()
    {
        host.Services.Set<IReachabilityTarget>(target);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        checker = InternetChecker.CreateWithPanel(canvas);
        panel = checker.NoInternetPanel!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Offline_shows_the_prompt_after_121_frames_and_again_every_121_frames()
    {
        target.Status = ReachabilityStatus.OFFLINE;
        host.Step(120);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        host.Step();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0.1f, GameTime.TimeScale);
        Assert.Equal(0, checker.counter);

        // Hidden by hand while still offline. The count went back to 0 when the prompt came up, so
        // 120 more frames leave it hidden and the next one shows it.
        panel.SetActive(false);
        host.Step(120);
        Assert.False(panel.ActiveSelf);
        host.Step();
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_first_online_frame_hides_the_prompt_and_every_online_frame_restores_speed()
    {
        target.Status = ReachabilityStatus.OFFLINE;
        host.Step(121);
        target.Status = ReachabilityStatus.ONLINE;
        host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);

        // The prompt is already hidden by now, so a return to 1 proves that speed is restored on
        // later online frames too, not just on the change of status.
        GameTime.TimeScale = 0.01f;
        host.Step();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(ReachabilityStatus.RECONNECTING)]
    [InlineData(ReachabilityStatus.UNKNOWN)]
    public void Reconnecting_or_unknown_leaves_prompt_speed_and_count_as_they_were(ReachabilityStatus status)
    {
        target.Status = ReachabilityStatus.OFFLINE;
        // The first 121 frames show the prompt and clear the count; the other 50 leave it at 50.
        host.Step(121 + 50);
        target.Status = status;
        GameTime.TimeScale = 0.5f;
        host.Step(500);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0.5f, GameTime.TimeScale);
        Assert.Equal(50, checker.counter);

        // The count is not cleared, so the prompt can come back sooner.
        target.Status = ReachabilityStatus.OFFLINE;
        panel.SetActive(false);
        // 50 kept frames plus 71 new ones make 121.
        host.Step(71);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_settings_button_asks_the_platform_to_open_the_network_settings()
    {
        var opener = new CountingOpener();
        host.Services.Set<INetworkSettingsOpener>(opener);
        target.Status = ReachabilityStatus.OFFLINE;
        host.Step(121);
        panel.GetComponentInChildren<Button>()!.Press();
        // The semaphore remembers a release made before the wait, so this holds whether the opener
        // runs inside Press or later on another thread. A missing call fails after ten seconds
        // instead of hanging.
        Assert.True(opener.Opened.Wait(TimeSpan.FromSeconds(10)));
    }

    private sealed class ScriptedTarget : IReachabilityTarget
    {
        public ReachabilityStatus Status { get; set; }
    }

    private sealed class CountingOpener : INetworkSettingsOpener
    {
        public SemaphoreSlim Opened { get; } = new(0);

        public bool OpenNetworkSettings()
        {
            Opened.Release();
            return true;
        }
    }
}
