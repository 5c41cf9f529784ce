/*
 * Drives a truck with a coupled trailer through the same scripted run twice and requires identical
 * end positions. Each run builds its scene in a host of its own, disposed before the next begins,
 * so state carried over from the first run would show up as a difference.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Packages.DevScenes;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class DrivingReplayTests
{
    [Fact]
    public void The_same_drive_with_a_trailer_replayed_gives_the_same_poses()
    {
        var first = Drive();
        var second = Drive();
        // Exact equality, with no tolerance: even a last-digit drift between the runs fails.
        Assert.Equal(first.Truck, second.Truck);
        Assert.Equal(first.Trailer, second.Trailer);
    }

    private static (Vector3 Truck, Vector3 Trailer) Drive()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        var hitch = DevRigs.AddHitch(truck);
        var at = truck.Hitch.Position;
        var trailer = TrailerFactory.Build(new TrailerBlueprint(), new Vector3(at.X, 0f, at.Z), Quaternion.Identity);
        hitch.Couple(DevRigs.AddCoupling(trailer));
        for (var frame = 0; frame < 300; frame++)
        {
            // Steering comes from the frame number, so both runs receive identical inputs.
            truck.Controller.SetInputs(0.8f, 0f, MathF.Sin(frame * 0.03f), 0f);
            host.Step();
        }

        return (truck.Root.Transform.Position, trailer.Root.Transform.Position);
    }
}
