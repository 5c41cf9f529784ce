using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Services;
using RigRun.Engine.Ui;
using RigRun.Raylib;
using RigRun.Raylib.Fixtures;
using RL = Raylib_cs.Raylib;

namespace RigRun.Bench.Render;

/// <summary>
/// One frame of the stress yard (500 mesh renderers, 40 UI widgets, one guide line) in a real
/// window at quality 2, sun shadows on: our renderer against hand-written raylib calls drawing
/// the same list and shadow map with the same shaders and font. Needs a display (a virtual
/// screen will do).
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    public const int MeshCount = 500;
    public const int WidgetCount = 40;
    public const int Width = 1280;
    public const int Height = 720;

    private EngineRuntime runtime = null!;
    private RaylibRenderer renderer = null!;
    private RawSceneDrawer raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The render benchmark opens a window: run it under a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\").");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Same window for both: no vsync so frames are not held to the screen's rate, no MSAA as at quality 2.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, "RigRun render benchmark");
        runtime = new EngineRuntime(new EngineServices(), new DebugLog(null, toConsole: false));
        RenderFixtures.BuildStress(MeshCount, WidgetCount);
        runtime.Input.WindowSize = new Vector2(Width, Height);
        renderer = new RaylibRenderer(runtime, ContentPaths.FindContentDirectory());
        runtime.AddSystem(renderer);
        raw = new RawSceneDrawer(runtime, ContentPaths.FindContentDirectory());
        // Upload everything before measuring.
        runtime.RunFrame(1.0 / 60.0);
        raw.Draw();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        raw.Dispose();
        runtime.Dispose();
        RL.CloseWindow();
    }

    /// <summary>A whole engine frame: 500 behaviours update, then our renderer draws.</summary>
    [Benchmark]
    public void EngineFrame() => runtime.RunFrame(1.0 / 60.0);

    /// <summary>Only our renderer: cameras, culling, sorting, sky, meshes, line, canvases.</summary>
    [Benchmark]
    public void OurRenderer() => renderer.Render();

    /// <summary>The same list drawn with raw raylib calls, no engine in between.</summary>
    [Benchmark(Baseline = true)]
    public void RawRaylib() => raw.Draw();
}
