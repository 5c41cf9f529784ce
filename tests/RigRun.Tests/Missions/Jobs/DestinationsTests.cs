/*
 * Builds small scenes by hand to test two duties of Destinations: gathering the drop-off points in
 * order of their numbers, and handing the truck's camera to the minimap. The first is called
 * directly by the test, while the second happens by itself on the component's first frame.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Missions.Jobs;
using RigRun.Packages.Minimap;

namespace RigRun.Tests.Missions.Jobs;

/// <summary>Gathering the drop-offs on a small scene: each point goes where its own number puts it, and a broken numbering keeps what fits.</summary>
public sealed class DestinationsTests
{
    /// <summary>
    /// Numbers run from 0 to one less than the count of points. In the second row, the repeated 1
    /// is kept once, -2 is dropped and the gap at 2 closes up. In the third, two points allow 0 and
    /// 1, so 2 falls out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, new[] { 0, 1, 2 }, false)]
    [InlineData(new[] { 0, 3, 1, 1, -2 }, new[] { 0, 1, 3 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1 }, true)]
    [InlineData(new int[0], new int[0], false)]
    public void Points_are_gathered_by_their_own_number_and_a_broken_numbering_keeps_the_points_that_fit_with_one_line(int[] numbers, int[] kept, bool logged)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        var truck = new SceneObject("Truck").AddComponent<Destinations>();
        var points = numbers.Select((n, i) =>
        {
            var o = new SceneObject($"Point {i}");
            o.AddComponent<DestinatedPoints>(p => p.index = n);
            return o;
        }).ToList();
        // A switched-off point must not be gathered; in the empty row it would be the lone entry.
        new SceneObject("Inactive Point").AddComponent<DestinatedPoints>(p => p.index = 0).Owner.SetActive(false);
        host.Step();

        truck.GetAllDestinations();
        Assert.Equal(kept, truck.destinationPoints.Select(t => t!.Owner.GetComponent<DestinatedPoints>()!.index));
        var lines = host.Log.RecentLines.Count(l => l.Text.StartsWith("Destinations: ", StringComparison.Ordinal));
        // A broken numbering gives one line in total, however many points are wrong.
        Assert.Equal(logged ? 1 : 0, lines);

        // Whatever was kept, the per-frame work carries on without a fault.
        truck.arrow = new SceneObject("Arrow");
        // The arrow is attached after gathering, so these frames run the per-frame work on short
        // and empty lists too.
        host.Step(3);
        Assert.Equal(0, truck.index);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_its_first_frame_the_minimap_shows_the_truck_s_own_minimap_camera_and_keeps_its_own_without_one(bool truckHasCamera)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        var mapCamera = new SceneObject("Minimap Camera").AddComponent<MinimapCamera>();
        var renderer = MinimapRenderer.Build(mapCamera);
        var truck = new SceneObject("Truck");
        var own = truckHasCamera ? truck.AddComponent<MinimapCamera>() : null;
        truck.AddComponent<Destinations>(d => d.minimapRenderer = renderer);
        host.Step();
        // Without a camera on the truck, the renderer must keep the one it was built with and not
        // be set to null.
        Assert.Same(own ?? mapCamera, renderer.minimapCamera);
    }
}
