/*
 * Checks how scenes replace each other through the three ways of loading: Load waits for the next
 * frame, LoadImmediately builds at once, and LoadAsync prepares first and then activates when
 * allowed. The constructor registers three small scenes, each leaving a named object by which a
 * test can tell what was built. The preparation of LevelScene stops at prepareGate, so a test
 * decides when an asynchronous load may go on.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;

namespace RigRun.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// Opened with SetResult; until then the preparation stays at the 0.5 it has reported.
    /// </summary>
    private readonly TaskCompletionSource<bool> prepareGate = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Gains one entry per build of MainMenu, so a test can still look at the template of an
    /// earlier build.
    /// </summary>
    private readonly List<SceneObject> menuTemplates = [];

    public SceneTests()
    {
        // Created here and not in a field initializer, because the scene definitions use this
        // instance's fields.
        host = new HeadlessHost(new HeadlessHostOptions
        {
            Scenes =
            [
                new SceneDefinition(0, "Splash", _ => new SceneObject("SplashThing")),
                new SceneDefinition(1, "MainMenu", _ =>
                {
                    new SceneObject("MenuThing");
                    menuTemplates.Add(Objects.CreateTemplate("Menu Prompt"));
                }),
                new SceneDefinition(2, "LevelScene", _ => new SceneObject("LevelThing"))
                {
                    Prepare = async (progress, _) =>
                    {
                        progress.Report(0.5f);
                        await prepareGate.Task;
                    },
                },
            ],
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Templates_built_for_a_scene_go_when_it_unloads_and_copies_made_earlier_stay_with_their_scene()
    {
        host.Runtime.Scenes.LoadImmediately(1);
        // Loading the scene that is already active tears it down and builds it anew.
        host.Runtime.Scenes.LoadImmediately(1);
        Assert.Equal(2, menuTemplates.Count);
        Assert.False(menuTemplates[0].IsAlive(), "the first build's template is gone with its scene");
        Assert.True(menuTemplates[1].IsAlive());

        var copy = Objects.Instantiate(menuTemplates[1]);
        // The copy was made while MainMenu was active, so it belongs to that scene and goes along
        // with the template.
        host.Runtime.Scenes.LoadImmediately(0);
        Assert.False(menuTemplates[1].IsAlive());
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void Loading_a_scene_replaces_its_objects_keeps_survivors_and_raises_the_event()
    {
        var changes = new List<(string, string)>();
        host.Runtime.Scenes.ActiveSceneChanged += (a, b) => changes.Add((a.Name, b.Name));
        host.Runtime.Scenes.LoadImmediately(0);
        var splashThing = Objects.FindByName("SplashThing")!;
        var survivor = new SceneObject("RunWide");
        var survivorChild = new SceneObject("RunWideChild", survivor);
        var journal = new List<string>();
        survivorChild.AddComponent<Recorder>(c => c.Journal = journal);
        Objects.KeepAcrossLoads(survivorChild); // the whole root goes along

        host.Runtime.Scenes.Load("MainMenu");
        Assert.True(splashThing.IsAlive()); // the load completes at the start of the next frame
        host.Step();

        Assert.False(splashThing.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.True(survivorChild.ActiveInHierarchy);
        Assert.DoesNotContain("r.OnDestroy", journal);
        Assert.NotNull(Objects.FindByName("MenuThing"));
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Runtime.Scenes.ActiveScene.BuildIndex);
        // The first pair shows that a scene named "Untitled" is active before anything has been
        // loaded.
        Assert.Equal([("Untitled", "Splash"), ("Splash", "MainMenu")], changes);
    }

    [Fact]
    public void Asynchronous_load_reports_progress_and_holds_activation_until_allowed()
    {
        host.Runtime.Scenes.LoadImmediately(1);
        var op = host.Runtime.Scenes.LoadAsync(2);
        // Set before the gate opens, because a finished load would otherwise activate in the next
        // frame.
        op.AllowSceneActivation = false;
        // A window host prepares on a worker; give a worker real time either way.
        Assert.True(SpinWait.SpinUntil(() => op.Progress >= 0.45f, TimeSpan.FromSeconds(10)));
        host.Step();
        Assert.False(op.IsDone);
        prepareGate.SetResult(true);
        // Preparation fills progress only up to 0.9: the reported 0.5 showed as 0.5 * 0.9 = 0.45
        // above, and the finished preparation shows as 0.9. The rest comes with activation.
        Assert.True(SpinWait.SpinUntil(() => op.Progress >= 0.9f, TimeSpan.FromSeconds(10)));
        // Many frames rather than one, to show that activation is held back and not merely late.
        host.Step(30);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("LevelScene", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(Objects.FindByName("LevelThing"));
        Assert.Null(Objects.FindByName("MenuThing"));
    }

    [Fact]
    public void An_immediate_load_replaces_a_pending_asynchronous_one()
    {
        host.Runtime.Scenes.LoadImmediately(1);
        var op = host.Runtime.Scenes.LoadAsync(2);
        host.Runtime.Scenes.LoadImmediately(0);
        // The replaced load still runs its preparation to the end, which is why progress can reach
        // 0.9, but it must no longer activate its scene.
        prepareGate.SetResult(true);
        Assert.True(SpinWait.SpinUntil(() => op.Progress >= 0.9f, TimeSpan.FromSeconds(10)));
        host.Step(3);
        Assert.Null(host.Runtime.Scenes.PendingLoad);
        // A replaced operation does not become done, even though its preparation finished.
        Assert.False(op.IsDone);
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_built_at_once_supersedes_a_load_still_waiting_for_its_frame()
    {
        host.Runtime.Scenes.LoadImmediately(0);
        host.Runtime.Scenes.Load(1);
        // The gate is still closed here, so an immediate load does not wait for the scene's
        // preparation.
        host.Runtime.Scenes.LoadImmediately(2);
        Assert.False(host.Runtime.Scenes.IsLoading);
        // Gives the dropped load of MainMenu the frames in which it would have taken over.
        host.Step(2);
        Assert.Equal("LevelScene", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(Objects.FindByName("LevelThing"));
    }

    [Fact]
    public void Loading_a_scene_not_in_the_build_is_logged_and_changes_nothing()
    {
        host.Runtime.Scenes.LoadImmediately(1);
        // The failed load writes an error line, which would make Step throw without this scope.
        using var expected = host.ExpectErrors("Scene '7' is not in the build");
        host.Runtime.Scenes.Load(7);
        host.Step();
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Single(expected.Lines);
    }
}
