namespace RigRun.Engine.Hosting;

/// <summary>
/// Where a frame system runs among the others at each hook of the frame (lower first), so
/// that the order holds however late a system is added: devices are read before anything reads
/// the input, overlays take the pointer before the canvases, and drawing comes last.
/// </summary>
public static class FrameOrder
{
    /// <summary>Backends that write the keys, pointer and gamepad of this frame.</summary>
    public const int InputDevices = 0;

    /// <summary>The action map: key captures for rebinding.</summary>
    public const int InputActions = 100;

    /// <summary>What is drawn over every canvas (adverts) and takes the pointer first.</summary>
    public const int Overlays = 200;

    /// <summary>Pointer events on the canvases.</summary>
    public const int UiEvents = 300;

    /// <summary>Simulation and everything without a reason to be elsewhere (physics, navigation, tweens).</summary>
    public const int Default = 500;

    public const int Audio = 800;

    /// <summary>Drawing the frame.</summary>
    public const int Rendering = 900;

    /// <summary>Drawn over the finished picture (development views).</summary>
    public const int Overlay = 950;
}
