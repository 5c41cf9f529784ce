/*
 * Plays the built level scene through LevelSceneFixture and feeds it key taps from a
 * TestInputDevice, which is installed after the fixture has loaded the scene. A tap is queued
 * first and takes effect when the host steps, so each check follows at least one Step or a
 * RunUntil. The tests cover pausing through an advert break, resuming with Escape, and going on
 * from the win panel, and they read the focused button from the UiFocusNavigator.
 */
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Testing.Input;

namespace RigRun.Tests.LevelScene;

/// <summary>The level scene's panels driven by keys through the window's input seam, taps inside one frame included.</summary>
public sealed class PanelKeyboardTests
{
    [Fact]
    public void A_tap_of_Escape_pauses_the_clock_and_truck_hold_through_the_break_and_Enter_resumes()
    {
        using var level = new LevelSceneFixture(mode: 1, level: 0, adverts: true);
        var keys = TestInputDevice.Install(level.Host.Runtime);
        var timer = CountDownTimer.Instance!;
        // The clock checks below mean something only on a level with a countdown, so the test
        // stops here if this level no longer has one.
        Assert.True(timer.timerIsRunning, "mode 1 level 0 should be timed");
        level.Host.RunSeconds(0.5);

        keys.Tap(InputKey.Escape);
        level.Host.Step();
        // Taken after the frame that paused, so that frame's own time is already gone. The exact
        // comparison further down then fails if the countdown moves at all during the break.
        var left = timer.timeRemaining;
        Assert.True(level.Manager.IsHeldForPause, "a tap of Escape inside one frame did not pause");
        // The advert break runs four seconds of game time before the panel: nothing may run out behind it.
        level.RunUntil(() => LevelSceneFixture.Shown(level.PausePanel) || level.Ads.Overlay.IsFullScreenShowing, 8, "the break's advert or the pause panel");
        // The wait above ends on whichever comes first, so the advert is handled only if it is up.
        // It stops the game until it is closed, and the pause panel could not follow.
        if (level.Ads.Overlay.IsFullScreenShowing)
        {
            // The advert has the keys: Escape closes it once it can be closed, and reaches nothing under it.
            level.RunUntil(() => level.Ads.Overlay.Snapshot().FullScreen is { CanClose: true }, 10, "the advert's close button");
            keys.Tap(InputKey.Escape);
            level.Host.Step();
            level.Ads.Drain();
            Assert.False(level.Ads.Overlay.IsFullScreenShowing, "Escape did not close the advert");
        }

        level.RunUntil(() => LevelSceneFixture.Shown(level.PausePanel), 8, "the pause panel");
        Assert.Equal(left, timer.timeRemaining);

        // The pause panel has the keys: the arrows move its focus, not the truck.
        var navigator = level.Host.Runtime.GetSystem<UiFocusNavigator>()!;
        // Gives the navigator a frame to put its focus on the newly shown panel before it is read.
        level.Host.Step();
        Assert.Equal("Resume", navigator.Focused?.Owner.Name);
        // One held key and one tapped key, because throttle is read as a value and the handbrake
        // as a press; both must be kept from the truck.
        keys.Hold(InputKey.W).Tap(InputKey.Space);
        level.Host.Step();
        Assert.Equal(0f, level.Host.Runtime.Actions.GetValue(InputAction.Throttle));
        Assert.False(level.Host.Runtime.Actions.WasPressed(InputAction.Handbrake));
        // W is let go so that it cannot drive the truck after resuming. Two Downs lead from Resume
        // to Home, and the two Ups below lead back, so Enter lands on Resume.
        keys.Release(InputKey.W).Tap(InputKey.Down, times: 2);
        level.Host.Step();
        Assert.Equal("Home", navigator.Focused?.Owner.Name);
        keys.Tap(InputKey.Up, times: 2).Tap(InputKey.Enter);
        level.Host.Step(2);

        Assert.False(LevelSceneFixture.Shown(level.PausePanel), "Enter on RESUME did not close the pause panel");
        Assert.Equal(1f, level.TimeScale);
        Assert.True(timer.timerIsRunning);
        Assert.False(level.Manager.IsHeldForPause);
    }

    [Fact]
    public void Escape_on_the_pause_panel_resumes_once_and_does_not_pause_again()
    {
        using var level = new LevelSceneFixture(mode: 1, level: 0);
        var keys = TestInputDevice.Install(level.Host.Runtime);
        // Pausing by call leaves the Escape below as the only one in the test.
        level.Manager.PauseGame();
        level.Host.Step();
        keys.Tap(InputKey.Escape);
        // The extra frames give a second pause time to show, should the same Escape be taken once
        // by the panel and again by the level.
        level.Host.Step(3);
        Assert.False(LevelSceneFixture.Shown(level.PausePanel));
        Assert.True(LevelSceneFixture.Shown(level.DrivingPanel));
        Assert.False(level.Manager.IsHeldForPause);
    }

    [Fact]
    public void The_win_panel_opens_on_NEXT_and_Enter_takes_the_next_level()
    {
        using var level = new LevelSceneFixture(mode: 1, level: 0);
        var keys = TestInputDevice.Install(level.Host.Runtime);
        level.WinByGates();
        level.Host.Step();
        Assert.Equal("Next", level.Host.Runtime.GetSystem<UiFocusNavigator>()!.Focused?.Owner.Name);
        keys.Tap(InputKey.Enter);
        // The level started as 0, so a selected level of 1 shows that Enter pressed Next.
        level.RunUntil(() => level.Data.SelectedLevel == 1, 5, "the next level being chosen");
    }
}
