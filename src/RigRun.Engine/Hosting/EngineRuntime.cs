using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Input;
using RigRun.Engine.Scenes;
using RigRun.Engine.Services;
using RigRun.Engine.Timing;

namespace RigRun.Engine.Hosting;

/// <summary>
/// One running game: its objects, clock, scenes, scheduled work and services, and the frame
/// loop that drives them. Hosts (the window, the headless host) create one and call
/// <see cref="RunFrame"/> with the real time of each frame.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private static EngineRuntime? current;

    private readonly List<SceneObject> objects = [];
    private readonly List<SceneComponent> components = [];
    private readonly List<SceneBehaviour> behaviours = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(EngineObject Target, double Time)> delayedDestroys = [];
    private readonly List<IFrameSystem> systems = [];
    private IFrameSystem[] running = [];
    private readonly SynchronizationContext? previousContext;
    private bool objectsRemoved;
    private int iterationDepth;
    private bool disposed;

    public EngineRuntime(EngineServices services, IDebugLog log)
    {
        Services = services;
        Log = log;
        services.UrlOpener ??= new SystemUrlOpener(log);
        Clock = new GameClock();
        Failures = new CallbackFailureLog(log, () => Clock.UnscaledTimeAsDouble);
        Invocations = new InvocationScheduler(Clock, log);
        Routines = new RoutineRunner(Clock, log, Failures);
        Dispatcher = new MainThreadDispatcher(ex => Failures.Report(null, "Main-thread work", ex));
        current = this;
        Scenes = new SceneDirector(this);
        Actions = new InputActionMap(Input, log, () => Clock.FrameCount);
        AddSystem(Actions);
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Dispatcher);
    }

    /// <summary>The runtime that is running now, if any.</summary>
    public static EngineRuntime? Current => current;

    public EngineServices Services { get; }

    public IDebugLog Log { get; }

    /// <summary>Where failing callbacks are logged: the first in full, repeats as a count.</summary>
    public CallbackFailureLog Failures { get; }

    public GameClock Clock { get; }

    public InvocationScheduler Invocations { get; }

    public RoutineRunner Routines { get; }

    public SceneDirector Scenes { get; }

    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>This frame's keys, pointer and gamepad, written by the host's input backend.</summary>
    public InputState Input { get; } = new();

    /// <summary>The player's actions and their bindings; game code reads keys and buttons through it.</summary>
    public InputActionMap Actions { get; }

    /// <summary>The frame systems in the order they run.</summary>
    public IReadOnlyList<IFrameSystem> Systems => systems;

    public bool IsApplicationPaused { get; private set; }

    /// <summary>Live objects in creation order.</summary>
    internal List<SceneObject> Objects => objects;

    internal List<SceneComponent> Components => components;

    public static EngineRuntime Require() =>
        current ?? throw new InvalidOperationException("No game runtime is running.");

    /// <summary>Adds a frame system at its place by <see cref="IFrameSystem.Order"/>, after those of the same order.</summary>
    public void AddSystem(IFrameSystem system)
    {
        if (systems.Contains(system)) return;
        var order = system.Order;
        var at = systems.Count;
        while (at > 0 && systems[at - 1].Order > order) at--;
        systems.Insert(at, system);
        running = [.. systems];
    }

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }

        return null;
    }

    /// <summary>Runs one frame in the engine's fixed order.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        Clock.BeginFrame(realDeltaSeconds);

        // 1. A scene load that is ready completes.
        Scenes.CompletePendingLoad();

        // 2. Fixed steps on game time.
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                ForEachRunning(static b => b.RunFixedUpdate(), "FixedUpdate");
                foreach (var s in running) s.FixedStep(GameClock.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        // 3. Work handed over from other threads, then input and UI events.
        Dispatcher.RunPending();
        foreach (var s in running) s.SampleInput();

        // 4. Start for behaviours that have not started, then Update.
        RunStarts();
        ForEachRunning(static b => b.RunUpdate(), "Update");

        // 5. Delayed invocations, then routines.
        RunDelayedDestroys();
        Invocations.RunDue();
        Routines.RunDue();

        // 6. Late update.
        ForEachRunning(static b => b.RunLateUpdate(), "LateUpdate");

        // 7. Drawing.
        foreach (var s in running) s.Render();

        // 8. Deferred destruction.
        FlushDestroyQueue();
    }

    /// <summary>Marks an object or component for destruction at the end of this frame (or after a delay of game time).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!target.IsAlive()) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }

        if (target.IsMarkedForDestruction) return;
        target.IsMarkedForDestruction = true;
        destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case SceneObject obj when !obj.IsDestroyed:
                DestroyObjectTree(obj);
                break;
            case SceneComponent component when !component.IsDestroyed:
                DestroyComponent(component);
                break;
        }

        CompactRegistries();
    }

    /// <summary>Tells behaviours that the application lost or regained the player's attention.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == IsApplicationPaused) return;
        IsApplicationPaused = paused;
        ForEachActive(b => b.RunApplicationPause(paused), "OnApplicationPause");
        ForEachActive(b => b.RunApplicationFocus(!paused), "OnApplicationFocus");
    }

    /// <summary>
    /// Tells behaviours that the window lost or regained the keyboard (another window came to
    /// the front) without the game leaving the screen: on a desktop that is not the app going
    /// away, so it is no application pause.
    /// </summary>
    public void SetApplicationFocused(bool focused)
    {
        if (focused == IsApplicationFocused) return;
        IsApplicationFocused = focused;
        ForEachActive(b => b.RunApplicationFocus(focused), "OnApplicationFocus");
        WindowFocusChanged?.Invoke(focused);
    }

    /// <summary>
    /// The window lost (false) or regained (true) the player: another window came to the front or
    /// it was minimised. Unlike an application pause, an advert covering the game never raises it.
    /// </summary>
    public event Action<bool>? WindowFocusChanged;

    /// <summary>Whether the window has the keyboard (see <see cref="SetApplicationFocused"/>).</summary>
    public bool IsApplicationFocused { get; private set; } = true;

    public void Dispose()
    {
        if (disposed) return;
        ForEachActive(static b => b.RunApplicationQuit(), "OnApplicationQuit");
        Failures.Flush();
        foreach (var root in Scenes.ActiveScene.RootObjects.ToArray()) DestroyObjectTree(root);
        foreach (var root in Scenes.PersistentScene.RootObjects.ToArray()) DestroyObjectTree(root);
        CompactRegistries();
        disposed = true;
        if (SynchronizationContext.Current == Dispatcher) SynchronizationContext.SetSynchronizationContext(previousContext);
        if (current == this) current = null;
        foreach (var s in running)
        {
            if (s is IDisposable d) d.Dispose();
        }
    }

    internal void RegisterObject(SceneObject obj) => objects.Add(obj);

    internal void RegisterComponent(SceneComponent component)
    {
        components.Add(component);
        if (component is SceneBehaviour b) behaviours.Add(b);
    }

    internal void UnloadScene(Scene scene)
    {
        foreach (var s in running) s.SceneUnloading(scene);
        foreach (var root in scene.RootObjects.ToArray()) DestroyObjectTree(root);
        if (Scenes.TakeTemplatesOf(scene) is { } templates)
        {
            foreach (var template in templates)
            {
                if (!template.IsDestroyed) DestroyObjectTree(template);
            }
        }

        scene.IsLoaded = false;
        CompactRegistries();
        Failures.ForgetDestroyed();
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in running) s.SceneLoaded(scene);
    }

    private void RunStarts()
    {
        iterationDepth++;
        try
        {
            RunStartsCore();
        }
        finally
        {
            iterationDepth--;
        }
    }

    private void RunStartsCore()
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.HasStarted || b.IsDestroyed || !b.EnableApplied) continue;
            b.HasStarted = true;
            b.SafeCall(b.RunStart, "Start");
        }
    }

    private void ForEachRunning(Action<SceneBehaviour> call, string what) => ForEach(call, what, requireStarted: true);

    private void ForEachActive(Action<SceneBehaviour> call, string what) => ForEach(call, what, requireStarted: false);

    private void ForEach(Action<SceneBehaviour> call, string what, bool requireStarted)
    {
        iterationDepth++;
        try
        {
            // Behaviours added during the pass wait for the next frame.
            var count = behaviours.Count;
            for (var i = 0; i < count; i++)
            {
                var b = behaviours[i];
                if ((requireStarted && !b.HasStarted) || b.IsDestroyed || !b.EnableApplied) continue;
                try
                {
                    call(b);
                }
                catch (Exception ex)
                {
                    Failures.Report(b, what, ex);
                }
            }
        }
        finally
        {
            iterationDepth--;
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        var now = Clock.TimeAsDouble;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, time) = delayedDestroys[i];
            if (time > now + 1e-9) continue;
            delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    private void FlushDestroyQueue()
    {
        // Destroy callbacks may queue more; keep going until the queue is empty.
        var guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 100)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject obj when !obj.IsDestroyed:
                        DestroyObjectTree(obj);
                        break;
                    case SceneComponent component when !component.IsDestroyed:
                        DestroyComponent(component);
                        break;
                }
            }
        }

        CompactRegistries();
    }

    private void DestroyObjectTree(SceneObject root)
    {
        // Switch the whole tree off first (OnDisable, routines stop), then OnDestroy.
        root.IsMarkedForTeardown = true;
        root.RefreshActivation();
        TearDown(root);
        root.DetachFromScene();
        objectsRemoved = true;
    }

    private void TearDown(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsMarkedForTeardown = true;
        foreach (var c in obj.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.CallOnDestroy();
            c.IsDestroyed = true;
        }

        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children.ToArray()) TearDown(child.Owner);
    }

    private void DestroyComponent(SceneComponent component)
    {
        component.CallOnDestroy();
        component.IsDestroyed = true;
        if (component.Owner is { } owner) owner.RemoveComponent(component);
        objectsRemoved = true;
    }

    private void CompactRegistries()
    {
        if (!objectsRemoved || iterationDepth > 0) return;
        objectsRemoved = false;
        objects.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
    }
}
