/*
 * Compares the frame rate of the engine's renderer with that of RawSceneDrawer on the same stress
 * scene. The scene must be built before the raw drawer, whose constructor reads it. After ten
 * warm-up frames each, the two alternate for the given number of rounds, and Run returns both
 * medians with the median ratio.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Raylib;
using RigRun.Raylib.Fixtures;
using RL = Raylib_cs.Raylib;

namespace RigRun.Bench.Render;

/// <summary>
/// Our renderer and the raw raylib calls take turns in one window, a block of frames each, so a
/// busy machine slows both alike; the median of the rounds' ratios is the result.
/// </summary>
public static class PairedRenderComparison
{
    public static (double OursFps, double RawFps, double Ratio) Run(int rounds = 8, int framesPerTurn = 60)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // As at quality 2, which both draw (sun shadows on, no MSAA).
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(RenderFrameBenchmarks.Width, RenderFrameBenchmarks.Height, "RigRun render comparison");
        try
        {
            using var runtime = new EngineRuntime(new EngineServices(), new DebugLog(null, toConsole: false));
            RenderFixtures.BuildStress(RenderFrameBenchmarks.MeshCount, RenderFrameBenchmarks.WidgetCount);
            runtime.Input.WindowSize = new Vector2(RenderFrameBenchmarks.Width, RenderFrameBenchmarks.Height);
            var renderer = new RaylibRenderer(runtime, ContentPaths.FindContentDirectory());
            runtime.AddSystem(renderer);
            using var raw = new RawSceneDrawer(runtime, ContentPaths.FindContentDirectory());
            for (var i = 0; i < 10; i++)
            {
                renderer.Render();
                raw.Draw();
            }

            var ours = new double[rounds];
            var baseline = new double[rounds];
            for (var r = 0; r < rounds; r++)
            {
                ours[r] = FramesPerSecond(renderer.Render, framesPerTurn);
                baseline[r] = FramesPerSecond(raw.Draw, framesPerTurn);
            }

            // Each ratio pairs two neighbouring turns, so a slow spell that hits one round cancels
            // out there. Dividing the two medians could mix turns from different rounds.
            var ratios = ours.Zip(baseline, static (o, b) => o / b).Order().ToArray();
            return (Median(ours), Median(baseline), ratios[ratios.Length / 2]);
        }
        finally
        {
            // The using variables above are disposed before this runs, so the raw drawer frees its
            // GPU resources while the graphics context still exists.
            RL.CloseWindow();
        }
    }

    private static double FramesPerSecond(Action draw, int frames)
    {
        // Sixty frames in half a second give 120.
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) draw();
        return frames / watch.Elapsed.TotalSeconds;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        // For an even count this takes the upper of the two middle values, the fifth smallest of
        // eight. An empty array throws, so rounds must be at least 1.
        return sorted[sorted.Length / 2];
    }
}
