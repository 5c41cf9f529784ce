/*
 * Checks pure functions without a host or scene: the coin label, the countdown clock and the
 * smoothing of the guide line. Each is called directly with small inputs whose results can be
 * worked out by hand.
 */
using System.Globalization;
using System.Numerics;
using RigRun.Missions;
using RigRun.Missions.Path_Guiding_System;

namespace RigRun.Tests.Missions;

public sealed class MissionFormatTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(999, "999")]
    [InlineData(2500, "2,500")]
    [InlineData(1234567, "1,234,567")]
    public void The_coin_label_groups_thousands_and_shows_nothing_for_zero(int coins, string expected)
    {
        // The thousands separator depends on the current culture, so it is pinned for the call and
        // restored even if the assert fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, UIManager.FormatCoins(coins));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(299, "04:59")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    public void The_countdown_shows_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, BeginnerManager.FormatClock(seconds));

    [Fact]
    public void Smoothing_keeps_the_ends_and_cuts_every_inner_corner()
    {
        // With 3 subdivisions a straight 9-unit segment gains points at one third and two thirds,
        // 3 and 6, between its kept ends.
        var straight = new List<Vector3> { Vector3.Zero, new(0, 0, 9) };
        var output = new List<Vector3>();
        PathGuideSystem.Smooth(straight, 3, output);
        Assert.Equal([Vector3.Zero, new(0, 0, 3), new(0, 0, 6), new(0, 0, 9)], output);

        var bend = new List<Vector3> { Vector3.Zero, new(0, 0, 9), new(9, 0, 9) };
        output.Clear();
        PathGuideSystem.Smooth(bend, 3, output);
        // Two ends plus two points for each of the two segments make 6, and the corner itself is
        // not among them.
        Assert.Equal(2 + 2 * (bend.Count - 1), output.Count);
        Assert.DoesNotContain(bend[1], output);

        output.Clear();
        // One subdivision adds no inner points, so only the two ends remain.
        PathGuideSystem.Smooth(bend, 1, output);
        Assert.Equal([bend[0], bend[2]], output);

        output.Clear();
        PathGuideSystem.Smooth([new(1, 2, 3)], 3, output);
        Assert.Equal([new Vector3(1, 2, 3)], output);
    }
}
