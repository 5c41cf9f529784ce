/*
 * Steps small traffic worlds through a run and judges how vehicles follow lanes, brake and give
 * way. Each test places vehicles by arm, distance along the inbound lane and destination arm, then
 * records extremes or first times on each step, so a brief lapse in the middle of a run still
 * counts. The assertions after the loop also check that the situation really arose, such as a
 * junction being entered or a vehicle having got up to speed.
 */
using System.Numerics;
using RigRun.Traffic;

namespace RigRun.Tests.Traffic;

/// <summary>How traffic drives: along its lane and through a junction, up to a vehicle that stands, and by the give-way rule.</summary>
public sealed class TrafficDrivingTests
{
    [Fact]
    public void A_vehicle_keeps_to_its_lane_through_the_junction_and_on_along_the_road_it_turned_into()
    {
        using var world = new TrafficWorld();
        var car = world.Place(arm: 0, along: 20f, to: 1);
        var worst = 0f;
        var onTurn = false;
        var fastest = 0f;
        var visited = new HashSet<TrafficPiece>();
        for (var step = 0; step < 50 * 20; step++)
        {
            world.Host.Step();
            var p = car.Transform.Position;
            // The offset is measured from the piece the car is on at this step, so the curve
            // through the junction is held to the same 0.3 m as the straight lanes.
            car.Piece!.Nearest(p, out var offset);
            worst = MathF.Max(worst, offset);
            onTurn |= car.Piece is TrafficTurn;
            fastest = MathF.Max(fastest, car.speed);
            visited.Add(car.Piece);
            // Facing the way it goes.
            Assert.True(Vector3.Dot(car.Transform.Forward, car.Heading) > 0.9f, $"facing away from its way at {p}");
        }

        Assert.True(onTurn, "never took the junction");
        // Entering a turn is not enough; the car must also have reached the outbound lane of arm
        // 1, where it was sent.
        Assert.Contains(world.Outbound(1), visited);
        Assert.True(worst < 0.3f, $"{worst:0.00} m off its lane");
        // Each vehicle's temper scales its cruising speed, so the band is relative: the car must
        // reach 80% of its own target and may overshoot it by 2%.
        Assert.InRange(fastest, TrafficNetwork.OpenRoadSpeed * car.temper * 0.8f, TrafficNetwork.OpenRoadSpeed * car.temper * 1.02f);
    }

    public static TheoryData<string, float> StandingObstacles => new()
    {
        // What stands on the lane, and the least gap the vehicle behind keeps to it.
        { "a car that has stopped", TrafficDriving.StandstillGap * 0.5f },
        { "the player's truck", 5f },
    };

    [Theory]
    [MemberData(nameof(StandingObstacles))]
    public void A_vehicle_brakes_for_what_stands_ahead_and_stops_short_of_it_without_touching(string what, float leastGap)
    {
        using var world = new TrafficWorld();
        var lane = world.Inbound(0);
        var stopAt = 120f;
        TrafficVehicle? standing = null;
        Engine.Physics.RigidBody? truck = null;
        // The label picks the obstacle as well as filling the messages. "the player's truck" does
        // not contain "car" and so goes to the other branch; rewording a label can change what is
        // tested.
        if (what.Contains("car", StringComparison.Ordinal))
        {
            standing = world.Place(arm: 0, along: stopAt, to: 2);
            // An infinite knocked time keeps this vehicle standing for the whole run.
            standing.knockedUntil = float.PositiveInfinity;
        }
        else
        {
            truck = world.PlayerTruck(lane.PointAt(stopAt), lane.Direction);
        }

        var car = world.Place(arm: 0, along: 10f, to: 2);
        world.Host.Step(50);
        // Without this check, a car that never moved would satisfy the later speed and least-gap
        // checks.
        Assert.True(car.speed > 8f, "the vehicle behind never got going");
        var least = float.MaxValue;
        for (var step = 0; step < 50 * 25; step++)
        {
            world.Host.Step();
            // For the truck the gap is worked out from the flattened centre distance, less the
            // car's half length and 3.5 m for the truck. With centres 14 m apart and a half length
            // of 2.5 m, that leaves 8 m.
            var gap = standing is not null
                ? TrafficWorld.Gap(car, standing)
                : Vector3.Distance(TrafficWorld.Flat(car.Transform.Position), TrafficWorld.Flat(truck!.Transform.Position)) - car.build.HalfLength - 3.5f;
            least = MathF.Min(least, gap);
        }

        Assert.True(car.speed < 0.1f, $"still rolling at {car.speed:0.0} m/s behind {what}");
        Assert.True(least >= leastGap, $"came within {least:0.0} m of {what}");
        // Together with the check above this makes a band: behind the truck, the closest approach
        // must lie from 5 m up to just under 11 m.
        Assert.True(least < leastGap + 6f, $"stopped {least:0.0} m short of {what}, farther than a driver would");
        Assert.Equal(0, car.Knocks);
    }

    [Fact]
    public void Arriving_together_at_a_crossroads_the_vehicle_from_the_right_goes_first_and_the_other_waits_at_the_line()
    {
        using var world = new TrafficWorld();
        // Arm 0 east going west, arm 1 south going north: the one from the south has the other on its right.
        var fromEast = world.Place(arm: 0, along: world.Inbound(0).Length - 60f, to: 2);
        var fromSouth = world.Place(arm: 1, along: world.Inbound(1).Length - 60f, to: 3);
        // Equal temper, speed and distance to the lane's end make the arrival a tie, so that the
        // right-hand rule decides who goes first.
        fromEast.temper = fromSouth.temper = 1f;
        fromEast.speed = fromSouth.speed = 10f;
        float? eastIn = null, southIn = null;
        var least = float.MaxValue;
        for (var step = 0; step < 50 * 30; step++)
        {
            world.Host.Step();
            var t = world.Host.Runtime.Clock.Time;
            // The ??= keeps the time of the first step on a turn and ignores later ones.
            if (fromEast.Piece is TrafficTurn) eastIn ??= t;
            if (fromSouth.Piece is TrafficTurn) southIn ??= t;
            least = MathF.Min(least, TrafficWorld.Gap(fromEast, fromSouth));
            Assert.False(fromEast.Piece is TrafficTurn && fromSouth.Piece is TrafficTurn, "both on the crossing paths at once");
        }

        // A comparison with a null time is false, so without these two checks a vehicle that never
        // entered would be reported as one entering in the wrong order.
        Assert.NotNull(eastIn);
        Assert.NotNull(southIn);
        Assert.True(eastIn < southIn, $"the one from the right entered at {eastIn:0.0} s, after the other at {southIn:0.0} s");
        Assert.True(least > 1f, $"they came within {least:0.0} m");
        Assert.Equal(0, fromEast.Knocks + fromSouth.Knocks);
    }

    [Fact]
    public void Traffic_gives_way_to_the_player_s_truck_coming_into_the_junction()
    {
        using var world = new TrafficWorld();
        var car = world.Place(arm: 1, along: world.Inbound(1).Length - 40f, to: 3);
        // The truck drives in from the east at 12 m/s along its lane, across the car's way, a few seconds off.
        var lane = world.Inbound(0);
        var truck = world.PlayerTruck(lane.PointAt(lane.Length - 40f), lane.Direction);
        var velocity = lane.Direction * 12f;
        var carIn = float.NaN;
        var truckThrough = float.NaN;
        for (var step = 0; step < 50 * 15; step++)
        {
            // Setting the velocity again on every step holds the truck at 12 m/s, so it never
            // yields and the car has to.
            truck.Velocity = velocity;
            world.Host.Step();
            var t = world.Host.Runtime.Clock.Time;
            if (car.Piece is TrafficTurn && float.IsNaN(carIn)) carIn = t;
            // The truck drives west, so an X below -15 means it has crossed to the far side of the
            // junction.
            if (truck.Transform.Position.X < -15f && float.IsNaN(truckThrough)) truckThrough = t;
        }

        Assert.False(float.IsNaN(carIn), "the car never went on");
        // Comparisons with NaN are false, so this also fails if the truck never got through.
        Assert.True(carIn > truckThrough, $"the car went in at {carIn:0.0} s, before the truck was through at {truckThrough:0.0} s");
    }
}
