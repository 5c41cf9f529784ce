using System.Numerics;

namespace RigRun.Raylib.Tests;

/// <summary>When the sun's shadow map drawn a frame ago may serve the camera's next view, and when it must be drawn again.</summary>
public sealed class ShadowRedrawTests
{
    private const int MapSize = 1024;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    private static readonly Vector3 Start = new(10f, 3f, 30f);

    public static TheoryData<string, Vector3, float, Vector3, int, int, bool> Cases => new()
    {
        // What changed, camera moved by, field of view, sun, frames since drawn, redraw every, kept.
        { "a frame of driving", new Vector3(0f, 0f, -0.4f), 60f, Sun, 1, 2, true },
        { "standing still, best quality draws every frame", Vector3.Zero, 60f, Sun, 1, 1, false },
        { "a frame of driving, second frame since", new Vector3(0f, 0f, -0.4f), 60f, Sun, 2, 2, false },
        { "the camera cut to another place", new Vector3(40f, 0f, 0f), 60f, Sun, 1, 2, false },
        { "the field of view widened with speed by a hair", new Vector3(0f, 0f, -0.3f), 60.2f, Sun, 1, 2, true },
        { "the field of view jumped", Vector3.Zero, 75f, Sun, 1, 2, false },
        { "the sun crept on with the time of day", Vector3.Zero, 60f, Turned(0.05f), 1, 2, true },
        { "the sun turned", Vector3.Zero, 60f, Turned(3f), 1, 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_map_is_kept_only_for_a_small_step_within_the_redraw_interval(string what, Vector3 moved, float fov, Vector3 sun, int framesSince, int redrawEvery, bool kept)
    {
        var last = SunShadowView.Fit(Start, -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 45f, Sun, MapSize);
        var next = SunShadowView.Fit(Start + moved, -Vector3.UnitZ, fov, 16f / 9f, 0.3f, 45f, sun, MapSize);
        Assert.True(SunShadowMap.MayKeep(last, next, framesSince, redrawEvery) == kept, $"{what}: expected the map {(kept ? "kept" : "drawn again")}.");
    }

    /// <summary>The sun turned about the vertical by some degrees.</summary>
    private static Vector3 Turned(float degrees) => Vector3.Transform(Sun, Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f));
}
