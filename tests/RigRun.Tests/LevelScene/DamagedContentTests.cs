/*
 * Runs the game headless on broken input and checks that it ends on a readable failure screen with
 * a working way to the main menu. One test cuts a level file short in a temporary copy of the
 * content folder, the other registers a scene whose builder throws halfway. Each test prepares its
 * input first and only then makes the host, because the scene list is fixed when the host is
 * created. Dispose clears the static DataManager as well, which would otherwise carry over into
 * later tests.
 */
using System.Numerics;
using RigRun.Content;
using RigRun.Content.Levels;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Scenes;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Player;

namespace RigRun.Tests.LevelScene;

public sealed class DamagedContentTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-broken");
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        DataManager.instance = null;
        folder.Dispose();
    }

    [Fact]
    public void A_damaged_level_file_shows_the_reason_and_a_way_home_instead_of_crashing()
    {
        // Copies every level file first, so that mode1.json is the one damaged file and the
        // failure can be pinned to it.
        foreach (var file in Directory.GetFiles(LevelContentLoader.DefaultDirectory)) File.Copy(file, folder.File(Path.GetFileName(file)));
        // The text stops inside the first level object, with its braces and the array still open,
        // so parsing fails at the end of the input.
        File.WriteAllText(folder.File("mode1.json"), "{ \"mode\": 1, \"levels\": [ { \"levelName\": \"Broken\" ");
        host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(new GameContext { Content = new GameContent(levelDirectory: folder.Path) }) });

        // Must be in place before the load that logs the error; the caught lines are read from it
        // below.
        using var expected = host.ExpectErrors("Level content could not be loaded: ");
        host.Runtime.Scenes.LoadImmediately(GameScenes.LevelScene);
        host.Step(2);

        Assert.Null(Objects.FindFirst<GamePlayManager>());
        Assert.StartsWith("Level content could not be loaded: mode1.json", Assert.Single(expected.Lines), StringComparison.Ordinal);
        Assert.Contains(Objects.FindAll<TextLabel>(), l => l.Text.StartsWith("mode1.json", StringComparison.Ordinal));

        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(new Vector2(1920, 1080));
        UiEventSystem.Install(host.Runtime);
        WidgetClicks.Click(host, input, Objects.FindFirst<Canvas>()!.Owner, "HOME");
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_builder_that_throws_leaves_no_half_built_scene_and_home_leads_to_the_menu()
    {
        const int brokenIndex = 40;
        var scenes = GameScenes.All();
        scenes.Add(new SceneDefinition(brokenIndex, "Broken", GameSceneBuild.Guarded(new GameContext(), _ =>
        {
            // Made before the throw, so the guard has something to clear away.
            new SceneObject("Half Built");
            throw new InvalidOperationException("the ramp has no end");
        })));
        host = new HeadlessHost(new HeadlessHostOptions { Scenes = scenes });
        using var expected = host.ExpectErrors("Building scene Broken failed: ");

        host.Runtime.Scenes.LoadImmediately(brokenIndex);
        host.Step();

        Assert.Null(Objects.FindByName("Half Built"));
        Assert.NotNull(DataManager.Instance); // the run-wide objects were made before the builder ran
        Assert.Contains(host.Log.RecentLines, l => l.Text.StartsWith("Building scene Broken failed: System.InvalidOperationException: the ramp has no end", StringComparison.Ordinal));
        var labels = Objects.FindAll<TextLabel>().Select(l => l.Text).ToList();
        Assert.Contains(GameSceneBuild.FailureTitle, labels);
        Assert.Contains(labels, t => t.Contains("the ramp has no end", StringComparison.Ordinal));

        Objects.FindAll<Button>().Single(b => b.Owner.Name == "Home").Press();
        host.Step(2);
        Assert.Equal(GameScenes.MainMenu, host.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.DoesNotContain(Objects.FindAll<TextLabel>(), l => l.Text == GameSceneBuild.FailureTitle);
    }
}
