namespace RigRun.Packages.Vehicles;

/// <summary>The driving aids the player chose (stored with the settings); the scene's vehicle manager hands them to the player's vehicle.</summary>
public sealed record DrivingAids
{
    /// <summary>The cruise-control key holds the speed driven when pressed.</summary>
    public bool CruiseControl { get; init; } = true;

    /// <summary>The player shifts the gears (the shift keys); otherwise the gearbox shifts itself.</summary>
    public bool ManualGears { get; init; }

    /// <summary>Reversing with a trailer shows its predicted path on the ground and a hitch-angle gauge.</summary>
    public bool ReversingAid { get; init; } = true;
}
