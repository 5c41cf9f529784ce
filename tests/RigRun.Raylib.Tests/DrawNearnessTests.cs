namespace RigRun.Raylib.Tests;

/// <summary>The near-to-far order of opaque draws: solid occluders by distance, ground last with its smaller pieces first.</summary>
public sealed class DrawNearnessTests
{
    [Fact]
    public void Occluders_go_by_distance_and_ground_comes_last_smallest_first()
    {
        // Distance, bounding radius, casts shadow; listed in the order they must be drawn.
        (string What, float Distance, float Radius, bool Casts)[] expected =
        [
            ("the truck beside the camera", 0f, 3f, true),
            ("a merged square of buildings just ahead", 2f, 110f, true),
            ("a small sign further on, casting nothing", 30f, 2f, false),
            ("a far chunk of trees", 400f, 140f, true),
            ("a road strip under the camera", 0f, 80f, false),
            ("the kerbs of the camera's square", 0f, 115f, false),
            ("the land tile under it all", 0f, 150f, false),
        ];
        var drawn = expected.Reverse().OrderBy(d => RaylibRenderer.DrawNearness(d.Distance, d.Radius, d.Casts)).Select(d => d.What);
        Assert.Equal(expected.Select(d => d.What), drawn);
    }
}
