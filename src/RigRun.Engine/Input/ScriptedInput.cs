using System.Numerics;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Input;

/// <summary>
/// An input backend that plays a queued script, one step per frame: tests and the autopilot
/// press, move and release the pointer, hold keys and move gamepad axes through it. Each frame
/// it clears the per-frame edges of <see cref="EngineRuntime.Input"/> and applies the next step;
/// what a step leaves down stays down. It runs with the input devices, before anything reads
/// the input.
/// </summary>
/// <example>
/// <code>
/// var input = ScriptedInput.Install(host.Runtime);
/// input.Click(new Vector2(960, 540));
/// host.Step(2); // frame 1: pointer down, frame 2: pointer up (the click)
/// </code>
/// </example>
public sealed class ScriptedInput : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly Queue<Action<InputState>> steps = new();
    private int appliedFrame = -1;

    private ScriptedInput(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Clear the input's per-frame edges every frame (the only backend). Off when another backend owns the input.</summary>
    public bool ClearsEdges { get; set; } = true;

    public int Order => FrameOrder.InputDevices;

    /// <summary>Steps still waiting; one is applied per frame.</summary>
    public int PendingSteps => steps.Count;

    public Vector2 PointerPosition => runtime.Input.PointerPosition;

    /// <summary>Adds the scripted input to the runtime once; later calls return the same one.</summary>
    public static ScriptedInput Install(EngineRuntime runtime)
    {
        var existing = runtime.GetSystem<ScriptedInput>();
        if (existing is not null) return existing;
        var input = new ScriptedInput(runtime);
        runtime.AddSystem(input);
        return input;
    }

    /// <summary>Sets the window size at once (canvases scale to it).</summary>
    public ScriptedInput SetWindowSize(Vector2 size)
    {
        runtime.Input.WindowSize = size;
        return this;
    }

    /// <summary>One frame with the pointer at a position, the button as it was.</summary>
    public ScriptedInput MovePointer(Vector2 position) => Step(i => i.SetPointer(position, i.PointerDown));

    /// <summary>One frame in which the pointer goes down at a position.</summary>
    public ScriptedInput PointerDown(Vector2 position) => Step(i => i.SetPointer(position, true));

    /// <summary>One frame in which the pointer comes up, where it is or at a position.</summary>
    public ScriptedInput PointerUp(Vector2? position = null) => Step(i => i.SetPointer(position ?? i.PointerPosition, false));

    /// <summary>Two frames: down at the position, then up there.</summary>
    public ScriptedInput Click(Vector2 position) => PointerDown(position).PointerUp(position);

    /// <summary>A finger pressed and lifted at a position (a touch screen), over two frames.</summary>
    public ScriptedInput Touch(Vector2 position) =>
        Step(i => i.SetPointer(position, true, false, false, isTouch: true)).Step(i => i.SetPointer(position, false, false, false, isTouch: true));

    /// <summary>A finger goes down and stays down.</summary>
    public ScriptedInput TouchDown(Vector2 position) => Step(i => i.SetPointer(position, true, false, false, isTouch: true));

    /// <summary>The finger lifts.</summary>
    public ScriptedInput TouchUp(Vector2 position) => Step(i => i.SetPointer(position, false, false, false, isTouch: true));

    /// <summary>
    /// Down at <paramref name="from"/>, then <paramref name="moveFrames"/> frames moving in even
    /// steps to <paramref name="to"/>, then up there: moveFrames + 2 frames in all.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int moveFrames = 4)
    {
        PointerDown(from);
        var count = Math.Max(1, moveFrames);
        for (var k = 1; k <= count; k++)
        {
            var point = Vector2.Lerp(from, to, k / (float)count);
            Step(i => i.SetPointer(point, true));
        }

        return PointerUp(to);
    }

    public ScriptedInput KeyDown(InputKey key) => Step(i => i.SetKey(key, true));

    public ScriptedInput KeyUp(InputKey key) => Step(i => i.SetKey(key, false));

    /// <summary>Two frames: the key goes down, then up.</summary>
    public ScriptedInput TapKey(InputKey key) => KeyDown(key).KeyUp(key);

    public ScriptedInput SetAxis(GamepadAxis axis, float value) => Step(i =>
    {
        i.SetGamepad(true);
        i.SetAxis(axis, value);
    });

    /// <summary>Frames in which nothing changes.</summary>
    public ScriptedInput Wait(int frames = 1)
    {
        for (var k = 0; k < frames; k++) Step(static _ => { });
        return this;
    }

    /// <summary>One frame running custom writes to the input state.</summary>
    public ScriptedInput Step(Action<InputState> write)
    {
        steps.Enqueue(write);
        return this;
    }

    /// <summary>Drops the queued steps (what is down stays down).</summary>
    public void ClearPending() => steps.Clear();

    void IFrameSystem.SampleInput() => ApplyForFrame();

    /// <summary>Applies this frame's step once; later calls in the same frame do nothing.</summary>
    private void ApplyForFrame()
    {
        var frame = runtime.Clock.FrameCount;
        if (frame == appliedFrame) return;
        appliedFrame = frame;
        if (ClearsEdges) runtime.Input.BeginFrame();
        if (!steps.TryDequeue(out var step)) return;
        try
        {
            step(runtime.Input);
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"A scripted input step failed: {ex}");
        }
    }
}
