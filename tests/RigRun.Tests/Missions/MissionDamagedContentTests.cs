/*
 * Loads the mission scene in a headless host with damaged mission content, or with a stored level
 * number the scene does not have. The damaged cases copy the shipped mission files to a temporary
 * folder, overwrite the beginner file and hand that folder to the scenes through GameContent. They
 * expect an error that names the file and no half-built mission, whereas the bad level number only
 * gives a log line and falls back to the first level.
 */
using RigRun.Content;
using RigRun.Content.MissionScene;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Player;

namespace RigRun.Tests.Missions;

public sealed class MissionDamagedContentTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-broken-missions");
    /// <summary>
    /// Each test builds its own host with different scenes; keeping it in a field lets Dispose
    /// release it even when an assertion fails.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        // These instances are static and would outlive the test, so they are cleared once the host
        // is gone.
        DataManager.instance = null;
        UIManager.instance = null;
        BeginnerManager.instance = null;
        folder.Dispose();
    }

    [Fact]
    public void A_damaged_mission_file_ends_an_autopilot_run_with_the_content_error_instead_of_running_for_ever()
    {
        // The whole directory is copied so that the overwritten beginner file is the only thing
        // wrong with the content.
        foreach (var file in Directory.GetFiles(MissionContentLoader.DefaultDirectory)) File.Copy(file, folder.File(Path.GetFileName(file)));
        // This is valid JSON whose levels are null, whereas the next test cuts the text off in the
        // middle.
        File.WriteAllText(folder.File(MissionContentLoader.BeginnerFile), "{ \"mode\": 3, \"levels\": null }");
        // The report is static, so an outcome left by an earlier run has to be cleared before this
        // one is read.
        RigRun.Missions.Autopilot.MissionAutopilotReport.Reset();
        host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(new GameContext { Content = new GameContent(missionDirectory: folder.Path), Development = { Autopilot = true } }) });

        // The expected error is announced before the load, since loading the scene is what brings
        // it about.
        using var expected = host.ExpectErrors("Mission content could not be loaded: ");
        host.Runtime.Scenes.LoadImmediately(GameScenes.MissionScene);
        host.Step(2);

        // An outcome with exit code 1 shows that the autopilot run was ended, although no level
        // was ever there to be played.
        Assert.StartsWith("level lost: content error (missions/mode3.json", RigRun.Missions.Autopilot.MissionAutopilotReport.Outcome);
        Assert.Equal(1, RigRun.Missions.Autopilot.MissionAutopilotReport.ExitCode);
        RigRun.Missions.Autopilot.MissionAutopilotReport.Reset();
    }

    [Fact]
    public void A_damaged_mission_file_shows_the_reason_instead_of_a_half_built_mission()
    {
        foreach (var file in Directory.GetFiles(MissionContentLoader.DefaultDirectory)) File.Copy(file, folder.File(Path.GetFileName(file)));
        File.WriteAllText(folder.File(MissionContentLoader.BeginnerFile), "{ \"mode\": 3, \"levels\": [ { \"levelName\": \"Broken\" ");
        host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(new GameContext { Content = new GameContent(missionDirectory: folder.Path) }) });

        using var expected = host.ExpectErrors("Mission content could not be loaded: ");
        host.Runtime.Scenes.LoadImmediately(GameScenes.MissionScene);
        host.Step(2);

        // Without a UIManager the mission's own interface was not built; the reason appears in a
        // plain label instead, starting at the file name and without the log line's prefix.
        Assert.Null(Objects.FindFirst<UIManager>());
        Assert.StartsWith("Mission content could not be loaded: missions/mode3.json", Assert.Single(expected.Lines), StringComparison.Ordinal);
        Assert.Contains(Objects.FindAll<TextLabel>(), l => l.Text.StartsWith("missions/mode3.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_outside_the_scene_plays_the_first_level_and_says_so()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All() });
        host.Services.Store.SetInt(PlayerKeys.SelectedMode, 3);
        host.Services.Store.SetInt(PlayerKeys.SelectedLevel(3), 12);
        var warnings = new List<string>();
        // Subscribed before the scenes load, so lines written during loading are collected too;
        // the list receives every log line, not only warnings.
        host.Log.LineWritten += l => warnings.Add(l.Text);
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        host.Runtime.Scenes.LoadImmediately(GameScenes.MissionScene);
        host.Step(3);
        Assert.True(BeginnerManager.instance!.beginnerLevels[0]!.ActiveSelf);
        Assert.Contains(warnings, w => w.Contains("Mission level 12 is not in this scene", StringComparison.Ordinal));
        // A truck manager shows that the mission was really built after the fallback.
        Assert.NotNull(Objects.FindFirst<TruckManager>());
    }
}
