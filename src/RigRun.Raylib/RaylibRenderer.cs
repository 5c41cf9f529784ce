using System.Numerics;
using System.Runtime;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Scenes;
using EngineMaterial = RigRun.Engine.Rendering.Material;
using RigRun.Packages.Advertising;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Draws the frame at the engine's drawing step: every enabled camera by depth (cameras with a
/// render texture first), the sky, the mesh renderers with the lighting shader, the line
/// renderers as camera-facing strips, the cameras' screen effects, then the canvases. Needs an
/// open window; all calls happen on the window's thread.
/// </summary>
public sealed class RaylibRenderer : IFrameSystem, IDisposable
{
    /// <summary>Frames after a scene load by which its first views are on the driver.</summary>
    private const int TrimDelayFrames = 10;

    private readonly EngineRuntime runtime;
    private readonly GpuResources gpu;
    private readonly LitShader lit;
    private readonly SkyPass sky;
    private readonly CanvasPainter canvases;
    private readonly FontCache fonts;
    private AdOverlayPainter? adverts;
    private readonly ScreenPainter screenPainter = new();
    private readonly List<SceneCamera> cameras = [];
    private readonly List<MeshDraw> opaque = [];
    private readonly List<MeshDraw> transparent = [];
    private readonly List<DrawRun> runs = [];
    private readonly SunShadowMap shadows;
    private SceneCamera? shadowedCamera;
    private ViewFrustum frustum;
    private readonly List<ScreenEffect> effects = [];
    private readonly HashSet<string> reportedErrors = [];
    private Vector3[] leftEdge = new Vector3[64];
    private Vector3[] rightEdge = new Vector3[64];
    private Vector3[] linePoints = new Vector3[64];
    private float[] along = new float[64];
    private Matrix4x4[] instanceTransforms = new Matrix4x4[64];
    private int drawCalls;
    private int shadowedCalls;

    /// <summary>How far from the camera being drawn the sun's shadows reach (0: none).</summary>
    private float shadowReach;

    /// <summary>Where the camera being drawn stands.</summary>
    private Vector3 drawPosition;
    private RenderTexture2D sceneTarget;
    private long frame;

    /// <summary>
    /// The frame at which the C heap is trimmed after a scene load (0: none due). The first
    /// scene is often built before the window opens, so a trim is due from the start.
    /// </summary>
    private long trimAtFrame = TrimDelayFrames;

    /// <summary>A scene was built since the last frame: its builders' garbage goes before anything is uploaded.</summary>
    private bool sceneBuilt = true;
    private int drawn;
    private int culled;
    private int lines;
    private int triangles;
    private bool disposed;

    public RaylibRenderer(EngineRuntime runtime, string contentDirectory)
    {
        this.runtime = runtime;
        gpu = new GpuResources(runtime.Log);
        lit = new LitShader(runtime.Log);
        sky = new SkyPass(gpu, lit, runtime.Log);
        shadows = new SunShadowMap(runtime.Log);
        fonts = new FontCache(Path.Combine(contentDirectory, "fonts"), runtime.Log);
        canvases = new CanvasPainter(runtime, gpu, fonts);
        runtime.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    /// <summary>Called after everything is drawn and before the picture is shown (screenshots).</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>Called last before the picture goes to the window (the input takes a second look at the devices here).</summary>
    public Action? BeforeEndDrawing { get; set; }

    private string? sceneToAnnounce;

    /// <summary>Whether meshes get the lighting shader (false: the driver refused it and they are drawn unlit).</summary>
    public bool IsLit => lit.IsLit;

    public RenderStats LastFrame { get; private set; }

    public int Order => FrameOrder.Rendering;

    /// <summary>Draws more into the 3D pass of each window camera, over the world (development views).</summary>
    public Action<SceneCamera>? AfterWorld { get; set; }

    /// <summary>The sun's shadow map (for tests and benchmarks: how often it is drawn, what it caught).</summary>
    internal SunShadowMap Shadows => shadows;

    internal GpuResources Resources => gpu;

    /// <summary>The graphics card compares shadow depths (else the shader does).</summary>
    internal bool ShadowsComparedByCard => lit.HardwareCompare;

    public void Render()
    {
        if (disposed) return;
        RL.BeginDrawing();
        try
        {
            DrawFrame();
        }
        catch (Exception ex)
        {
            // One bad object must not take the window down; report each kind of failure once.
            if (reportedErrors.Add(ex.GetType().Name + ex.Message)) runtime.Log.Error($"Drawing the frame failed: {ex}");
        }

        if (BeforePresent is not null)
        {
            // Whatever is still queued in the batch must reach the picture before it is read.
            Rlgl.DrawRenderBatchActive();
            BeforePresent();
        }

        BeforeEndDrawing?.Invoke();
        RL.EndDrawing();
        if (sceneToAnnounce is { } shown)
        {
            // The start-up benchmark stops at this line: the scene is on screen, not just built.
            sceneToAnnounce = null;
            runtime.Log.Info($"First frame of {shown} shown.");
        }
    }

    /// <summary>
    /// A new scene's meshes and textures go to the driver during its first frames; once they
    /// are up, what the build and the uploads freed goes back to the system.
    /// </summary>
    public void SceneLoaded(Scene scene)
    {
        sceneBuilt = true;
        trimAtFrame = frame + TrimDelayFrames;
    }

    /// <summary>
    /// A built scene leaves its builders' temporary arrays behind, and its first uploads the
    /// copies they let go of: mostly large objects the collector would keep for minutes. One
    /// compacting collection before a new scene's first frame (so the uploads do not come on top
    /// of that garbage) and one when its first views are up (about 13 ms each in a level) give
    /// them back; after the second, the C heap is trimmed on a worker.
    /// </summary>
    private void ReturnFreedMemory(bool trimNativeHeap)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (trimNativeHeap) NativeHeap.TrimInBackground(runtime.Log);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        canvases.Dispose();
        if (sceneTarget.Id != 0) RL.UnloadRenderTexture(sceneTarget);
        sky.Dispose();
        shadows.Dispose();
        lit.Dispose();
        gpu.Dispose();
    }

    private void OnActiveSceneChanged(Engine.Scenes.Scene previous, Engine.Scenes.Scene next)
    {
        gpu.SceneChanged();
        sceneToAnnounce = next.Name;
    }

    private void DrawFrame()
    {
        frame++;
        if (sceneBuilt || frame == trimAtFrame) ReturnFreedMemory(trimNativeHeap: !sceneBuilt);
        sceneBuilt = false;
        gpu.CollectUploadGarbage = frame < trimAtFrame;
        gpu.BeginFrame(frame);
        drawn = culled = lines = drawCalls = shadowedCalls = triangles = 0;
        var profile = QualityProfile.For(runtime.Services.Quality.Level);
        gpu.BlendMipLevels = profile.BlendMipLevels;
        var registry = RenderRegistry.For(runtime);
        var lighting = LightingValues.From(registry.ActiveLighting(runtime));
        cameras.Clear();
        foreach (var c in registry.Cameras)
        {
            if (c.IsActiveAndEnabled) cameras.Add(c);
        }

        cameras.Sort(CameraDepthOrder.Comparison);
        var width = Math.Max(1, RL.GetScreenWidth());
        var height = Math.Max(1, RL.GetScreenHeight());
        // Before any texture mode: drawing the map binds and then unbinds its own framebuffer.
        shadowedCamera = DrawShadowMap(registry, lighting, profile, (float)width / height);
        // The first window camera clears the picture itself, unless it only clears depth.
        if (FirstWindowCamera() is not { ClearMode: not CameraClearMode.DepthOnly }) RL.ClearBackground(Color.Black);

        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not { } target || gpu.Target(target) is not { } rt) continue;
            RL.BeginTextureMode(rt);
            DrawCamera(camera, target.Width, target.Height, lighting, profile);
            RL.EndTextureMode();
        }

        var scaled = profile.RenderScale < 0.999f;
        var sceneWidth = width;
        var sceneHeight = height;
        if (scaled)
        {
            sceneWidth = Math.Max(1, (int)(width * profile.RenderScale));
            sceneHeight = Math.Max(1, (int)(height * profile.RenderScale));
            EnsureSceneTarget(sceneWidth, sceneHeight);
            RL.BeginTextureMode(sceneTarget);
            if (FirstWindowCamera() is not { ClearMode: not CameraClearMode.DepthOnly }) RL.ClearBackground(Color.Black);
        }

        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null) continue;
            DrawCamera(camera, sceneWidth, sceneHeight, lighting, profile);
            if (!scaled) PaintEffects(camera, profile, width, height);
        }

        if (scaled)
        {
            RL.EndTextureMode();
            RL.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, sceneWidth, -sceneHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            foreach (var camera in cameras)
            {
                if (camera.TargetTexture is null) PaintEffects(camera, profile, width, height);
            }
        }

        var uiItems = canvases.Draw(new Vector2(width, height));

        // Adverts sit over the game's own screens.
        if (adverts is null && runtime.Services.Get<AdOverlayModel>() is { } model) adverts = new AdOverlayPainter(model, fonts);
        adverts?.Draw(new Vector2(width, height));
        LastFrame = new RenderStats(cameras.Count, drawn, culled, lines, uiItems, drawCalls, shadowedCalls, triangles);
    }

    private SceneCamera? FirstWindowCamera()
    {
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null) return camera;
        }

        return null;
    }

    /// <summary>The sun's shadow map around the first window camera; that camera, or null when there are no shadows this frame.</summary>
    private SceneCamera? DrawShadowMap(RenderRegistry registry, in LightingValues lighting, QualityProfile profile, float aspect)
    {
        if (!profile.Shadows || !lit.IsLit || FirstWindowCamera() is not { } camera) return null;
        if (lighting.ShadowStrength <= 0f || lighting.SunColor.LengthSquared() < 1e-6f || !shadows.Prepare(profile.ShadowMapSize, lit.HardwareCompare, profile.ShadowFilter != ShadowFilter.Hard)) return null;
        var t = camera.Transform;
        var distance = MathF.Min(profile.ShadowDistance, camera.FarClip);
        var view = SunShadowView.Fit(t.Position, t.Forward, camera.FieldOfView, aspect, camera.NearClip, distance, lighting.SunDirection, profile.ShadowMapSize);
        shadows.Draw(view, registry.MeshRenderers, gpu, profile);
        return camera;
    }

    private void EnsureSceneTarget(int width, int height)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == width && sceneTarget.Texture.Height == height) return;
        if (sceneTarget.Id != 0) RL.UnloadRenderTexture(sceneTarget);
        sceneTarget = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
    }

    private void DrawCamera(SceneCamera camera, int width, int height, in LightingValues lighting, QualityProfile profile)
    {
        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var skyMaterial = camera.ClearMode == CameraClearMode.Sky && lighting.Sky is { IsSky: true } s ? s : null;
        switch (camera.ClearMode)
        {
            case CameraClearMode.DepthOnly:
                ClearDepthOnly();
                break;
            case CameraClearMode.Sky when skyMaterial is not null && sky.DrawsLast:
                // The sky after the opaque scene paints every pixel nothing else covers: only
                // depth needs clearing, which spares the rasteriser a pass over the picture.
                ClearDepthOnly();
                break;
            case CameraClearMode.Sky when skyMaterial is not null:
                RL.ClearBackground((skyMaterial.HasColor(EngineMaterial.SkyHorizonColor) ? skyMaterial.GetColor(EngineMaterial.SkyHorizonColor) : camera.ClearColor).WithAlpha(1f).ToColor());
                break;
            default:
                RL.ClearBackground(camera.ClearColor.ToColor());
                break;
        }

        var aspect = (float)width / height;
        var view = camera.ViewMatrix;
        frustum = ViewFrustum.FromViewProjection(view * camera.ProjectionMatrix(aspect));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var view3D = new Camera3D(position, position + forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        RL.BeginMode3D(view3D);
        var skyRadius = Math.Clamp(camera.FarClip * 0.5f, camera.NearClip * 2f, 5000f);
        if (skyMaterial is not null && !sky.DrawsLast) sky.Draw(skyMaterial, position, skyRadius, lighting.SunDirection);

        drawPosition = position;
        CollectMeshes(camera, position, frustum, profile);
        lit.SetScene(lighting, position, profile.Fog);
        SetShadows(camera, profile, lighting.ShadowStrength);
        OrderOpaqueRuns();
        DrawMeshes(opaque, allowInstancing: true);
        // After the opaque scene: the sky fills only what is left (depth test at the far end).
        if (skyMaterial is not null && sky.DrawsLast) sky.Draw(skyMaterial, position, skyRadius, lighting.SunDirection);
        DrawLines(camera, position, profile.DrawDistanceScale);
        if (transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            // Far to near, one by one, so see-through surfaces blend over what lies behind.
            runs.Clear();
            for (var i = 0; i < transparent.Count; i++) runs.Add(new DrawRun(i, 1, 0f));
            DrawMeshes(transparent, allowInstancing: false);
            Rlgl.EnableDepthMask();
        }

        if (camera.TargetTexture is null) AfterWorld?.Invoke(camera);
        RL.EndMode3D();
    }

    /// <summary>glClear honours the colour mask: this clears depth and keeps the picture.</summary>
    private static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void SetShadows(SceneCamera camera, QualityProfile profile, float strength)
    {
        if (!ReferenceEquals(camera, shadowedCamera))
        {
            lit.SetShadows(0, Matrix4x4.Identity, Vector4.Zero, 0f, 0, 0);
            shadowReach = 0f;
            return;
        }

        var view = shadows.View;
        var mode = profile.ShadowFilter switch
        {
            ShadowFilter.Hard => 1,
            ShadowFilter.Bilinear => 2,
            _ => 3,
        };
        // Offsets of about a texel: enough against stripes on lit faces, small enough that
        // shadows stay attached to what casts them.
        shadowReach = MathF.Min(profile.ShadowDistance, camera.FarClip);
        var parameters = new Vector4(shadows.Size, view.TexelSize * 1.5f, view.TexelSize / view.Depth, shadowReach);
        lit.SetShadows(mode, Matrix4x4.Transpose(view.ViewProjection), parameters, strength, shadows.Texture, shadows.Size);
    }

    /// <summary>Draw sizes above this (metres of bounding radius) that cast no shadow are ground, roads and terrain: drawn last among the opaque.</summary>
    private const float GroundRadius = 60f;

    /// <summary>Where ground draws start in the near-to-far order: past any real distance.</summary>
    private const float GroundOrder = 1e6f;

    /// <summary>
    /// How near a draw counts for the near-to-far order. Big pieces that cast shadows (merged
    /// buildings, tree chunks) are solid occluders and go by their distance like anything else.
    /// Big flat pieces that cast none are ground: last, smaller first, so road strips, kerbs and
    /// pads hide the land under them before it is shaded and the wide land tiles come at the end.
    /// </summary>
    internal static float DrawNearness(float distance, float radius, bool castsShadow) =>
        radius > GroundRadius && !castsShadow ? GroundOrder + radius : distance;

    private void CollectMeshes(SceneCamera camera, Vector3 cameraPosition, in ViewFrustum frustum, QualityProfile profile)
    {
        opaque.Clear();
        transparent.Clear();
        var drawScale = profile.DrawDistanceScale;
        foreach (var renderer in RenderRegistry.For(runtime).MeshRenderers)
        {
            if (!RendererSelection.Draws(renderer, profile)) continue;
            var mesh = renderer.Mesh!;
            var material = renderer.SharedMaterial!;
            var owner = renderer.Owner;
            var world = owner.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            var scale = MeshBounds.MaxScale(world);
            var radius = mesh.BoundsRadius * scale;
            var distance = MathF.Max(0f, Vector3.Distance(center, cameraPosition) - radius);
            if (!camera.IsLayerVisibleAt(owner.Layer, distance, drawScale) || !frustum.IntersectsSphere(center, radius))
            {
                culled++;
                continue;
            }

            // Bounds come from the full mesh so both versions switch at the same place.
            var shown = renderer.MeshAt(distance, profile) ?? mesh;
            var gpuMesh = gpu.Mesh(shown);
            if (gpuMesh is null) continue;
            var draw = new MeshDraw
            {
                Mesh = gpuMesh,
                Material = material,
                World = world,
                DistanceSquared = Vector3.DistanceSquared(center, cameraPosition),
                NearDistance = DrawNearness(distance, radius, renderer.CastShadows),
                Distance = distance,
                MaterialKey = RuntimeHelpers.GetHashCode(material),
                MeshKey = RuntimeHelpers.GetHashCode(shown),
                ReceiveShadows = renderer.ReceiveShadows,
            };
            var seeThrough = material.BaseColor.A < 0.999f || (material.Texture is { } texture && gpu.Texture(texture).HasTransparency);
            (seeThrough ? transparent : opaque).Add(draw);
        }

        opaque.Sort(MeshDrawOrder.ByMaterialComparison);
        transparent.Sort(MeshDrawOrder.FarToNearComparison);
    }

    /// <summary>
    /// Cuts the opaque list (sorted by material and mesh) into runs that can share a draw call
    /// and orders the runs near to far, ground last: what is near hides what is behind it
    /// before the rasteriser shades it.
    /// </summary>
    private void OrderOpaqueRuns()
    {
        runs.Clear();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(opaque);
        var i = 0;
        while (i < span.Length)
        {
            var run = 1;
            var nearest = span[i].NearDistance;
            while (i + run < span.Length && MeshDraw.SameBatch(span[i], span[i + run]))
            {
                nearest = MathF.Min(nearest, span[i + run].NearDistance);
                run++;
            }

            runs.Add(new DrawRun(i, run, nearest));
            i += run;
        }

        runs.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
    }

    /// <summary>Fewest copies of one mesh with one material worth one instanced draw call.</summary>
    private const int InstancingThreshold = 3;

    /// <summary>Draws the runs of <see cref="runs"/>, which index into <paramref name="draws"/>.</summary>
    private void DrawMeshes(List<MeshDraw> draws, bool allowInstancing)
    {
        EngineMaterial? current = null;
        LitProgram? program = null;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        foreach (var run in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(runs))
        {
            ref readonly var draw = ref span[run.Start];
            var material = draw.Material;
            // Only what can lie in the sun's shadow pays for looking it up.
            var nearest = draw.Distance;
            for (var k = 1; k < run.Count; k++) nearest = MathF.Min(nearest, span[run.Start + k].Distance);
            var shadowed = draw.ReceiveShadows && !material.Unlit && nearest < shadowReach;
            if (draw.Mesh.Chunks is { } chunks && shadowed)
            {
                // Each piece of a big mesh takes the shadowed build only when it reaches into the shadows.
                for (var k = 0; k < run.Count; k++) DrawChunks(chunks, span[run.Start + k].World, material, receives: true, ref program, ref current);
                drawn += run.Count;
                continue;
            }

            UseSurface(lit.Build(shadowed, material.Texture is not null), material, ref program, ref current);
            if (allowInstancing && program!.CanInstance && run.Count >= InstancingThreshold && draw.Mesh.Chunks is null)
            {
                if (instanceTransforms.Length < run.Count) instanceTransforms = new Matrix4x4[Math.Max(run.Count, instanceTransforms.Length * 2)];
                for (var k = 0; k < run.Count; k++) instanceTransforms[k] = Matrix4x4.Transpose(span[run.Start + k].World);
                RL.DrawMeshInstanced(draw.Mesh.Mesh, program.InstancedMaterial, instanceTransforms, run.Count);
                triangles += draw.Mesh.Mesh.TriangleCount * run.Count;
                if (program.Shadowed) shadowedCalls++;
                drawCalls++;
            }
            else
            {
                for (var k = 0; k < run.Count; k++)
                {
                    ref readonly var one = ref span[run.Start + k];
                    if (one.Mesh.Chunks is { } pieces)
                    {
                        DrawChunks(pieces, one.World, material, receives: false, ref program, ref current);
                        continue;
                    }

                    RL.DrawMesh(one.Mesh.Mesh, program!.Material, Matrix4x4.Transpose(one.World));
                    triangles += one.Mesh.Mesh.TriangleCount;
                    if (program.Shadowed) shadowedCalls++;
                    drawCalls++;
                }
            }

            drawn += run.Count;
        }
    }

    /// <summary>Switches to <paramref name="build"/> and hands it the material's values when either changed.</summary>
    private void UseSurface(LitProgram build, EngineMaterial material, ref LitProgram? program, ref EngineMaterial? current)
    {
        if (ReferenceEquals(build, program) && ReferenceEquals(material, current)) return;
        program = build;
        current = material;
        var scale = material.GetTextureScale(EngineMaterial.MainTexture);
        var offset = material.GetTextureOffset(EngineMaterial.MainTexture);
        var emission = material.HasColor(EngineMaterial.EmissionColor) ? material.GetColor(EngineMaterial.EmissionColor).ToVector3() : Vector3.Zero;
        var texture = material.Texture is { } t ? gpu.Texture(t).Texture : gpu.White;
        build.SetSurface(material.BaseColor.ToColor(), texture, new Vector4(scale, offset.X, offset.Y), emission, material.Unlit);
    }

    /// <summary>
    /// The pieces of a big mesh that the camera sees; when it <paramref name="receives"/> the
    /// sun's shadows, those that reach into them take the shadowed build.
    /// </summary>
    private void DrawChunks(GpuMeshChunk[] chunks, in Matrix4x4 world, EngineMaterial material, bool receives, ref LitProgram? program, ref EngineMaterial? current)
    {
        var scale = MeshBounds.MaxScale(world);
        var transform = Matrix4x4.Transpose(world);
        var textured = material.Texture is not null;
        var position = drawPosition;
        foreach (var chunk in chunks)
        {
            var center = Vector3.Transform(chunk.Center, world);
            var radius = chunk.Radius * scale;
            if (!frustum.IntersectsSphere(center, radius)) continue;
            var shadowed = receives && Vector3.Distance(center, position) - radius < shadowReach;
            UseSurface(lit.Build(shadowed, textured), material, ref program, ref current);
            RL.DrawMesh(chunk.Mesh, program!.Material, transform);
            triangles += chunk.Mesh.TriangleCount;
            if (program.Shadowed) shadowedCalls++;
            drawCalls++;
        }
    }

    private void DrawLines(SceneCamera camera, Vector3 cameraPosition, float drawScale)
    {
        var any = false;
        foreach (var line in RenderRegistry.For(runtime).LineRenderers)
        {
            if (!line.IsActiveAndEnabled || line.PositionCount < 2) continue;
            if (!camera.IsLayerVisibleAt(line.Owner.Layer, 0f, drawScale)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }

            DrawLine(line, cameraPosition);
            lines++;
        }

        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawLine(LineRenderer line, Vector3 cameraPosition)
    {
        var source = line.Positions;
        var n = source.Length;
        if (linePoints.Length < n)
        {
            var size = Math.Max(n, linePoints.Length * 2);
            linePoints = new Vector3[size];
            leftEdge = new Vector3[size];
            rightEdge = new Vector3[size];
            along = new float[size];
        }

        if (line.UseWorldSpace)
        {
            source.CopyTo(linePoints);
        }
        else
        {
            var world = line.Transform.LocalToWorld;
            for (var i = 0; i < n; i++) linePoints[i] = Vector3.Transform(source[i], world);
        }

        var total = LineStripGeometry.Build(linePoints.AsSpan(0, n), cameraPosition, line.StartWidth, line.EndWidth, leftEdge, rightEdge, along);
        var material = line.SharedMaterial;
        var baseColor = material?.BaseColor ?? Rgba.White;
        var scale = material?.GetTextureScale(EngineMaterial.MainTexture) ?? Vector2.One;
        var offset = material?.GetTextureOffset(EngineMaterial.MainTexture) ?? Vector2.Zero;
        var textureId = material?.Texture is { } texture ? gpu.Texture(texture).Texture.Id : gpu.White.Id;
        var averageWidth = MathF.Max(1e-4f, (line.StartWidth + line.EndWidth) * 0.5f);
        // Begin first: changing the draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        for (var i = 0; i < n - 1; i++)
        {
            if (Rlgl.CheckRenderBatchLimit(4))
            {
                // The batch was flushed and the texture forgotten; start again with it.
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(textureId);
            }

            var u0 = U(i, total, averageWidth, line.TextureMode) * scale.X + offset.X;
            var u1 = U(i + 1, total, averageWidth, line.TextureMode) * scale.X + offset.X;
            var v0 = offset.Y;
            var v1 = scale.Y + offset.Y;
            var c0 = (baseColor * line.ColorAt(total > 0f ? along[i] / total : 0f)).ToColor();
            var c1 = (baseColor * line.ColorAt(total > 0f ? along[i + 1] / total : 1f)).ToColor();
            Vertex(leftEdge[i], u0, v0, c0);
            Vertex(rightEdge[i], u0, v1, c0);
            Vertex(rightEdge[i + 1], u1, v1, c1);
            Vertex(leftEdge[i + 1], u1, v0, c1);
        }

        Rlgl.End();
    }

    private float U(int i, float total, float width, LineTextureMode mode) =>
        mode == LineTextureMode.Tile ? along[i] / width : total > 0f ? along[i] / total : 0f;

    private static void Vertex(Vector3 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void PaintEffects(SceneCamera camera, QualityProfile profile, int width, int height)
    {
        if (!profile.Effects) return;
        effects.Clear();
        var components = camera.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ScreenEffect effect && effect.IsActiveAndEnabled) effects.Add(effect);
        }

        if (effects.Count == 0) return;
        if (effects.Count > 1) effects.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        screenPainter.Begin(gpu, new Vector2(width, height));
        foreach (var effect in effects)
        {
            try
            {
                effect.Paint(screenPainter);
            }
            catch (Exception ex)
            {
                if (reportedErrors.Add(effect.GetType().Name)) runtime.Log.Error($"Screen effect {effect} failed: {ex.Message}");
            }
        }
    }
}
