/*
 * Runs a level and a mission in their scene fixtures and changes the application's focus or pause
 * state through the runtime. Losing focus must open the pause screen and silence the listener, and
 * regaining it must not resume play. The application pause signal, which an advert causes, must
 * leave a level running.
 */
using RigRun.Engine.Core;
using RigRun.Missions;
using RigRun.Tests.LevelScene;
using RigRun.Tests.Missions;

namespace RigRun.Tests;

/// <summary>Another window in front, or the game minimised: a driving scene stops on its pause screen, silent.</summary>
public sealed class FocusLossTests
{
    [Fact]
    public void A_level_pauses_at_once_without_the_advert_break_and_stays_paused_when_the_player_returns()
    {
        using var level = new LevelSceneFixture(mode: 1, level: 0);
        level.Host.RunSeconds(0.5);
        level.Host.Runtime.SetApplicationFocused(false);
        // No frame is stepped after the focus change, so the pause screen has to open within the
        // call itself.
        Assert.True(LevelSceneFixture.Shown(level.PausePanel), "losing focus did not open the pause screen at once");
        Assert.Equal(0f, level.TimeScale);
        Assert.Equal(0f, level.Host.Services.Listener.Volume);

        level.Host.Runtime.SetApplicationFocused(true);
        // A full second passes with focus back, which would reveal a delayed resume.
        level.Host.RunSeconds(1);
        Assert.True(LevelSceneFixture.Shown(level.PausePanel));
        Assert.Equal(0f, level.TimeScale);
    }

    [Fact]
    public void An_advert_covering_the_level_is_no_reason_to_pause_it()
    {
        using var level = new LevelSceneFixture(mode: 1, level: 0);
        // This is the pause signal, not the focus signal used above, and the two must be handled
        // differently.
        level.Host.Runtime.SetApplicationPaused(true);
        level.Host.Runtime.SetApplicationPaused(false);
        level.Host.Step();
        Assert.False(LevelSceneFixture.Shown(level.PausePanel));
        Assert.Equal(1f, level.TimeScale);
    }

    [Fact]
    public void A_mission_pauses_silent_and_its_sound_comes_back_with_resume()
    {
        using var scene = new MissionSceneFixture();
        scene.Board();
        scene.Host.Runtime.SetApplicationFocused(false);
        scene.Host.Step();
        var pause = Objects.FindFirst<PauseCanvas>();
        Assert.NotNull(pause);
        Assert.Equal(0f, scene.Host.Services.Listener.Volume);

        scene.Host.Runtime.SetApplicationFocused(true);
        scene.Host.Step(3);
        // Focus alone does not close the pause screen. Only the ClosePausePanel call below does,
        // and the sound is checked after that.
        Assert.NotNull(Objects.FindFirst<PauseCanvas>());
        pause!.ClosePausePanel();
        scene.Host.Step(3);
        Assert.True(scene.Host.Services.Listener.Volume > 0f, "the sound stayed off after resume");
    }
}
