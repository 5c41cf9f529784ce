namespace RigRun.Missions.Handling;

/// <summary>
/// How one truck drives, alone or with one trailer: the figures of <see cref="RigHandling.Measure"/>.
/// Speeds in km/h, angles in degrees, distances in metres, decelerations in g. A figure that does
/// not apply (articulation with no trailer) is 0.
/// </summary>
public sealed record RigFigures
{
    public required string Truck { get; init; }

    /// <summary>The trailer's name, or "solo".</summary>
    public required string Trailer { get; init; }

    /// <summary>Seconds from rest to 50 km/h at full throttle.</summary>
    public float ZeroToFifty { get; init; }

    /// <summary>Mean deceleration of a full stop from 80 km/h.</summary>
    public float BrakingG { get; init; }

    public float BrakingDistance { get; init; }

    /// <summary>Most articulation during the straight stop from 80 km/h.</summary>
    public float BrakingArticulation { get; init; }

    /// <summary>Where the coupling stops the trailer's swing for this truck, degrees either way.</summary>
    public float SwingLimit { get; init; }

    /// <summary>Most articulation forward at walking pace on full lock.</summary>
    public float LockArticulation { get; init; }

    /// <summary>Most articulation reversing on full lock.</summary>
    public float ReverseLockArticulation { get; init; }

    /// <summary>Deepest the trailer's nose went into the cab or body in either full-lock manoeuvre.</summary>
    public float NoseInCab { get; init; }

    /// <summary>Heading change after a 0.25 s tap of full steer at 80 km/h.</summary>
    public float TapHeading { get; init; }

    /// <summary>Peak yaw rate after that tap, degrees a second.</summary>
    public float TapYawRate { get; init; }

    /// <summary>Most sideslip with full steer held for a second at 80 km/h (and the seconds after).</summary>
    public float HeldSideslip { get; init; }

    /// <summary>Most articulation on a 40 km/h bend at 60 % steer.</summary>
    public float BendArticulation { get; init; }

    /// <summary>Lean of the truck in a steady turn at <see cref="RollG"/> across.</summary>
    public float Roll { get; init; }

    public float RollG { get; init; }

    /// <summary>Most the trailer's lean differed from the truck's in that turn.</summary>
    public float TrailerRollGap { get; init; }

    /// <summary>The rig went over on full lock at 30 km/h.</summary>
    public bool Overturned { get; init; }

    /// <summary>Top speed in reverse with the pedal held down.</summary>
    public float ReverseSpeed { get; init; }
}
