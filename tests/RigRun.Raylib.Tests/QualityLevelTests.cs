/*
 * Checks the quality profiles and the choices made from them: which mesh a renderer shows at a
 * distance, which renderers are drawn and which cast shadows. The first tests read QualityProfile
 * alone; the others create renderers through the Renderer helper and pass them, with a profile, to
 * MeshAt or RendererSelection. Build lays out the shared scene for the selection tests, which find
 * its renderers in the registry of the headless host's runtime.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;

namespace RigRun.Raylib.Tests;

/// <summary>What each graphics quality level draws, checked without a window.</summary>
public sealed class QualityLevelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    // Level, shadows, map size, filter, anti-aliasing.
    [InlineData(0, false, 0, ShadowFilter.Hard, false)]
    [InlineData(1, true, 1024, ShadowFilter.Hard, false)]
    [InlineData(2, true, 1024, ShadowFilter.Bilinear, false)]
    [InlineData(3, true, 2048, ShadowFilter.Wide, true)]
    public void Each_level_has_its_shadows_and_anti_aliasing(int level, bool shadows, int mapSize, ShadowFilter filter, bool msaa)
    {
        var profile = QualityProfile.For(level);
        Assert.Equal(shadows, profile.Shadows);
        Assert.Equal(mapSize, profile.ShadowMapSize);
        // The filter has no meaning without shadows, so the value in the level 0 row is only a
        // filler and is not compared.
        if (shadows) Assert.Equal(filter, profile.ShadowFilter);
        Assert.Equal(msaa, profile.Msaa);
    }

    [Fact]
    public void Higher_levels_never_draw_less()
    {
        // Comparing each level with the one just below it is enough, since the order then carries
        // over to levels further apart.
        for (var level = 1; level <= QualityProfile.MaxLevel; level++)
        {
            var lower = QualityProfile.For(level - 1);
            var higher = QualityProfile.For(level);
            Assert.True(higher.DrawDistanceScale >= lower.DrawDistanceScale, $"Draw distance shrinks from {level - 1} to {level}.");
            Assert.True(higher.RenderScale >= lower.RenderScale, $"Resolution shrinks from {level - 1} to {level}.");
            Assert.True(higher.ShadowMapSize >= lower.ShadowMapSize && higher.ShadowDistance >= lower.ShadowDistance, $"Shadows shrink from {level - 1} to {level}.");
            Assert.True(higher.DetailDistanceScale >= lower.DetailDistanceScale, $"Far meshes come nearer from {level - 1} to {level}.");
            // Relies on the ShadowFilter values rising from hard to soft. A lower level without
            // shadows is exempt, as its filter is never used.
            Assert.True(higher.ShadowFilter >= lower.ShadowFilter || !lower.Shadows, $"Shadows get harder from {level - 1} to {level}.");
        }
    }

    [Theory]
    // Level, metres to the nearest point of the bounds, whether the far mesh is drawn; the switch sits at 200 m at level 2.
    [InlineData(0, 119f, false)]
    [InlineData(0, 121f, true)]
    [InlineData(1, 159f, false)]
    [InlineData(1, 161f, true)]
    [InlineData(2, 0f, false)]
    [InlineData(2, 200f, false)]
    [InlineData(2, 201f, true)]
    [InlineData(3, 299f, false)]
    [InlineData(3, 301f, true)]
    [InlineData(9, 301f, true)]
    public void The_far_mesh_is_drawn_past_the_switch_distance_of_the_level(int level, float distance, bool far)
    {
        // MinQuality 0 keeps the renderer eligible at each level, so only the distance decides
        // which mesh comes back.
        var renderer = Renderer("Land", 0);
        var near = renderer.Mesh!;
        var coarse = MeshFactory.Box(Vector3.One);
        renderer.FarMesh = coarse;
        renderer.FarDistance = 200f;
        // The cases bracket the scaled switch distance: near 120 m at level 0, 160 m at level 1
        // and 300 m at level 3. Exactly 200 m at level 2 still gives the full mesh, so the switch
        // happens only beyond the limit. Level 9 behaves like level 3.
        Assert.Same(far ? coarse : near, renderer.MeshAt(distance, QualityProfile.For(level)));

        // Without a far mesh the full one is drawn at any distance.
        renderer.FarMesh = null;
        // FarDistance is still 200 here, so a distance past the switch must not return the missing
        // mesh.
        Assert.Same(near, renderer.MeshAt(distance, QualityProfile.For(level)));
    }

    [Theory]
    [InlineData(0, new[] { "Road", "Truck" })]
    [InlineData(1, new[] { "Road", "Truck", "Bush" })]
    [InlineData(2, new[] { "Road", "Truck", "Bush", "Rock" })]
    [InlineData(3, new[] { "Road", "Truck", "Bush", "Rock", "Flower" })]
    // Levels outside 0..3 clamp.
    [InlineData(7, new[] { "Road", "Truck", "Bush", "Rock", "Flower" })]
    public void Scattered_detail_thins_out_on_lower_levels(int level, string[] expected)
    {
        Build();
        var profile = QualityProfile.For(level);
        var drawn = RenderRegistry.For(host.Runtime).MeshRenderers.Where(r => RendererSelection.Draws(r, profile)).Select(r => r.Owner.Name);
        // The sequences are compared in order, so the registry has to list renderers in the order
        // Build creates them.
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Only_solid_casting_renderers_that_are_drawn_throw_shadows()
    {
        Build();
        var glass = Renderer("Glass", 0);
        // An alpha of 0.4 makes this material see-through, while the renderer's other settings
        // match those of the truck.
        glass.SharedMaterial = new Material("Glass", new Rgba(0.6f, 0.8f, 1f, 0.4f));
        var profile = QualityProfile.For(2);
        var casters = RenderRegistry.For(host.Runtime).MeshRenderers.Where(r => RendererSelection.CastsShadow(r, profile)).Select(r => r.Owner.Name);
        // The road does not cast, the flower is not drawn at 2, the glass lets the sun through.
        Assert.Equal(["Truck", "Bush", "Rock"], casters);
    }

    /// <summary>
    /// MinQuality runs from 0 to 3 across the named objects, so each step up in level adds exactly
    /// one of them.
    /// </summary>
    private void Build()
    {
        Renderer("Road", 0).CastShadows = false;
        Renderer("Truck", 0);
        Renderer("Bush", 1);
        Renderer("Rock", 2);
        Renderer("Flower", 3);
        // Switched off, and a sky: never drawn as meshes.
        Renderer("Hidden", 0).Enabled = false;
        Renderer("Sky", 0).SharedMaterial = Material.CreateSky("Sky", Rgba.White, Rgba.White, Rgba.White);
    }

    /// <summary>
    /// Makes a unit cube with an opaque white material that is drawn from minQuality upwards;
    /// callers then change the one property their case is about.
    /// </summary>
    private MeshRenderer Renderer(string name, int minQuality)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, -5f);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cube(1f);
            r.SharedMaterial = new Material(name, Rgba.White);
            r.MinQuality = minQuality;
        });
    }
}
