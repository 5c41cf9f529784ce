/*
 * Holds the garage's rating bars against the trucks that the factory builds and against the
 * roster's prices. TruckRatings.Figures gives physical values from a blueprint and
 * TruckRatings.Rate turns a blueprint into bars. The first test compares the figures with a built
 * rig, the second compares the order of the bars with the order of the figures, and the third ties
 * price and adverts to the overall rating.
 */
using System.Numerics;
using RigRun.Content.Trucks;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Menus.Garage;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Menus.Garage;

/// <summary>The garage's bars tell the truth: they follow the trucks the factory builds, rank the trucks as their figures do, and the prices rise with them.</summary>
public sealed class TruckRatingsTests
{
    private static readonly TruckRoster Roster = TruckRoster.Load();

    /// <summary>
    /// Passes indices and not blueprints, so each truck becomes a test case of its own, named by
    /// its number.
    /// </summary>
    public static TheoryData<int> Trucks()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Roster.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_figures_are_those_of_the_truck_the_levels_drive(int index)
    {
        using var host = new HeadlessHost();
        var blueprint = Roster.Blueprints[index];
        var rig = TruckFactory.Build(blueprint, Vector3.Zero, Quaternion.Identity);
        var f = TruckRatings.Figures(blueprint);
        var c = rig.Controller;
        var wheels = rig.Root.GetComponentsInChildren<WheelCollider>();
        // Sums the brake share over the wheels, so that the torque below counts each wheel's part.
        var shares = rig.Root.GetComponentsInChildren<VehicleWheel>().Sum(w => w.brakeShare);

        Assert.Equal(c.maximumSpeed, f.TopSpeedKmh, 3);
        Assert.Equal(TruckRatings.SteerLockDegrees, c.maxSteerAngle);
        Assert.All(wheels, w => Assert.Equal(w.SidewaysGrip, f.CorneringG, 3));
        Assert.Equal(blueprint.Mass, f.MassKg);
        // Full brakes on every wheel against the truck's weight (the tyres hold: the forward grip is higher).
        var braking = c.brakeTorque * shares / wheels[0].Radius / (blueprint.Mass * 9.81f);
        // Torque over radius is a force, and dividing by the weight gives braking in g. The stated
        // figure may be up to a tenth lower but not higher: a computed 0.80 g accepts 0.72 to
        // 0.801.
        Assert.InRange(f.BrakingG, braking * 0.9f, braking * 1.0f + 0.001f);
        Assert.True(wheels[0].ForwardGrip >= f.BrakingG);
        var bars = TruckRatings.Rate(blueprint);
        Assert.All([bars.TopSpeed, bars.Break, bars.Handling, bars.RoadGrip], bar => Assert.InRange(bar, 0.2f, 1f));
    }

    [Fact]
    public void A_truck_that_is_faster_grips_harder_or_turns_tighter_and_weighs_less_has_the_fuller_bar()
    {
        var all = Roster.Blueprints.Select(b => (Figures: TruckRatings.Figures(b), Bars: TruckRatings.Rate(b), b.Name)).ToList();
        foreach (var a in all)
        {
            foreach (var b in all)
            {
                if (a.Figures.TopSpeedKmh > b.Figures.TopSpeedKmh) Assert.True(a.Bars.TopSpeed >= b.Bars.TopSpeed, $"{a.Name} is faster than {b.Name}");
                if (a.Figures.BrakingG > b.Figures.BrakingG) Assert.True(a.Bars.Break >= b.Bars.Break, $"{a.Name} brakes harder than {b.Name}");
                if (a.Figures.CorneringG > b.Figures.CorneringG) Assert.True(a.Bars.RoadGrip >= b.Bars.RoadGrip, $"{a.Name} grips harder than {b.Name}");
                // Handling depends on both turning circle and weight, so a pair is compared only
                // when one truck wins on the first and does not lose on the second. This bar must
                // be strictly fuller, where the others may tie.
                if (a.Figures.TurningCircleMetres < b.Figures.TurningCircleMetres && a.Figures.MassKg <= b.Figures.MassKg)
                {
                    Assert.True(a.Bars.Handling > b.Bars.Handling, $"{a.Name} turns tighter and is lighter than {b.Name}");
                }
            }
        }

        // The roster is not all alike: the bars tell the trucks apart.
        Assert.True(all.Select(t => t.Bars.TopSpeed).Distinct().Count() >= 6);
        Assert.True(all.Select(t => t.Bars.Handling).Distinct().Count() >= 6);
    }

    [Fact]
    public void The_starter_is_free_and_among_the_trucks_for_sale_a_dearer_one_rates_better_and_asks_more_adverts()
    {
        Assert.Equal(0, Roster.Entries[0].Price);
        Assert.Equal(0, Roster.Entries[0].Adverts);
        var forSale = Enumerable.Range(1, Roster.Count - 1)
            .Select(i => (Roster.Entries[i].Name, Roster.Entries[i].Price, Roster.Entries[i].Adverts, Overall: TruckRatings.Rate(Roster.Blueprints[i]).Overall))
            .OrderBy(t => t.Price)
            .ToList();
        Assert.All(forSale, t => Assert.True(t.Price > 0 && t.Adverts > 0, $"{t.Name} is for sale with neither a price nor adverts"));
        // The list is sorted by price, so comparing neighbours is enough to prove the order for
        // the whole roster. Prices must rise strictly, while rating and adverts may stay level.
        for (var i = 1; i < forSale.Count; i++)
        {
            var (cheaper, dearer) = (forSale[i - 1], forSale[i]);
            Assert.True(dearer.Price > cheaper.Price, $"{cheaper.Name} and {dearer.Name} cost the same");
            Assert.True(dearer.Overall >= cheaper.Overall, $"{dearer.Name} costs more than {cheaper.Name} but rates {dearer.Overall:0.000} against {cheaper.Overall:0.000}");
            Assert.True(dearer.Adverts >= cheaper.Adverts, $"{dearer.Name} costs more than {cheaper.Name} but asks fewer adverts");
        }
    }
}
