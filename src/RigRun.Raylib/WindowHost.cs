using Raylib_cs;
using RigRun.Engine.Audio;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Runs a game in a desktop window: opens it, adds the input, drawing and audio systems to
/// the runtime the caller built, runs one engine frame per window frame with the real frame
/// time, and closes the window when the player closes it, the game quits, or the screenshot
/// or frame limit is reached. Run it on the program's main thread; the caller keeps
/// ownership of the runtime and disposes it afterwards.
/// </summary>
public sealed class WindowHost(EngineRuntime runtime, WindowOptions? options = null)
{
    private readonly WindowOptions options = options ?? new WindowOptions();
    private bool screenshotDone;
    private bool screenshotSaved;
    private long framesRun;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public long FramesRun => framesRun;

    /// <summary>The renderer of the open window (null before <see cref="Run"/>).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>The physics debug view of the open window (null before <see cref="Run"/>).</summary>
    public PhysicsDebugPainter? PhysicsView { get; private set; }

    /// <summary>Where the window was when the last <see cref="Run"/> closed it (null before).</summary>
    public WindowPlacement? Closed { get; private set; }

    /// <summary>Called once after the window opened and before the first frame (for benchmarks and tools).</summary>
    public Action<WindowHost>? Opened { get; init; }

    /// <summary>Runs until the window closes; 0 on a normal close, 1 when the window or the screenshot failed.</summary>
    public int Run()
    {
        var log = runtime.Log;
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            log.Error(noDisplay);
            return 1;
        }

        if (options.Quality is { } level) runtime.Services.Quality.Level = level;
        var profile = QualityProfile.For(runtime.Services.Quality.Level);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (profile.Msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            log.Error("The game window could not be opened (no display or no OpenGL 3.3).");
            return 1;
        }

        if (options.Icon is { } icon) SetIcon(icon);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(640, 360);
        if (options.Position is { } position && OnSomeScreen(position)) RL.SetWindowPosition(position.X, position.Y);
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        log.Info($"Window open: {RL.GetScreenWidth()}×{RL.GetScreenHeight()}, graphics quality {profile.Level}.");

        var input = new RaylibInput(runtime);
        var renderer = new RaylibRenderer(runtime, options.ContentDirectory ?? ContentPaths.FindContentDirectory());
        Renderer = renderer;
        PhysicsView = new PhysicsDebugPainter(runtime, renderer) { Enabled = this.options.PhysicsDebug };
        if (options.ScreenshotPath is not null) renderer.BeforePresent = CaptureWhenDue;
        // Swapping the picture takes most of a software-rendered frame: look at the mouse and pad before it too.
        renderer.BeforeEndDrawing = () => input.Device.Look(pollWindow: true);
        runtime.AddSystem(input);
        runtime.AddSystem(renderer);
        AudioSystem.Install(runtime, options.Audio ? RaylibAudioBackend.Open(log) : new SilentAudioBackend());
        Opened?.Invoke(this);

        var paused = false;
        var focused = true;
        var pacer = new FramePacer();
        var window = new RaylibGameWindow(options.VSync, options.FrameRateCap);
        runtime.Services.Set<IGameWindow>(window);
        framesRun = 0;
        var msaaNoted = false;
        void OnQualityChanged(int newLevel)
        {
            // The window's anti-aliasing is fixed when it opens; the rest follows at once.
            if (msaaNoted || QualityProfile.For(newLevel).Msaa == profile.Msaa) return;
            msaaNoted = true;
            log.Info("The anti-aliasing of the new graphics quality applies from the next start; resolution, draw distance and effects change now.");
        }

        runtime.Services.Quality.LevelChanged += OnQualityChanged;
        try
        {
            while (!RL.WindowShouldClose() && !runtime.Services.Application.QuitRequested)
            {
                // On a desktop the game leaves the player only when minimised; coming back from
                // another window is a change of focus, not a return to the app.
                var nowPaused = RL.IsWindowMinimized();
                var nowFocused = RL.IsWindowFocused() && !nowPaused;
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    if (!focused) runtime.Input.ReleaseAll();
                    runtime.SetApplicationFocused(focused);
                }

                if (nowPaused != paused)
                {
                    paused = nowPaused;
                    if (paused) runtime.Input.ReleaseAll();
                    runtime.SetApplicationPaused(paused);
                }

                var dt = RL.GetFrameTime();
                runtime.RunFrame(float.IsFinite(dt) && dt > 0f ? dt : 0.0);
                framesRun++;
                HandleWindowKeys();
                if (screenshotDone || framesRun >= options.MaxFrames) break;
                pacer.Wait(window.FrameRateCap);
                // Minimised, nothing is seen: let the machine rest between frames.
                if (RL.IsWindowMinimized()) Thread.Sleep(50);
            }
        }
        finally
        {
            runtime.Services.Quality.LevelChanged -= OnQualityChanged;
            input.Active = false;
            // Back to silence before the device goes; the runtime may still run headless frames.
            AudioSystem.Install(runtime, new SilentAudioBackend());
            renderer.Resources.KeepPixelsOnClose = options.KeepPixelsOnClose;
            renderer.Dispose();
            Renderer = null;
            PhysicsView = null;
            var at = RL.GetWindowPosition();
            Closed = new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), window.Fullscreen);
            runtime.Services.Extra.Remove(typeof(IGameWindow));
            RL.CloseWindow();
        }

        log.Info($"Window closed after {framesRun} frames.");
        return options.ScreenshotPath is not null && !screenshotSaved ? 1 : 0;
    }

    /// <summary>Whether a window placed here would show on one of the screens (a screen unplugged since leaves it nowhere).</summary>
    private static bool OnSomeScreen((int X, int Y) position)
    {
        for (var m = 0; m < RL.GetMonitorCount(); m++)
        {
            var at = RL.GetMonitorPosition(m);
            if (position.X >= at.X - 50 && position.Y >= at.Y - 50 && position.X < at.X + RL.GetMonitorWidth(m) - 100 && position.Y < at.Y + RL.GetMonitorHeight(m) - 100) return true;
        }

        return false;
    }

    private static unsafe void SetIcon(WindowIcon icon)
    {
        if (icon.Width <= 0 || icon.Height <= 0 || icon.Pixels.Length != icon.Width * icon.Height * 4) return;
        fixed (byte* pixels = icon.Pixels)
        {
            // The window copies the picture; the pinned array only has to live through the call.
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image);
        }
    }

    private void HandleWindowKeys()
    {
        var actions = runtime.Actions;
        if (actions.WasPressed(InputAction.ToggleFullscreen)) RL.ToggleBorderlessWindowed();
        if (actions.WasPressed(InputAction.PhysicsDebug) && PhysicsView is { } view)
        {
            view.Enabled = !view.Enabled;
            runtime.Log.Info($"Physics view {(view.Enabled ? "on" : "off")}.");
        }
    }

    private void CaptureWhenDue()
    {
        if (screenshotDone || framesRun + 1 < Math.Max(1, options.ScreenshotFrames)) return;
        screenshotDone = true;
        var path = Path.GetFullPath(options.ScreenshotPath!);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = RL.LoadImageFromScreen();
            screenshotSaved = RL.ExportImage(image, path);
            RL.UnloadImage(image);
        }
        catch (IOException ex)
        {
            runtime.Log.Error($"Screenshot folder for '{path}' could not be made: {ex.Message}");
            return;
        }

        if (screenshotSaved)
        {
            runtime.Log.Info($"Screenshot saved to {path}");
        }
        else
        {
            runtime.Log.Error($"Screenshot could not be written to {path}");
        }
    }
}
