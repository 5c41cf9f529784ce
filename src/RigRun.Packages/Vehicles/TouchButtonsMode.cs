namespace RigRun.Packages.Vehicles;

/// <summary>When the on-screen pedals, steering arrows and handbrake are shown.</summary>
public enum TouchButtonsMode
{
    /// <summary>Shown after a pointer press on the driving display, hidden again when keys or a gamepad drive.</summary>
    Auto,

    /// <summary>Always shown.</summary>
    On,

    /// <summary>Never shown.</summary>
    Off,
}
