using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class VehicleGearboxTests
{
    [Theory]
    // gear now, engine rpm it would turn in gear 8 (top), gear chosen
    [InlineData(6, 0f, 1)]
    [InlineData(6, 300f, 2)]
    [InlineData(8, 1500f, 8)]
    [InlineData(3, 1500f, 3)]
    public void With_the_clutch_out_the_box_drops_to_the_gear_that_suits_the_speed_but_never_shifts_up(int gear, float topGearRpm, int expected)
    {
        var box = new VehicleGearbox { currentGear = gear };
        box.Preselect(topGearRpm / box.RatioOf(8));
        Assert.Equal(expected, box.currentGear);
        Assert.False(box.IsShifting);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 4)]
    public void Labouring_up_a_climb_kicks_down_past_the_gears_that_would_still_bog(bool labouring, int expected)
    {
        var box = new VehicleGearbox { currentGear = 6, shiftUpRPM = 1900f, shiftDownRPM = 1050f };
        box.Advance(5f);

        // Sixth gear at 950 rpm: fifth would give about 1220, fourth 1560, third 2030 (past the upshift).
        var wheelRpm = 950f / box.RatioOf(6);
        box.UpdateAutomatic(wheelRpm, 1f, 0.02f, labouring);
        Assert.Equal(expected, box.currentGear);
        Assert.InRange(box.EngineRpmFor(box.currentGear, wheelRpm), 1000f, box.shiftUpRPM);
    }
}
