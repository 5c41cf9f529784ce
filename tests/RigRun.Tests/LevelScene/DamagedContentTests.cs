using System.Numerics;
using RigRun.Content;
using RigRun.Content.Levels;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Player;
using RigRun.Content.LevelScene;

namespace RigRun.Tests.LevelScene;

public sealed class DamagedContentTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-broken");
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Scenes = GameScenes.All() });

    public void Dispose()
    {
        host.Dispose();
        LevelSceneBuilder.ReloadContent();
        DataManager.instance = null;
        folder.Dispose();
    }

    [Fact]
    public void A_damaged_level_file_shows_the_reason_and_a_way_home_instead_of_crashing()
    {
        foreach (var file in Directory.GetFiles(LevelContentLoader.DefaultDirectory)) File.Copy(file, folder.File(Path.GetFileName(file)));
        File.WriteAllText(folder.File("mode1.json"), "{ \"mode\": 1, \"levels\": [ { \"levelName\": \"Broken\" ");
        LevelSceneBuilder.ReloadContent(levels: folder.Path);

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
}
