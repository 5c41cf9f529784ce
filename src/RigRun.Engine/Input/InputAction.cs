namespace RigRun.Engine.Input;

/// <summary>
/// What the player can do with keys and buttons. Game code reads actions, never raw keys, so
/// a rebinding changes every place at once. Stored bindings use these names.
/// </summary>
public enum InputAction
{
    Throttle,

    /// <summary>Brake; held at a standstill it selects reverse.</summary>
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,

    /// <summary>Switch the camera view (behind, cab, top).</summary>
    Camera,
    Uncouple,

    /// <summary>Get out of the truck, or back in when standing at its door.</summary>
    LeaveOrBoard,
    Pause,

    /// <summary>Rain on and off (the test track).</summary>
    ToggleRain,
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
    Run,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
    ToggleFullscreen,

    /// <summary>Development: draw colliders, contacts and joints over the picture.</summary>
    PhysicsDebug,

    /// <summary>Cruise control: hold the speed driven now, or let go of it.</summary>
    CruiseControl,

    /// <summary>Manual gears: one gear up.</summary>
    ShiftUp,

    /// <summary>Manual gears: one gear down (refused when it would over-rev the engine).</summary>
    ShiftDown,
}
