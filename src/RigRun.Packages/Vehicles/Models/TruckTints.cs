/*
 * Groups the colours a truck model is tinted with: six that vary per truck, filled from a
 * blueprint by From, and fixed trim shades shared by all trucks.
 */
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>The vertex tints of one truck's look: its livery and the common trim colours.</summary>
internal sealed record TruckTints(Rgba Paint, Rgba Accent, Rgba Stripe, Rgba Chassis, Rgba Cargo, Rgba Rim)
{
    public static readonly Rgba Chrome = new(0.8f, 0.82f, 0.84f);
    public static readonly Rgba Glass = new(0.14f, 0.2f, 0.26f);
    public static readonly Rgba MirrorGlass = new(0.55f, 0.64f, 0.72f);
    public static readonly Rgba Plastic = new(0.1f, 0.1f, 0.11f);
    public static readonly Rgba Rubber = new(0.07f, 0.07f, 0.07f);
    public static readonly Rgba Interior = new(0.24f, 0.24f, 0.26f);
    public static readonly Rgba Dash = new(0.13f, 0.13f, 0.14f);
    public static readonly Rgba Aluminium = new(0.68f, 0.7f, 0.72f);
    public static readonly Rgba Plate = new(0.92f, 0.9f, 0.78f);

    /// <summary>
    /// A blueprint with no stripe colour falls back to its accent colour here, so Stripe is always
    /// set.
    /// </summary>
    public static TruckTints From(TruckBlueprint b) =>
        new(b.CabColor, b.AccentColor, b.StripeColor ?? b.AccentColor, b.ChassisColor, b.CargoColor, b.RimColor);

    /// <summary>
    /// Scales the colour channels and keeps alpha, without clamping: Chrome at k = 0.5 gives 0.4,
    /// 0.41, 0.42.
    /// </summary>
    public static Rgba Shade(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
