using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Tests.LevelScene;
using RigRun.Traffic;

namespace RigRun.Tests.Traffic;

/// <summary>The level scene as built, at quality 2: the player meets traffic wherever a level starts.</summary>
public sealed class TrafficInLevelsTests
{
    [Theory]
    [InlineData(0, 0)] // the town's crossroads
    [InlineData(0, 3)] // the town's north-west corner
    [InlineData(0, 6)] // the town's south side
    [InlineData(1, 4)] // the town's west side
    [InlineData(2, 0)] // the town's north side
    [InlineData(2, 5)] // the hill-top ring
    [InlineData(1, 2)] // the highway east
    [InlineData(1, 3)] // the depot ring
    [InlineData(1, 7)] // the west road
    [InlineData(2, 3)] // the mountain road
    [InlineData(2, 6)] // the forest road
    public void Within_twenty_seconds_of_a_level_s_start_another_vehicle_comes_into_view(int mode, int level)
    {
        using var play = new LevelSceneFixture(mode, level);
        Assert.Equal(2, play.Host.Services.Quality.Level);
        var traffic = Objects.FindFirst<TrafficManager>();
        Assert.NotNull(traffic);
        var seenAfter = float.NaN;
        var frames = play.Host.FramesFor(20.0);
        for (var f = 0; f < frames && float.IsNaN(seenAfter); f++)
        {
            play.Host.Step();
            if (SceneCamera.Main is not { } camera) continue;
            var eye = camera.Transform.Position;
            var forward = camera.Transform.Forward;
            foreach (var v in traffic.Vehicles)
            {
                var to = v.Transform.Position - eye;
                var distance = to.Length();
                // In the picture: ahead within the horizontal half field of a 16:9 window, and near enough to be drawn.
                if (distance < TrafficBuilder.DrawDistance && Vector3.Dot(to / distance, forward) > MathF.Cos(45f * MathF.PI / 180f))
                {
                    seenAfter = play.Host.Runtime.Clock.Time;
                    break;
                }
            }
        }

        Assert.False(float.IsNaN(seenAfter), $"no traffic came into view in 20 s of mode {mode} level {level} ({traffic.Vehicles.Count} vehicles about)");
    }
}
