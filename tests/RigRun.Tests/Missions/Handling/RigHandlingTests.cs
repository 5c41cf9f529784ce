using RigRun.Content.Trucks;
using RigRun.Missions.Handling;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions.Handling;

/// <summary>Every truck of the roster, alone and with every trailer, drives like a truck through the handling manoeuvres.</summary>
public sealed class RigHandlingTests
{
    private static readonly Dictionary<string, RigFigures> Solo = [];

    public static TheoryData<string, string> Rigs()
    {
        var data = new TheoryData<string, string>();
        foreach (var truck in TruckRoster.Load().Blueprints)
        {
            data.Add(truck.Name, "solo");
            foreach (var key in new[] { "box", "shortbox", "tanker", "shorttanker", "flatbed", "shortflatbed" }) data.Add(truck.Name, key);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void The_rig_brakes_steers_leans_and_articulates_within_a_real_rigs_figures(string truckName, string trailerKey)
    {
        var truck = TruckRoster.Load().Blueprints.Single(b => b.Name == truckName);
        var trailer = trailerKey == "solo" ? null : TrailerCatalog.Find(trailerKey);
        var f = RigHandling.Measure(truck, trailer);
        var all = f.ToString();

        // Steering at 80 km/h: a tap nudges, full lock held a second turns without a spin.
        Assert.True(f.TapHeading <= 4f, $"a tap turned the truck {f.TapHeading:0.0}°: {all}");
        Assert.True(f.TapYawRate <= 6f, $"a tap turned it at {f.TapYawRate:0.0}°/s: {all}");
        Assert.True(f.HeldSideslip <= 6f, $"held full steer slid {f.HeldSideslip:0.0}°: {all}");
        // A steady turn at about 0.3 g: the body leans a few degrees, the rig stays up on full lock.
        Assert.InRange(f.RollG, 0.25f, 0.35f);
        Assert.True(f.Roll is >= 2f and <= 7f, $"leaned {f.Roll:0.0}° at {f.RollG:0.00} g: {all}");
        Assert.False(f.Overturned, $"overturned on full lock at 30 km/h: {all}");

        if (trailer is null)
        {
            // Alone the truck is as it was: pulls away like a loaded truck, brakes at about 0.6 g.
            Assert.InRange(f.ZeroToFifty, 8.5f, 12.5f);
            Assert.InRange(f.BrakingG, 0.57f, 0.68f);
            Assert.InRange(f.ReverseSpeed, 14f, 19f);
            return;
        }

        if (!Solo.TryGetValue(truck.Name, out var solo)) Solo[truck.Name] = solo = RigHandling.Measure(truck, null);
        // The trailer brakes too, but the rig still stops longer than the truck alone, and straight.
        Assert.True(f.BrakingG is >= 0.5f and <= 0.7f, $"braked at {f.BrakingG:0.00} g: {all}");
        Assert.True(f.BrakingDistance > solo.BrakingDistance, $"stopped in {f.BrakingDistance:0.0} m, alone in {solo.BrakingDistance:0.0} m");
        Assert.True(f.BrakingArticulation < 10f, $"folded {f.BrakingArticulation:0.0}° in a straight stop: {all}");
        // Full lock at walking pace and in reverse folds the rig up to the stop and no further: never into the cab.
        Assert.InRange(f.SwingLimit, 30f, 90f);
        Assert.True(f.LockArticulation <= f.SwingLimit + 2f, $"forward on full lock folded {f.LockArticulation:0.0}° past the {f.SwingLimit:0}° stop");
        Assert.True(f.ReverseLockArticulation <= f.SwingLimit + 2f, $"reversing on full lock folded {f.ReverseLockArticulation:0.0}° past the {f.SwingLimit:0}° stop");
        Assert.True(f.ReverseLockArticulation > 40f, $"reversing on full lock folded only {f.ReverseLockArticulation:0.0}°");
        Assert.True(f.NoseInCab < 0.1f, $"the trailer's nose went {f.NoseInCab:0.00} m into the cab: {all}");
        Assert.True(f.BendArticulation <= 45f, $"a 40 km/h bend at 60 % steer folded {f.BendArticulation:0.0}°: {all}");
        Assert.True(f.TrailerRollGap <= 3f, $"the trailer leaned {f.TrailerRollGap:0.0}° apart from the truck: {all}");
        Assert.True(f.ReverseSpeed <= 10f, $"reversed at {f.ReverseSpeed:0.0} km/h with a trailer");
        Assert.True(f.ReverseSpeed > 5f, $"reversed at only {f.ReverseSpeed:0.0} km/h with a trailer");
    }
}
