using System.Diagnostics;
using System.Globalization;
using RigRun.Content;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Player;
using RigRun.Raylib;

namespace RigRun.Bench.Window;

/// <summary>
/// The real game scene in a real window: the level scene (autopilot driving) at a chosen
/// quality, no vsync, sound on, and the frame rate and CPU time per frame after a warm-up. The
/// home menu (--scene 1) opens for a returning player, on its home panel. Needs a display.
/// </summary>
public static class WindowBenchmark
{
    private const int WarmupFrames = 60;

    /// <summary>A player back for another day: today's reward claimed an hour ago, so the menu opens on its home panel, not the calendar.</summary>
    private static void ReturningPlayer(HeadlessHost host)
    {
        var store = host.Services.Store;
        store.SetInt(PlayerKeys.FirstSession, 1);
        store.SetInt(PlayerKeys.Coins, 12000);
        store.SetInt(PlayerKeys.Day(0), 1);
        store.SetInt(PlayerKeys.LastClaimedDay, 0);
        store.SetString(PlayerKeys.LastClaimed, Menus.RewardTimer.FormatMoment(host.Services.Clock.Now - TimeSpan.FromHours(1)));
    }

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The window benchmark opens a window: run it under a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\").");
            return 1;
        }

        var scene = IntArg(args, "--scene", GameScenes.LevelScene);
        var quality = Math.Clamp(IntArg(args, "--quality", 2), 0, 3);
        var frames = Math.Max(10, IntArg(args, "--frames", 600));
        var mode = IntArg(args, "--mode", 0);
        var level = IntArg(args, "--level", 0);
        var width = IntArg(args, "--width", 1280);
        var height = IntArg(args, "--height", 720);

        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(new GameContext { Development = { Autopilot = true } }) });
        UiEventSystem.Install(host.Runtime);
        host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
        host.Services.Store.SetInt(PlayerKeys.SelectedLevel(mode), level);
        host.Services.Store.SetInt(PlayerKeys.SelectedGraphics, quality);
        if (scene == GameScenes.MainMenu) ReturningPlayer(host);
        AutopilotReport.Reset();
        AutopilotReport.QuitWhenDone = false;
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        if (scene != GameScenes.Splash) host.Runtime.Scenes.LoadImmediately(scene);

        var clock = new FrameClock(WarmupFrames);
        RaylibRenderer? renderer = null;
        var window = new WindowHost(host.Runtime, new WindowOptions
        {
            Width = width,
            Height = height,
            Quality = quality,
            VSync = false,
            // As shipped: the sound runs (silent where the machine has no audio device).
            Audio = true,
            MaxFrames = WarmupFrames + frames,
        })
        {
            Opened = h =>
            {
                renderer = h.Renderer;
                // After the renderer: each mark falls just after the picture was shown.
                host.Runtime.AddSystem(clock);
            },
        };
        if (window.Run() != 0)
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        if (clock.Measured < 2)
        {
            Console.Error.WriteLine("Too few frames were measured.");
            return 1;
        }

        var stats = renderer?.LastFrame;
        var main = clock.MainThreadMsPerFrame is { } m ? string.Create(CultureInfo.InvariantCulture, $" main-thread-ms-per-frame={m:0.00}") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fps={clock.FramesPerSecond:0.0} cpu-ms-per-frame={clock.CpuMsPerFrame:0.00}{main} frame-ms median={clock.Percentile(0.5):0.00} p99={clock.Percentile(0.99):0.00}"));
        var shadowMaps = renderer is null ? "" : $"; sun shadow map drawn {renderer.Shadows.TimesDrawn} times, {renderer.Shadows.CastersDrawn} casters";
        Console.WriteLine($"scene {host.Runtime.Scenes.ActiveScene.Name}, quality {quality}, {width}×{height}, {clock.Measured} frames; last frame: {stats}{shadowMaps}");
        return 0;
    }

    /// <summary>
    /// Takes the value after the first occurrence of the name. The fallback applies when the name
    /// is absent, is the last argument or is not followed by an integer; zero and negative numbers
    /// are accepted.
    /// </summary>
    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>Marks the end of every drawn frame; starts counting after the warm-up.</summary>
    private sealed class FrameClock(int warmup) : IFrameSystem
    {
        /// <summary>After the renderer: each mark falls just after the picture was shown.</summary>
        public int Order => FrameOrder.Rendering + 1;

        private readonly List<double> frameMs = [];
        private readonly Stopwatch wall = new();
        /// <summary>
        /// Processor readings taken at the end of the warm-up; later readings are compared with
        /// these. The thread's one stays null where it cannot be read.
        /// </summary>
        private TimeSpan cpuAtStart;
        private double? threadAtStart;
        private double last;
        private int seen;

        public int Measured => frameMs.Count;

        public double FramesPerSecond => frameMs.Count / wall.Elapsed.TotalSeconds;

        /// <summary>Processor time of the whole process (game thread and the software rasteriser's threads) per frame.</summary>
        public double CpuMsPerFrame { get; private set; }

        public void Render()
        {
            seen++;
            // The last warm-up frame only sets the starting point. With a warm-up of 60, call 60
            // starts the clocks and call 61 records the first sample.
            if (seen == warmup)
            {
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                threadAtStart = ThreadCpu.Milliseconds();
                wall.Restart();
                last = 0;
                return;
            }

            if (seen < warmup) return;
            var now = wall.Elapsed.TotalMilliseconds;
            // Each sample is the gap since the previous mark: marks at 16 and 33 ms give 16 and
            // 17.
            frameMs.Add(now - last);
            last = now;
            // This is a running average since the warm-up, replaced on each frame, so the last
            // frame leaves the figure for the whole run.
            CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / frameMs.Count;
            // The thread clock belongs to the calling thread, so this difference only makes sense
            // while Render is called on the same thread as the first reading.
            if (threadAtStart is { } t && ThreadCpu.Milliseconds() is { } now2) MainThreadMsPerFrame = (now2 - t) / frameMs.Count;
        }

        /// <summary>Processor time of the game's own thread per frame (logic, the renderer, the driver's vertex work); Linux only.</summary>
        public double? MainThreadMsPerFrame { get; private set; }

        /// <summary>
        /// Sorts a copy and takes the value at the truncated index, without interpolating. With 10
        /// samples, 0.5 gives index 5 and 0.99 gives index 9, the slowest; the Min keeps p = 1
        /// inside the array. Needs at least one sample.
        /// </summary>
        public double Percentile(double p)
        {
            var sorted = frameMs.Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
        }
    }
}
