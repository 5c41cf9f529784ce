namespace RigRun.Engine.Input;

/// <summary>
/// Where each action is used: driving, walking, the menus, or everywhere. Two actions may share a
/// key only when they are never used at the same time (W throttles in the truck and walks on foot;
/// the arrows drive and move a menu's focus, since an open menu takes the keys from the truck).
/// </summary>
public static class InputActionGroups
{
    [Flags]
    private enum Where
    {
        Driving = 1,
        Walking = 2,
        Menus = 4,
        Everywhere = Driving | Walking | Menus,
    }

    /// <summary>Whether one key bound to both would make them fire together.</summary>
    public static bool Collide(InputAction a, InputAction b) => a != b && (Of(a) & Of(b)) != 0;

    /// <summary>The name a player reads on the controls page.</summary>
    public static string Name(InputAction action) => action switch
    {
        InputAction.Throttle => "Throttle",
        InputAction.Brake => "Brake / reverse",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Handbrake => "Handbrake",
        InputAction.Camera => "Camera view",
        InputAction.Uncouple => "Uncouple trailer",
        InputAction.LeaveOrBoard => "Get out / in",
        InputAction.Pause => "Pause",
        InputAction.ToggleRain => "Rain (test track)",
        InputAction.WalkForward => "Walk forward",
        InputAction.WalkBack => "Walk back",
        InputAction.WalkLeft => "Walk left",
        InputAction.WalkRight => "Walk right",
        InputAction.Run => "Run",
        InputAction.MenuUp => "Menu up",
        InputAction.MenuDown => "Menu down",
        InputAction.MenuLeft => "Menu left",
        InputAction.MenuRight => "Menu right",
        InputAction.MenuConfirm => "Menu press",
        InputAction.MenuBack => "Menu back",
        InputAction.ToggleFullscreen => "Full screen",
        InputAction.PhysicsDebug => "Physics view",
        InputAction.CruiseControl => "Cruise control",
        InputAction.ShiftUp => "Shift up",
        InputAction.ShiftDown => "Shift down",
        _ => action.ToString(),
    };

    private static Where Of(InputAction action) => action switch
    {
        InputAction.Throttle or InputAction.Brake or InputAction.SteerLeft or InputAction.SteerRight or InputAction.Handbrake
            or InputAction.Camera or InputAction.Uncouple or InputAction.ToggleRain
            or InputAction.CruiseControl or InputAction.ShiftUp or InputAction.ShiftDown => Where.Driving,
        InputAction.WalkForward or InputAction.WalkBack or InputAction.WalkLeft or InputAction.WalkRight or InputAction.Run => Where.Walking,
        InputAction.LeaveOrBoard => Where.Driving | Where.Walking,
        InputAction.MenuUp or InputAction.MenuDown or InputAction.MenuLeft or InputAction.MenuRight
            or InputAction.MenuConfirm or InputAction.MenuBack => Where.Menus,
        // Pause and the window's keys work whatever is on screen.
        _ => Where.Everywhere,
    };
}
