/*
 * Checks what a SceneCamera draws and which camera counts as the main one, along with the view
 * frustum, camera-facing line strips and quality levels. Culling is tested in stages: the layer
 * mask, the distance for each layer with the far plane as its limit, and the frustum built from
 * the view and projection matrices. Cameras live in scene objects under a headless host that is
 * created anew for each test and disposed after it, so a camera tagged in one test does not become
 * the main one in the next.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Rendering;

public sealed class SceneCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    // Layer, distance, draw-distance scale, drawn?
    [InlineData(14, 299f, 1f, true)]
    [InlineData(14, 301f, 1f, false)]
    [InlineData(17, 100f, 1f, false)]
    [InlineData(17, 100f, 1.5f, true)]
    [InlineData(17, 50f, 0.5f, false)]
    // 0 in the table: the far plane (500) decides.
    [InlineData(3, 499f, 1f, true)]
    [InlineData(3, 501f, 1f, false)]
    [InlineData(25, 450f, 1f, true)]
    public void Per_layer_distances_cull_and_zero_means_the_far_plane(int layer, float distance, float scale, bool drawn)
    {
        var camera = new SceneObject("Camera").AddComponent<SceneCamera>(c => c.FarClip = 500f);
        // Entries that are not set stay 0. Layer 17 ends at 90, which the scale stretches to 135
        // or shrinks to 45; that is why 100 is drawn at 1.5 and 50 is hidden at 0.5.
        var table = new float[32];
        table[14] = 300f;
        table[15] = 200f;
        table[16] = 150f;
        table[17] = 90f;
        camera.LayerCullDistances = table;
        Assert.Equal(drawn, camera.IsLayerVisibleAt(layer, distance, scale));
    }

    [Fact]
    public void Distance_table_is_copied_in_and_out_and_bad_entries_mean_the_far_plane()
    {
        var camera = new SceneObject("Camera").AddComponent<SceneCamera>(c => c.FarClip = 800f);
        var table = new float[] { 10f, float.NaN, -5f, 2000f };
        camera.LayerCullDistances = table;
        // Changing the caller's array after the assignment must not reach the camera, which has to
        // go on answering 10.
        table[0] = 999f;
        Assert.Equal(10f, camera.CullDistanceFor(0));
        Assert.Equal(800f, camera.CullDistanceFor(1));
        Assert.Equal(800f, camera.CullDistanceFor(2));
        // Never beyond the far plane; layers past a short table stay at 0.
        Assert.Equal(800f, camera.CullDistanceFor(3));
        Assert.Equal(800f, camera.CullDistanceFor(31));
        // Four values went in, yet the getter hands out a full table of 32. The write below lands
        // in that copy and is lost.
        Assert.Equal(32, camera.LayerCullDistances.Length);
        camera.LayerCullDistances[0] = 1f;
        Assert.Equal(10f, camera.CullDistanceFor(0));
    }

    [Fact]
    public void Culling_mask_hides_whole_layers()
    {
        var camera = new SceneObject("Camera").AddComponent<SceneCamera>();
        // Bit n of the mask stands for layer n, so this clears layer 5 and leaves the others
        // visible.
        camera.CullingMask = ~(1u << 5);
        Assert.False(camera.IsLayerVisibleAt(5, 1f));
        Assert.True(camera.IsLayerVisibleAt(6, 1f));
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_tagged_MainCamera()
    {
        // This camera stays enabled but has no tag, so it must never be picked, even when no other
        // camera is left.
        var minimap = new SceneObject("Minimap").AddComponent<SceneCamera>();
        Assert.Null(SceneCamera.Main);
        var first = new SceneObject("Truck camera") { Tag = SceneCamera.MainCameraTag }.AddComponent<SceneCamera>();
        var second = new SceneObject("Showroom camera") { Tag = SceneCamera.MainCameraTag }.AddComponent<SceneCamera>();
        Assert.Same(first, SceneCamera.Main);
        first.Enabled = false;
        Assert.Same(second, SceneCamera.Main);
        // The component itself is still enabled here; an inactive owner is enough to rule it out.
        second.Owner.SetActive(false);
        Assert.Null(SceneCamera.Main);
        // Enabled again, this camera would be the main one, so the null below can only come from
        // its destruction, which the step carries through.
        first.Enabled = true;
        Objects.Destroy(first.Owner);
        host.Step();
        Assert.Null(SceneCamera.Main);
        Assert.NotNull(minimap);
    }

    /// <summary>
    /// The camera sits at the origin looking along -Z. A sphere centred 10 behind it counts once
    /// its radius of 10.5 reaches past the camera. At a depth of 10 the view is at most about 10.3
    /// wide to either side, so x = 60 is out, and 600 ahead lies past the far plane at 500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]
    [InlineData(0f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, 10f, 10.5f, true)]
    [InlineData(60f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, -600f, 1f, false)]
    public void View_frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<SceneCamera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 500f;
        });
        var frustum = ViewFrustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f));
        Assert.Equal(visible, frustum.IntersectsSphere(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Camera_facing_strip_has_the_line_width_across_the_view()
    {
        // A line along −Z seen from above: the strip spreads along X with the widths given.
        Vector3[] points = [Vector3.Zero, new(0f, 0f, -5f), new(0f, 0f, -10f)];
        var left = new Vector3[3];
        var right = new Vector3[3];
        var along = new float[3];
        // Build fills the three arrays, one entry per point, and returns the whole length. The
        // width grows with the distance covered, from 1 to 3, so the middle point at 5 of 10 gets
        // 2.
        var total = LineStripGeometry.Build(points, new Vector3(0f, 20f, -5f), 1f, 3f, left, right, along);
        Assert.Equal(10f, total, 4);
        Assert.Equal([0f, 5f, 10f], along);
        Assert.Equal(1f, Vector3.Distance(left[0], right[0]), 4);
        Assert.Equal(2f, Vector3.Distance(left[1], right[1]), 4);
        Assert.Equal(3f, Vector3.Distance(left[2], right[2]), 4);
        Assert.All(right.Zip(left), p => Assert.Equal(0f, (p.First - p.Second).Y, 4));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void Quality_levels_clamp_and_scale_the_view(int level, int expected)
    {
        var profile = QualityProfile.For(level);
        Assert.Equal(expected, profile.Level);
        Assert.InRange(profile.RenderScale, 0.5f, 1f);
        // Level 3 must see further than level 0; the expected levels above show that numbers
        // outside 0 to 3 are drawn to the nearer end.
        Assert.True(QualityProfile.For(0).DrawDistanceScale < QualityProfile.For(3).DrawDistanceScale);
        Assert.Equal(1f, QualityProfile.For(2).RenderScale);
    }
}
