/*
 * Keeps a fixed list of creatives and hands them out through one shared counter, so banners and
 * full-screen adverts draw from the same sequence.
 */
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Advertising;

/// <summary>The advert inventory: promotions for RigRun's own modes and features, served in turn.</summary>
public static class HouseAds
{
    /// <summary>
    /// Must stay above Creatives: static fields initialise in textual order, so the list would
    /// otherwise be built with an unset Ink.
    /// </summary>
    private static readonly Rgba Ink = new(0.97f, 0.97f, 0.95f);

    public static readonly IReadOnlyList<HouseAdCreative> Creatives =
    [
        new("Trailer missions", "Couple a trailer and deliver it before the clock runs out.", "Play now", Rgba.FromHex("#1F3A5F"), Rgba.FromHex("#F2A541"), Ink),
        new("New rigs in the garage", "Unlock heavier trucks with more torque for the long hauls.", "Open garage", Rgba.FromHex("#3B1F2B"), Rgba.FromHex("#E4572E"), Ink),
        new("Daily reward", "Come back every day: seven days of growing coin rewards.", "Claim", Rgba.FromHex("#1D3B2A"), Rgba.FromHex("#76B041"), Ink),
        new("Beat the countdown", "Timed levels pay more coins. How fast is your rig?", "Race", Rgba.FromHex("#2B2D42"), Rgba.FromHex("#EF233C"), Ink),
    ];

    private static int next;

    /// <summary>The next creative in turn; safe from any thread.</summary>
    public static HouseAdCreative Next()
    {
        // The first call yields index 1, the fourth wraps to 0. The uint cast keeps the index in
        // range after the counter overflows to negative.
        var index = (int)((uint)Interlocked.Increment(ref next) % (uint)Creatives.Count);
        return Creatives[index];
    }
}
