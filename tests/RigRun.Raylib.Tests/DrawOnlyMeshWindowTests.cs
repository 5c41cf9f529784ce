using System.Numerics;
using System.Runtime.CompilerServices;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Rendering;
using RigRun.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib.Tests;

/// <summary>Meshes marked draw-only keep their GPU copy only: drawn the same, never evicted, freed with their scene.</summary>
public sealed class DrawOnlyMeshWindowTests : IDisposable
{
    private const int Width = 480;
    private const int Height = 270;
    private readonly TempFolder folder = new("rigrun-draw-only");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void A_released_ground_and_a_tinted_box_draw_exactly_as_their_unmarked_copies()
    {
        var (plain, plainMeshes) = Render("plain.png", drawOnly: false);
        var (released, releasedMeshes) = Render("released.png", drawOnly: true);
        var (madeLater, madeLaterMeshes) = Render("made-later.png", drawOnly: true, makeLater: true);

        Assert.All(plainMeshes, m => Assert.False(m.ArraysReleased, m.Name));
        // The ground is cut into pieces for culling; it lets go of its arrays all the same.
        Assert.All(releasedMeshes.Concat(madeLaterMeshes), m => Assert.True(m.ArraysReleased, m.Name));
        Assert.True(MeshChunker.ShouldSplit(releasedMeshes[0]));

        Assert.Equal(0, Differing(plain, released));
        Assert.Equal(0, Differing(plain, madeLater));
        // And there is something to compare: the box's tint over the ground, the ground under the sky.
        Assert.True(plain.At(Width / 2f, Height * 0.55f).R > 150, $"The red box should be in the middle, saw {plain.At(Width / 2f, Height * 0.55f)}.");
        Assert.True(plain.At(Width / 2f, Height * 0.95f).G > 60, $"The ground should fill the bottom, saw {plain.At(Width / 2f, Height * 0.95f)}.");
    }

    [Fact]
    public void A_mesh_made_again_as_something_else_is_logged_once_and_not_drawn()
    {
        var log = new DebugLog(null, toConsole: false);
        var gpu = new GpuResources(log);
        var mesh = MeshFactory.Box(Vector3.One).MarkDrawOnly().MakeLater(() => MeshFactory.Cylinder(1f, 2f, 12));

        // Refused before any upload, so no window is needed.
        Assert.Null(gpu.Mesh(mesh));
        Assert.Null(gpu.Mesh(mesh));
        var warnings = log.RecentLines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings, l => l.Text.Contains("'Box'") && l.Text.Contains("made again"));
    }

    [WindowFact]
    public void A_released_mesh_outlives_the_eviction_age_and_goes_when_nothing_holds_it()
    {
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "draw only");
        try
        {
            var log = new DebugLog(null, toConsole: false);
            var gpu = new GpuResources(log);
            var normal = MeshFactory.Box(Vector3.One);
            var kept = MeshFactory.Box(Vector3.One).MarkDrawOnly();
            var first = gpu.Mesh(kept);
            Assert.NotNull(gpu.Mesh(normal));
            UploadForgotten(gpu);
            Assert.Equal((3, 2), (gpu.MeshCount, gpu.DrawOnlyMeshCount));

            // After a scene change the forgotten one goes at the next frame, without waiting for the eviction age.
            gpu.SceneChanged();
            gpu.BeginFrame(1);
            Assert.Equal((2, 1), (gpu.MeshCount, gpu.DrawOnlyMeshCount));

            // Unused past the eviction age: the normal mesh can be uploaded again and goes; the
            // draw-only one is still referenced here and has no other copy, so it stays.
            gpu.BeginFrame(1200);
            Assert.Equal((1, 1), (gpu.MeshCount, gpu.DrawOnlyMeshCount));
            Assert.Same(first, gpu.Mesh(kept));
            Assert.NotSame(first, gpu.Mesh(normal));
            GC.KeepAlive(kept);

            // A renderer opened later cannot bring back arrays that are gone: one clear line, not drawn.
            gpu.Dispose();
            Assert.Equal(0, gpu.MeshCount);
            var later = new GpuResources(log);
            Assert.Null(later.Mesh(kept));
            Assert.Null(later.Mesh(kept));
            Assert.Single(log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Box'", StringComparison.Ordinal) && l.Text.Contains("not drawn", StringComparison.Ordinal));
            later.Dispose();
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    [WindowFact]
    public void The_scenery_of_an_unloaded_scene_leaves_the_gpu_with_it()
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        runtime.Scenes.Register(new SceneDefinition(0, "Yard", _ =>
        {
            Eye();
            new SceneObject("Shed").AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshFactory.Box(new Vector3(3f, 3f, 3f)).MarkDrawOnly();
                r.SharedMaterial = new Material("Shed", Rgba.White);
            });
            new SceneObject("Leave").AddComponent<LoadAfterFrames>(l => l.Frames = 3);
        }));
        runtime.Scenes.Register(new SceneDefinition(1, "Field", _ => Eye()));
        runtime.Scenes.Load(0);

        var drawOnlyPerFrame = new List<int>();
        var host = new WindowHost(runtime, new WindowOptions { Width = 64, Height = 64, ScreenshotPath = folder.File("unload.png"), ScreenshotFrames = 8, Audio = false, VSync = false })
        {
            Opened = h =>
            {
                var renderer = h.Renderer!;
                var capture = renderer.BeforePresent;
                renderer.BeforePresent = () =>
                {
                    drawOnlyPerFrame.Add(renderer.Resources.DrawOnlyMeshCount);
                    capture?.Invoke();
                };
            },
        };
        Assert.Equal(0, host.Run());

        // On the GPU while the yard is shown, gone in the first frame of the field.
        Assert.Contains(1, drawOnlyPerFrame);
        Assert.Equal(0, drawOnlyPerFrame[^1]);
        Assert.Equal("Field", runtime.Scenes.ActiveScene.Name);
    }

    private static void Eye()
    {
        var eye = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 2f, 10f);
        eye.AddComponent<SceneCamera>(c => c.ClearMode = CameraClearMode.SolidColor);
    }

    /// <summary>Uploads a draw-only mesh and keeps no reference to it, as an unloaded scene leaves its scenery.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadForgotten(GpuResources gpu) => Assert.NotNull(gpu.Mesh(MeshFactory.Cylinder(1f, 2f, 12).MarkDrawOnly()));

    private static int Differing(Screenshot a, Screenshot b)
    {
        var differing = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!a.At(x, y).Equals(b.At(x, y))) differing++;
            }
        }

        return differing;
    }

    private (Screenshot Shot, List<Mesh> Meshes) Render(string file, bool drawOnly, bool makeLater = false)
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        var eye = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 6f, 16f);
        eye.Transform.LookAt(new Vector3(0f, 1f, 0f));
        eye.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = new Rgba(0.4f, 0.6f, 0.9f);
        });
        new SceneObject("Sun").AddComponent<SceneLighting>(l => l.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)));

        // A ground big enough to be cut into pieces, with hills so its normals matter.
        static Mesh Ground() => MeshFactory.Terrain(400f, 400f, 80, 80, static (x, z) => MathF.Sin(x * 0.05f) * 2f + MathF.Cos(z * 0.07f) * 1.5f - 3f);
        static Mesh Box()
        {
            var tinted = new MeshBuilder();
            MeshFactory.AddMesh(tinted, MeshFactory.Box(new Vector3(3f, 3f, 3f)), Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0f, 1f, 0f), new Rgba(1f, 0.2f, 0.15f));
            return tinted.Build("Tinted Box");
        }

        Mesh[] meshes = [Ground(), Box()];
        Func<Mesh>[] makers = [Ground, Box];
        for (var i = 0; i < meshes.Length; i++)
        {
            var m = meshes[i];
            if (drawOnly) m.MarkDrawOnly();
            if (makeLater) m.MakeLater(makers[i]);
            new SceneObject(m.Name).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = m;
                r.SharedMaterial = new Material(m.Name, Rgba.White);
            });
        }

        var path = folder.File(file);
        var host = new WindowHost(runtime, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = path, ScreenshotFrames = 3, Audio = false, VSync = false });
        Assert.Equal(0, host.Run());
        Assert.DoesNotContain(log.RecentLines, l => l.Level >= LogLevel.Warning);
        return (Screenshot.Load(path), [.. meshes]);
    }
}
