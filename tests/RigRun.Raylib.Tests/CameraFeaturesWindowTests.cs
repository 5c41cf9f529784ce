/*
 * Draws small scenes in a real window and checks the pixels of a saved screenshot. Each test
 * creates an EngineRuntime first, then the scene objects, and hands the runtime to a WindowHost
 * that runs until the screenshot is taken. It then requires exit code 0 and no logged errors
 * before it looks at the picture. Project turns a world position into the pixel to sample, while
 * GetScreenRect does so for widgets. The screenshots live in a temporary folder that Dispose
 * removes.
 */
using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Services;
using RigRun.Engine.Ui;
using EngineImage = RigRun.Engine.Ui.Image;

namespace RigRun.Raylib.Tests;

/// <summary>Layer culling, a render-texture camera shown on a canvas, and masks, in a real window.</summary>
public sealed class CameraFeaturesWindowTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private readonly TempFolder folder = new("rigrun-window");

    [WindowFact]
    public void Culled_layers_vanish_render_textures_show_on_canvases_and_masks_clip()
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        var main = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        main.Transform.Position = new Vector3(0f, 0f, 10f);
        var camera = main.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = new Rgba(0f, 0f, 0.4f);
            var table = new float[32];
            // The table has one entry per layer. The far box is centred 100 units from the camera
            // and its front face is 85 away, both past the limit of 50. The entries left at zero
            // set no limit: the near box on layer 0 must still be drawn.
            table[14] = 50f;
            c.LayerCullDistances = table;
        });

        // Straight ahead, far away on layer 14 (culled at 50), and a near one on the default layer.
        var far = Box("Far", new Vector3(0f, 0f, -90f), 30f, new Rgba(1f, 0f, 0f), layer: 14);
        // Set left of and below the centre, so that it does not cover the middle pixel, where the
        // far box would show.
        var near = Box("Near", new Vector3(-3f, -1.5f, 0f), 1.5f, new Rgba(0f, 1f, 0f), layer: 0);

        // The minimap: looks down on a yellow box far below the main view, into a texture.
        var minimapTarget = new RenderTexture("Minimap", 128, 128);
        var minimap = new SceneObject("Minimap Camera");
        minimap.Transform.Position = new Vector3(500f, 20f, 0f);
        // The target is 0.01 off the vertical because looking straight down would line the view up
        // with the world's up axis and leave the camera's roll undefined.
        minimap.Transform.LookAt(new Vector3(500f, 0f, 0.01f));
        minimap.AddComponent<SceneCamera>(c =>
        {
            c.TargetTexture = minimapTarget;
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = new Rgba(1f, 0f, 1f);
            c.Depth = -1f;
        });
        // Unlit, so that the yellow reaches the texture without shading and can be held to tight
        // colour limits.
        Box("Landmark", new Vector3(500f, 0f, 0f), 6f, new Rgba(1f, 1f, 0f), layer: 0, unlit: true);

        var hud = new SceneObject("Hud");
        hud.AddComponent<Canvas>();
        var picture = Widget<TestPicture>(hud, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 300f));
        picture.RenderTexture = minimapTarget;
        var window = Widget<EngineImage>(hud, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(300f, 200f));
        window.Color = new Rgba(0.2f, 0.2f, 0.2f);
        window.Owner.AddComponent<Mask>();
        // A child twice the mask's size: only the part over the mask may show.
        var content = Widget<EngineImage>(window.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        content.Owner.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0.5f);
        content.Color = Rgba.White;

        var path = folder.File("features.png");
        var host = new WindowHost(runtime, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = path, ScreenshotFrames = 3, Audio = false, VSync = false });
        Assert.Equal(0, host.Run());
        Assert.DoesNotContain(log.RecentLines, l => l.Level == LogLevel.Error);
        var shot = Screenshot.Load(path);
        var size = new Vector2(Width, Height);

        // The far box sits in the middle of the view but beyond its layer's distance.
        var middle = shot.At(Width / 2f, Height / 2f);
        // The clear colour's blue of 0.4 is about 102 out of 255, above the limit of 80. The red
        // box, if drawn, would break the red limit.
        Assert.True(middle.R < 40 && middle.B > 80, $"The culled box should not be drawn, saw {middle}.");
        var nearPixel = shot.At(Project(camera, near.Transform.Position));
        // This box is lit, so its green may be well below 255 and the limit is looser than for the
        // unlit landmark.
        Assert.True(nearPixel.G > 120 && nearPixel.R < 80, $"The near box should be drawn, saw {nearPixel}.");

        // The minimap picture: the yellow landmark in the middle, its clear colour at the corner.
        var pictureRect = picture.GetScreenRect(size);
        var landmark = shot.At(pictureRect.Center);
        Assert.True(landmark.R > 200 && landmark.G > 200 && landmark.B < 60, $"The minimap should show the yellow box, saw {landmark}.");
        // Four pixels in from the corner keeps the sample off the picture's edge, where colours
        // could blend.
        var corner = shot.At(pictureRect.X + 4, pictureRect.Y + 4);
        Assert.True(corner.R > 200 && corner.B > 200 && corner.G < 60, $"The minimap's corner should be its clear colour, saw {corner}.");

        // The mask: white inside, the view's background just outside though the child reaches there.
        var maskRect = window.GetScreenRect(size);
        var inside = shot.At(maskRect.Center);
        // The child is 600 wide and centred in a mask 300 wide, so it reaches 150 past each side.
        // Ten pixels to the left is therefore white unless the mask clips it.
        var outside = shot.At(maskRect.X - 10, maskRect.Center.Y);
        Assert.True(inside.R > 240 && inside.G > 240 && inside.B > 240, $"Inside the mask should be white, saw {inside}.");
        Assert.True(outside.B > 80 && outside.R < 40, $"Outside the mask should be the background, saw {outside}.");
        Assert.NotNull(far);
    }

    [WindowFact]
    public void Copies_of_one_mesh_and_material_are_drawn_together_each_in_its_place()
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        var eye = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 0f, 12f);
        var camera = eye.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.Black;
        });
        var mesh = MeshFactory.Cube(1f);
        var material = new Engine.Rendering.Material("Crate", new Rgba(1f, 0.2f, 0.1f));
        var crates = new List<SceneObject>();
        // Crates run from x = -6.25 to 6.25 in steps of 2.5, alternate between y = 1.5 and -1.5,
        // and grow from 1 to 2 units high. Every copy has its own transform, so drawing them
        // together must not give them one place.
        for (var i = 0; i < 6; i++)
        {
            var crate = new SceneObject("Crate" + i);
            crate.Transform.Position = new Vector3(-6.25f + i * 2.5f, i % 2 == 0 ? 1.5f : -1.5f, 0f);
            crate.Transform.LocalScale = new Vector3(1f, 1f + i * 0.2f, 1f);
            // All six renderers hold the same mesh and material objects, which is what lets them
            // go out in a single draw call.
            crate.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            crates.Add(crate);
        }

        // The renderer is only there once the window has opened, so the Opened callback stores it.
        // Its LastFrame counts are read after Run returns.
        RaylibRenderer? renderer = null;
        var path = folder.File("copies.png");
        var host = new WindowHost(runtime, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = path, ScreenshotFrames = 2, Audio = false, VSync = false })
        {
            Opened = h => renderer = h.Renderer,
        };
        Assert.Equal(0, host.Run());
        Assert.DoesNotContain(log.RecentLines, l => l.Level == LogLevel.Error);
        Assert.Equal(6, renderer!.LastFrame.MeshesDrawn);
        // Read with the line above: six meshes drawn through one call proves batching, while
        // either count alone would not.
        Assert.Equal(1, renderer.LastFrame.MeshDrawCalls);
        var shot = Screenshot.Load(path);
        foreach (var crate in crates)
        {
            var p = shot.At(Project(camera, crate.Transform.Position));
            Assert.True(p.R > 100 && p.G < 90, $"{crate.Name} should be drawn at its place, saw {p}.");
            // Halfway between two crates there is only the black background.
            var gap = shot.At(Project(camera, crate.Transform.Position + new Vector3(1.25f, 0f, 0f)));
            // A crate reaches 0.5 to each side and its neighbour's centre is 2.5 away, so the
            // sample at 1.25 is 0.75 clear of both.
            Assert.True(gap.R < 30, $"Beside {crate.Name} should be empty, saw {gap}.");
        }
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    /// <summary>
    /// Makes a new mesh and material on each call, so boxes built here do not share them as the
    /// crates do.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, float size, Rgba color, int layer, bool unlit = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cube(size);
            r.SharedMaterial = new Engine.Rendering.Material(name, color) { Unlit = unlit };
        });
    }

    /// <summary>
    /// Uses one value for both anchors and the pivot, so position is the offset between matching
    /// corners. With anchor (0, 1), for example, (20, -20) puts the widget's top-left corner 20
    /// right of and 20 below its parent's.
    /// </summary>
    private static T Widget<T>(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
        where T : UiGraphic, new()
    {
        var obj = new SceneObject(typeof(T).Name, parent);
        obj.AddComponent<RectLayout>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Maps a point in front of the camera to window pixels. The aspect must match the window's, or
    /// the samples miss their objects.
    /// </summary>
    private static Vector2 Project(SceneCamera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix((float)Width / Height));
        // Dividing by W gives coordinates from -1 to 1 across the view.
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // Y is flipped because pixel rows count downwards: (0, 0) becomes (480, 270), the middle,
        // and (-1, 1) becomes (0, 0), the top left.
        return new Vector2((ndc.X + 1f) * 0.5f * Width, (1f - ndc.Y) * 0.5f * Height);
    }
}
