/*
 * Covers recovery from a run that left its marker file behind, first with real game processes and
 * then in the home menu. The process test runs the game three times on one temporary data folder,
 * so each start sees the save, logs and marker left by the one before. The menu test writes the
 * resulting store keys directly and answers the offer by keyboard.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Storage;
using RigRun.Menus;
using RigRun.Player;
using RigRun.Tests.Menus;

namespace RigRun.Tests;

/// <summary>A start after a run that never ended: low graphics, the failed run's log kept, the quality offered back.</summary>
public sealed class SafeStartTests : IDisposable
{
    private readonly TempFolder dataDir = new("rigrun-safe-start");

    public void Dispose() => dataDir.Dispose();

    [WindowFact]
    public async Task A_marker_left_behind_starts_at_quality_0_keeps_the_old_log_and_the_save()
    {
        // This clean run puts quality 3 into the save; the next start must report that value and
        // remember it.
        var (first, firstLog) = await GameProcess.RunAsync(["--headless", "--seconds", "1", "--quality", "3", "--data-dir", dataDir.Path]);
        Assert.True(first == 0, firstLog);
        // The marker's presence makes the next start treat the previous run as unfinished, so it
        // has to be written after the clean run, which would otherwise leave none.
        File.WriteAllText(UncleanExit.MarkerPath(dataDir.Path), "12345 a run that was killed");

        var (exit, output) = await GameProcess.RunAsync(["--scene", "8", "--frames", "20", "--data-dir", dataDir.Path]);

        Assert.True(exit == 0, output);
        Assert.Contains("did not end cleanly; this one starts with graphics quality 0 (it was 3", output);
        Assert.Contains("graphics quality 0", output);
        Assert.Single(Directory.GetFiles(dataDir.File("logs"), "crashed-*.log"));
        Assert.False(File.Exists(UncleanExit.MarkerPath(dataDir.Path)), "a clean end leaves no marker");
        using var store = new SqliteStore(dataDir.File("player.db"), _ => { });
        // The lowered quality is saved as the current one, while the old 3 is kept under its own
        // key for the menu to offer.
        Assert.Equal((0, 3), (store.GetInt(PlayerKeys.SelectedGraphics), store.GetInt(PlayerKeys.QualityBeforeCrash)));

        // The next start, after a clean end, is an ordinary one.
        var (again, calm) = await GameProcess.RunAsync(["--scene", "8", "--frames", "5", "--data-dir", dataDir.Path]);
        Assert.True(again == 0, calm);
        Assert.DoesNotContain("did not end cleanly", calm);
    }

    /// <summary>
    /// Enter accepts and brings back 2, while Escape stays at 0. Both answers reset the remembered
    /// quality to -1, which is what stops a second offer.
    /// </summary>
    [Theory]
    [InlineData(InputKey.Enter, 2)]
    [InlineData(InputKey.Escape, 0)]
    public void The_home_menu_offers_the_old_quality_once_and_keeps_the_answer(InputKey answer, int quality)
    {
        using var menu = new HomeMenuFixture(prepare: h =>
        {
            h.Services.Store.SetInt(PlayerKeys.SelectedGraphics, 0);
            h.Services.Store.SetInt(PlayerKeys.QualityBeforeCrash, 2);
        });
        var offer = Objects.FindFirst<SafeStartOffer>()!;
        Assert.True(offer.panel!.IsShown, "the offer did not come up");
        Assert.Equal(2, offer.Offered);
        // Focus has to start on Restore, because the test accepts with a single Enter and no
        // navigation.
        Assert.Equal("Restore", Objects.FindFirst<MenuNavigator>()!.Focused?.Owner.Name);

        menu.TapKey(answer);
        Assert.False(offer.panel.IsShown);
        Assert.Equal(quality, menu.Host.Services.Store.GetInt(PlayerKeys.SelectedGraphics));
        Assert.Equal(-1, menu.Host.Services.Store.GetInt(PlayerKeys.QualityBeforeCrash));
        if (quality > 0) Assert.Equal(quality, menu.Host.Services.Quality.Level);
    }
}
