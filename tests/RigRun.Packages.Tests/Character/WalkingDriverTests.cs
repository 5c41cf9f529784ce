/*
 * Walks a factory-built driver over a ground plane in a headless physics host and checks its
 * movement, posture, camera and boarding sensor. The host is created before the ground, door and
 * driver, which are built without being handed it. Each test lets the driver settle for half a
 * second, sets a move input that stays in force, and then runs simulated time at 0.02 s a frame.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Packages.Character;
using RigRun.Packages.Tests.Vehicles;

namespace RigRun.Packages.Tests.Character;

public sealed class WalkingDriverTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, 2.3f)]
    [InlineData(true, 5.5f)]
    public void The_driver_walks_or_runs_upright_towards_where_it_is_pointed_and_its_camera_follows(bool run, float speed)
    {
        VehicleFixtures.Ground();
        var driver = WalkingDriverFactory.Build(new Vector3(0f, 0.05f, 0f));
        // Hands control to the test, so that SetMoveInput steers the character.
        driver.Character.externalInput = true;
        host.RunSeconds(0.5);
        driver.Character.SetMoveInput(new Vector2(1f, 0f), run);
        host.RunSeconds(2);

        var position = driver.Body.Transform.Position;
        // Within 10%, so walking (2.07 to 2.53) and running (4.95 to 6.05) cannot be confused.
        Assert.InRange(driver.Character.Speed, speed * 0.9f, speed * 1.1f);
        // Two seconds at full speed would cover twice the speed; asking for 1.2 times leaves room
        // to accelerate.
        Assert.True(position.X > speed * 1.2f && MathF.Abs(position.Z) < 0.5f, $"walked to {position}");
        Assert.True(driver.Body.Transform.Up.Y > 0.999f, "the driver tipped over");
        Assert.True(driver.Body.Transform.Forward.X > 0.95f, "the driver does not face where it walks");
        Assert.True(Vector3.Distance(driver.Camera.Transform.Position, position) < 8f, "the camera was left behind");
    }

    [Fact]
    public void The_boarding_trigger_notices_a_truck_door_and_forgets_it_when_the_driver_walks_away()
    {
        VehicleFixtures.Ground();
        var door = new SceneObject("Door") { Tag = "RadialDetector" };
        door.Transform.Position = new Vector3(3f, 1f, 0f);
        // As a trigger the sphere detects overlap without blocking the way. It spans x 1.8 to 4.2,
        // well ahead of the driver's start at -2.
        door.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1.2f;
            c.IsTrigger = true;
        });
        var driver = WalkingDriverFactory.Build(new Vector3(-2f, 0.05f, 0f));
        driver.Character.externalInput = true;
        var entered = 0;
        driver.BoardingSensor.Entered += _ => entered++;
        host.RunSeconds(0.5);
        Assert.Null(driver.BoardingSensor.Current);

        driver.Character.SetMoveInput(new Vector2(1f, 0f), false);
        // At about 2.3 units a second the 3.8 to the sphere's edge take under two seconds, so four
        // is a generous limit.
        host.RunUntil(() => driver.BoardingSensor.Current is not null, host.FramesFor(4));
        Assert.Same(door.GetComponent<SphereCollider>(), driver.BoardingSensor.Current);
        Assert.Equal(1, entered);

        // The move input is still set, so the driver walks on through the sphere and out at the
        // far side.
        host.RunSeconds(4);
        Assert.Null(driver.BoardingSensor.Current);
    }
}
