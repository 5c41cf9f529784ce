/*
 * Holds fixed colours as three channel values between 0 and 1, one per state or kind of thing
 * shown; the fields are static and read-only, so a new value reaches each place that reads the
 * field.
 */
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Physics;

/// <summary>Colours of the physics debug view.</summary>
public static class PhysicsDebugColours
{
    public static readonly Rgba Awake = new(0.2f, 0.9f, 0.3f);
    public static readonly Rgba Sleeping = new(0.4f, 0.4f, 0.6f);
    public static readonly Rgba Kinematic = new(0.9f, 0.6f, 0.1f);
    public static readonly Rgba Trigger = new(0.2f, 0.6f, 1f);
    public static readonly Rgba Grounded = new(1f, 1f, 0.2f);
    public static readonly Rgba Airborne = new(1f, 0.2f, 0.2f);
    public static readonly Rgba Joint = new(1f, 0.2f, 1f);
    public static readonly Rgba Contact = new(1f, 1f, 1f);
    public static readonly Rgba Static = new(0.75f, 0.75f, 0.75f);
}
