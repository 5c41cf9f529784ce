/*
 * Runs the guide line and the level's final point in a mission scene on the headless host and
 * checks them against simulated time. Each test builds its own MissionSceneFixture, finds or adds
 * a PathGuideSystem, advances the host and then reads the guide's public state. In that state
 * targetPositions holds the latest route and currentPositions the line as drawn, which follows it.
 * Waits add up within a test, so changing one moves the later checks too.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Missions;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions;

/// <summary>The guide line and the level's final point, on the mission district's navigation mesh.</summary>
public sealed class PathGuideTests
{
    /// <summary>
    /// The first case lies outside both limits, so 0.2 s becomes 0.3 s and 5 subdivisions become 3.
    /// The second lies within them and must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 5, 0.3f, 3)]
    [InlineData(0.5f, 2, 0.5f, 2)]
    public void Start_raises_the_query_interval_and_caps_the_subdivisions(float interval, int subdivisions, float expectedInterval, int expectedSubdivisions)
    {
        using var scene = new MissionSceneFixture();
        var guide = new SceneObject("Test Guide").AddComponent<PathGuideSystem>(g =>
        {
            g.updateInterval = interval;
            g.smoothingSubdivisions = subdivisions;
            g.showDebugInfo = false;
        });
        // The guide starts up during this first frame, so the adjusted values, the line and the
        // truck as target A can be read only after it.
        scene.Host.Step();
        Assert.Equal(expectedInterval, guide.updateInterval);
        Assert.Equal(expectedSubdivisions, guide.smoothingSubdivisions);
        Assert.NotNull(guide.pathLine);
        Assert.Same(scene.Truck.Transform, guide.targetATransform);
    }

    [Fact]
    public void The_final_point_aims_the_guide_after_a_second_the_first_route_is_drawn_at_once_and_later_ones_glide()
    {
        using var scene = new MissionSceneFixture();
        var guide = Objects.FindFirst<PathGuideSystem>()!;
        var final = Objects.FindFirst<SetFinalTransform>()!;
        scene.Host.RunSeconds(0.8);
        Assert.Null(guide.targetBTransform);
        // Together with the 0.8 s before, this puts the check at 1.2 s, just past the one-second
        // wait.
        scene.Host.RunSeconds(0.4);
        Assert.Same(final.Transform, guide.targetBTransform);
        scene.Host.RunSeconds(0.5);
        Assert.True(guide.targetPositions.Count >= 4, "the route to the final point should be drawn");
        Assert.Equal(guide.targetPositions, guide.currentPositions);
        Assert.Equal(guide.currentPositions.Count, guide.pathLine!.PositionCount);
        // The line runs above the road, from the truck to the final point.
        Assert.True(Vector3.Distance(guide.targetPositions[^1], final.Transform.Position) < 2f);

        // A change of B is reached by gliding: a sixth of the way at 60 frames a second, not a jump.
        scene.Host.FrameTime = 1.0 / 60.0;
        var before = guide.currentPositions[^1];
        // Editing the last target point directly imitates a new route. One frame at 1/60 s should
        // cover a sixth of the 6 m, so X moves by about 1 m; a jump would give 6.
        guide.targetPositions[^1] = before + new Vector3(6f, 0f, 0f);
        scene.Host.Step();
        var moved = guide.currentPositions[^1].X - before.X;
        Assert.InRange(moved, 0.9f, 1.1f);

        var offset = guide.lineMaterial!.MainTextureOffset.X;
        scene.Host.RunSeconds(1);
        Assert.InRange(guide.lineMaterial.MainTextureOffset.X - offset, -1.05f, -0.95f);
    }

    [Fact]
    public void A_destination_far_off_the_roads_freezes_the_line_with_a_warning_at_each_query()
    {
        using var scene = new MissionSceneFixture();
        var guide = Objects.FindFirst<PathGuideSystem>()!;
        scene.Host.RunSeconds(1.5);
        // Copied to an array so that the frozen line can be compared with its shape before the
        // destination moved.
        var shape = guide.pathLine!.Positions.ToArray();
        var nowhere = new SceneObject("Nowhere");
        nowhere.Transform.Position = new Vector3(-120f, 0f, -60f);
        guide.showDebugInfo = true;
        var warnings = 0;
        scene.Host.Log.LineWritten += l => warnings += l.Text == "Could not find valid NavMesh positions" ? 1 : 0;
        guide.TargetB = nowhere.Transform;
        scene.Host.RunSeconds(1.05);
        // A query about every 0.3 s fits 3.5 times into 1.05 s, so three or four warnings are
        // right depending on where the interval stood.
        Assert.InRange(warnings, 3, 4);
        Assert.Empty(guide.targetPositions);
        Assert.Equal(shape, guide.pathLine.Positions.ToArray());
    }

    [Fact]
    public void A_route_query_allocates_nothing_once_warm()
    {
        using var scene = new MissionSceneFixture(level: 6);
        var guide = Objects.FindFirst<PathGuideSystem>()!;
        scene.Host.RunSeconds(1.5);
        // One more query before measuring lets buffers grow and code get compiled outside the
        // counted stretch.
        guide.UpdatePath();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) guide.UpdatePath();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: queries that gave up early would also allocate nothing, but would
        // leave no route.
        Assert.NotEmpty(guide.targetPositions);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_final_point_brings_the_rain_when_its_level_wants_it_and_sets_the_torque_after_five_seconds(int level, bool rain)
    {
        using var scene = new MissionSceneFixture(level: level);
        var camera = Objects.FindWithTag(SceneCamera.MainCameraTag)!.GetComponent<RainDropEffect>()!;
        var engine = scene.Truck.GetComponent<VehicleEngine>()!;
        // A known starting torque, so that the value read at 5.2 s must have been written by the
        // final point.
        engine.maxEngineTorque = 1000f;
        scene.Host.RunSeconds(1.2);
        Assert.Equal(rain, camera.Enabled);
        scene.Host.RunSeconds(4);
        Assert.Equal(Objects.FindFirst<SetFinalTransform>()!.maxTorqueOfTruck, engine.maxEngineTorque);
    }
}
