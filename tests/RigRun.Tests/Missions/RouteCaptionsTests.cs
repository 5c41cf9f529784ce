using System.Numerics;
using RigRun.Missions.Path_Guiding_System;

namespace RigRun.Tests.Missions;

public sealed class RouteCaptionsTests
{
    // Forward is -z and right is +x: a route north 300 m, then east (a right turn), then north again (a left turn).
    private static readonly Vector3[] Route = [new(0, 0, 0), new(0, 0, -300), new(200, 0, -300), new(200, 0, -500)];

    public static TheoryData<Vector3[], RoutePlace[], string?, string?> Cases => new()
    {
        { Route, [], null, "Turn right in 300 m" },
        { [new(0, 0, -270), .. Route[1..]], [], null, "Turn right now" },
        { Route[1..], [], null, "Turn left in 200 m" },
        { Route, [new RoutePlace(new Vector3(4, 0, -120), RoutePlaceKind.Toll)], null, "Toll booth ahead" },
        { Route, [new RoutePlace(new Vector3(-6, 0, -90), RoutePlaceKind.Fuel), new RoutePlace(new Vector3(0, 0, -200), RoutePlaceKind.Toll)], null, "Fuel station ahead" },
        // A station off the route, or behind the truck, or too far along it says nothing.
        { Route, [new RoutePlace(new Vector3(60, 0, -120), RoutePlaceKind.Toll), new RoutePlace(new Vector3(0, 0, 40), RoutePlaceKind.Fuel)], null, "Turn right in 300 m" },
        { [new(0, 0, 0), new(0, 0, -1000)], [new RoutePlace(new Vector3(0, 0, -600), RoutePlaceKind.Toll)], null, null },
        // Near the drop-off, with no turn before it, the drop-off is named.
        { [new(0, 0, 0), new(0, 0, -180)], [], "Drop-off 2 of 3 ahead", "Drop-off 2 of 3 ahead" },
        { [new(0, 0, 0)], [], null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_caption_names_the_next_thing_on_the_route(Vector3[] route, RoutePlace[] places, string? goal, string? expected)
    {
        Assert.Equal(expected, RouteCaptions.For(route, places, goal));
    }

    [Fact]
    public void On_the_mission_road_the_caption_speaks_only_while_the_player_drives()
    {
        using var scene = new MissionSceneFixture(level: 1);
        var captions = RigRun.Engine.Core.Objects.FindFirst<GuidanceCaptions>()!;
        scene.Host.RunSeconds(1);
        Assert.Null(captions.Text);

        scene.Board();
        scene.Host.RunSeconds(1);
        // Level 1's road runs past its booth and its station on the way to the finish.
        Assert.Contains(captions.Text, new[] { "Toll booth ahead", "Fuel station ahead" });
        Assert.True(captions.box!.ActiveSelf);
        Assert.Equal(captions.Text, captions.caption!.Text);
    }
}
