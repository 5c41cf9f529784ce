/*
 * Runs a small scene in a real window, presses F3 by script and checks that the physics view turns
 * on and draws. The Opened callback hands over the view and installs the scripted input, while an
 * AfterRender system samples the line count during the run. The assertions come after Run returns,
 * once MaxFrames has ended it.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Services;

namespace RigRun.Raylib.Tests;

public sealed class PhysicsViewWindowTests
{
    [WindowFact]
    public void The_development_key_switches_on_the_physics_view_and_it_draws_the_colliders()
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        var camera = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 4f, 10f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<SceneCamera>();
        new SceneObject("Wall").AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 2f, 4f));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();

        PhysicsDebugPainter? view = null;
        // Holds the highest count sampled, so frames drawn before the key press, with no lines
        // yet, cannot hide later ones.
        var lines = 0;
        var host = new WindowHost(runtime, new WindowOptions { Width = 640, Height = 360, MaxFrames = 8, Audio = false, VSync = false })
        {
            Opened = h =>
            {
                view = h.PhysicsView;
                // After the window's own input, so the key press is not read over.
                var keys = ScriptedInput.Install(runtime);
                keys.ClearsEdges = false;
                keys.Wait(2).KeyDown(InputKey.F3);
            },
        };
        // The view is still null here and is read through the captured variable on each call,
        // hence the null fallback to 0.
        runtime.AddSystem(new AfterRender(() => lines = Math.Max(lines, view?.LastLineCount ?? 0)));

        Assert.Equal(0, host.Run());
        Assert.NotNull(view);
        Assert.True(view.Enabled);
        Assert.Contains(log.RecentLines, l => l.Text == "Physics view on.");
        // A box outline has 12 edges, so two boxes need at least 24 lines.
        Assert.True(lines >= 24, $"the crate's and the wall's outlines, {lines} lines drawn");
        Assert.DoesNotContain(log.RecentLines, l => l.Level == LogLevel.Error);
    }

    private sealed class AfterRender(Action after) : IFrameSystem
    {
        public int Order => FrameOrder.Overlay;

        public void Render() => after();
    }
}
