/*
 * Runs the advert overlay as a system inside a headless host, to check its clock and its hold on
 * the pointer. The SDK and the system share one AdOverlayModel: the SDK opens adverts in it, and
 * host steps feed it time and presses. Press and Release each begin an input frame, set the
 * pointer and step once, so a click takes two host frames.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Packages.Advertising;

namespace RigRun.Packages.Tests.Advertising;

public sealed class AdOverlaySystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AdOverlayModel model = new();
    private readonly AdvertisingSdk sdk;
    private readonly AdOverlaySystem system;

    public AdOverlaySystemTests()
    {
        sdk = new AdvertisingSdk(new AdSdkSettings { LoadLatencyMilliseconds = 0, CloseCountdownSeconds = 1 }, model, new RecordingLog());
        system = new AdOverlaySystem(host.Runtime, model);
        host.Runtime.AddSystem(system);
        host.Runtime.Input.WindowSize = new Vector2(1280, 720);
    }

    public void Dispose()
    {
        host.Dispose();
        sdk.Dispose();
    }

    [Fact]
    public void Real_time_runs_the_countdown_while_the_game_is_paused_and_a_click_on_close_is_taken_from_the_game()
    {
        sdk.Initialize(_ => { });
        sdk.WaitUntilIdle(TimeSpan.FromSeconds(10));
        InterstitialAd? ad = null;
        sdk.LoadInterstitial("unit", new AdRequest(), (loaded, _) => ad = loaded);
        // The load callback sets ad, so it can be used only once the SDK is idle.
        sdk.WaitUntilIdle(TimeSpan.FromSeconds(10));
        ad!.Show();
        host.Runtime.Clock.TimeScale = 0f;
        var window = host.Runtime.Input.WindowSize;
        // The button's rectangle is in reference coordinates, while the pointer is given in pixels
        // of the 1280×720 window.
        var close = AdOverlayModel.ReferenceToWindow(AdOverlayModel.CloseButtonRect, window);
        var closeCentre = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);

        Click(closeCentre);
        Assert.True(model.IsFullScreenShowing, "the close button waits for its countdown");
        // Just over the one-second countdown, with TimeScale still 0, so scaled game time could
        // never finish it.
        host.RunSeconds(1.05);
        Press(closeCentre);
        Assert.False(model.IsFullScreenShowing);
        Assert.True(system.IsPointerBlocked(closeCentre, window), "the press that closed the advert is not the game's");
        Release(closeCentre);
        Assert.True(system.IsPointerBlocked(closeCentre, window), "nor is its release");
        // The block outlasts the advert through the press and release frames and ends with the
        // next step.
        host.Step();
        Assert.False(system.IsPointerBlocked(closeCentre, window));
    }

    private void Click(Vector2 point)
    {
        Press(point);
        Release(point);
    }

    private void Press(Vector2 point)
    {
        host.Runtime.Input.BeginFrame();
        host.Runtime.Input.SetPointer(point, true);
        host.Step();
    }

    private void Release(Vector2 point)
    {
        host.Runtime.Input.BeginFrame();
        host.Runtime.Input.SetPointer(point, false);
        host.Step();
    }
}
