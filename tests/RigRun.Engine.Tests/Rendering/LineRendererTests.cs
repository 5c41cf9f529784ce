/*
 * Checks line renderers and the registry that lists what is to be drawn. The material test follows
 * the split between a shared material and a renderer's own copy, the point test follows resizing,
 * and the registry test follows renderers in and out of the lists as objects are switched, copied
 * and destroyed. Objects are created without naming a host, so the one in the field must already
 * be running.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_own_material_is_a_copy_so_scrolling_one_line_leaves_the_shared_one_alone()
    {
        var shared = new Material("Guide", Rgba.White) { Texture = TextureFactory.ArrowStrip() };
        var first = new SceneObject("A").AddComponent<LineRenderer>(l => l.SharedMaterial = shared);
        var second = new SceneObject("B").AddComponent<LineRenderer>(l => l.SharedMaterial = shared);
        // The first read of Material makes the copy and puts it in place as this line's
        // SharedMaterial; later reads return that same copy.
        var own = first.Material!;
        own.SetTextureOffset(Material.MainTexture, new Vector2(-2f, 0f));
        own.SetTextureScale(Material.BaseMap, new Vector2(5f, 1f));
        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        // "_BaseMap" and "_MainTex" are the same texture slot.
        Assert.Equal(new Vector2(5f, 1f), own.GetTextureScale(Material.MainTexture));
        // The copy is shallow here: offset and scale are its own, but the texture object is
        // shared.
        Assert.Same(shared.Texture, own.Texture);
    }

    [Fact]
    public void Point_count_grows_with_origins_and_shrinks_from_the_end()
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        // A new line starts with two points.
        Assert.Equal(2, line.PositionCount);
        line.SetPositions([new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f)]);
        line.PositionCount = 2;
        Assert.Equal([new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f)], line.Positions.ToArray());
        line.PositionCount = 4;
        // Index 3 was added by growing the count, so it holds the origin.
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.PositionCount = -1;
        // A negative count is taken as zero, not refused.
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void Drawn_lines_and_meshes_are_those_switched_on_in_the_scene()
    {
        var registry = RenderRegistry.For(host.Runtime);
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        var mesh = new SceneObject("Box").AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
        var template = Objects.CreateTemplate("Crate");
        template.AddComponent<MeshRenderer>();
        Assert.Contains(line, registry.LineRenderers);
        Assert.Contains(mesh, registry.MeshRenderers);
        // Just the box: the template's renderer exists but must not be listed, while its copy
        // below is.
        Assert.Single(registry.MeshRenderers);
        var copy = Objects.Instantiate(template);
        Assert.Contains(copy.GetComponent<MeshRenderer>()!, registry.MeshRenderers);
        line.Enabled = false;
        mesh.Owner.SetActive(false);
        Objects.Destroy(copy);
        // Three ways out are checked together after one step: a disabled component, an inactive
        // owner and a destroyed object.
        host.Step();
        Assert.Empty(registry.LineRenderers);
        Assert.Empty(registry.MeshRenderers);
    }
}
