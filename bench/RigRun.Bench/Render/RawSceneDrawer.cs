/*
 * Draws a snapshot of the engine's scene with direct raylib and rlgl calls, as the baseline for
 * PairedRenderComparison. The constructor does the expensive work once: it uploads meshes and
 * textures, sets the uniforms that stay constant, fits the shadow view and flattens the widgets
 * into lists. Draw then replays those lists each frame: shadow map, sky, meshes, line, images,
 * labels. It needs an open window and a finished scene when constructed, and must be disposed
 * before the window closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Raylib;
using RL = Raylib_cs.Raylib;

namespace RigRun.Bench.Render;

/// <summary>
/// The same picture with raylib alone: the scene's meshes, materials, line and widgets read
/// once and drawn in a fixed order, with the sun's shadow map of quality 2 drawn every frame
/// (every mesh casts, one call each) and read by the same shader.
/// </summary>
internal sealed unsafe class RawSceneDrawer : IDisposable
{
    private readonly Shader lit;
    private readonly Raylib_cs.Material litMaterial;
    private readonly Raylib_cs.Mesh sky;
    private readonly Raylib_cs.Texture2D skyPicture;
    private readonly Font font;
    /// <summary>
    /// Meshes and colours are snapshots, but the transform is the live scene object, so its matrix
    /// is read afresh for every draw.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Texture2D Texture, Color Color, Engine.Core.SceneTransform Transform)> items = [];
    /// <summary>
    /// GPU meshes to free in Dispose. One mesh may serve many items, so freeing by item would
    /// release it more than once.
    /// </summary>
    private readonly List<Raylib_cs.Mesh> uploaded = [];
    private readonly List<Raylib_cs.Texture2D> textures = [];
    /// <summary>
    /// Fill is the share of the width to draw, from the left; it is 1 unless the image fills
    /// horizontally.
    /// </summary>
    private readonly List<(Rectangle Rect, Color Color, float Fill, Raylib_cs.Texture2D Texture)> images = [];
    private readonly List<(Vector2 Position, string Text)> labels = [];
    private readonly Vector3[] line;
    private readonly Camera3D camera;
    private readonly Raylib_cs.Texture2D arrow;
    private readonly Raylib_cs.Texture2D white;
    private readonly Shader depth;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly uint shadowFramebuffer;
    private readonly uint shadowTexture;
    private readonly SunShadowView shadowView;
    private readonly QualityProfile profile = QualityProfile.For(2);

    /// <summary>
    /// Expects a main camera, a first lighting entry with a sky material and at least one line
    /// renderer; without them the constructor throws.
    /// </summary>
    public RawSceneDrawer(EngineRuntime runtime, string content)
    {
        lit = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment(shadowFilter: 2, DepthCompare.Available, textured: true));
        litMaterial = RL.LoadMaterialDefault();
        litMaterial.Shader = lit;
        // A unit sphere, scaled up and centred on the camera when drawn.
        sky = Upload(MeshFactory.Sphere(1f, 64, 32));
        SetVec3(lit, "sunDirection", Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)));
        SetVec3(lit, "sunColor", new Vector3(1f, 0.96f, 0.88f));
        SetVec3(lit, "ambientColor", new Vector3(0.42f, 0.45f, 0.5f));
        // The stress yard's fog, so both draw the same picture.
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "fogMode"), (int)FogMode.Exponential, ShaderUniformDataType.Int);
        SetVec3(lit, "fogColor", new Vector3(0.72f, 0.84f, 0.95f));
        SetVec3(lit, "fogParams", new Vector3(0.006f, 0f, 0f));
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "uvTransform"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        // The sky is painted on the CPU from the sky material and the sun direction, then uploaded
        // as an ordinary texture, so drawing it costs one textured mesh.
        var skyMaterial = RenderRegistry.For(runtime).Lighting[0].Sky!;
        skyPicture = Upload(new Engine.Rendering.Texture("Sky", SkyPicture.Width, SkyPicture.Height, SkyPicture.Paint(SkyPicture.From(skyMaterial, RenderRegistry.For(runtime).Lighting[0].SunDirection))));
        font = RL.LoadFontEx(Path.Combine(content, "fonts", "DejaVuSans.ttf"), 20, null, 0);
        var img = RL.GenImageColor(1, 1, Color.White);
        white = RL.LoadTextureFromImage(img);
        // The pixels are on the GPU by now, so the CPU copy can go.
        RL.UnloadImage(img);
        arrow = Upload(TextureFactory.ArrowStrip());

        // Keyed by the engine's objects, so a mesh or texture shared by many renderers is uploaded
        // once and its handle reused.
        var meshes = new Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh>();
        var texturesByEngine = new Dictionary<Engine.Rendering.Texture, Raylib_cs.Texture2D>();
        foreach (var r in RenderRegistry.For(runtime).MeshRenderers)
        {
            if (!meshes.TryGetValue(r.Mesh!, out var mesh)) meshes[r.Mesh!] = mesh = Upload(r.Mesh!);
            var tex = white;
            // With no texture the pattern fails and tex stays white; with a known one the lookup
            // itself fills tex; only a new texture reaches the upload.
            if (r.SharedMaterial!.Texture is { } t && !texturesByEngine.TryGetValue(t, out tex)) texturesByEngine[t] = tex = Upload(t);
            var c = r.SharedMaterial.BaseColor;
            // The cast truncates, so a channel of 0.5 becomes 127; channels are expected within 0
            // to 1. Alpha is fixed at 255, which draws every mesh opaque.
            items.Add((mesh, tex, new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255), r.Transform));
        }

        // The sun's shadow map, fitted once: the camera does not move.
        var eye = Engine.Rendering.SceneCamera.Main!;
        shadowView = SunShadowView.Fit(eye.Transform.Position, eye.Transform.Forward, eye.FieldOfView, (float)RenderFrameBenchmarks.Width / RenderFrameBenchmarks.Height, eye.NearClip, profile.ShadowDistance, RenderRegistry.For(runtime).Lighting[0].SunDirection, profile.ShadowMapSize);
        depth = RL.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        shadowFramebuffer = Rlgl.LoadFramebuffer();
        // The last argument asks for a texture instead of a renderbuffer, because the lit shader
        // has to sample this depth.
        shadowTexture = Rlgl.LoadTextureDepth(profile.ShadowMapSize, profile.ShadowMapSize, false);
        Rlgl.FramebufferAttach(shadowFramebuffer, shadowTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Unbinds the new framebuffer so that later drawing goes to the window again.
        Rlgl.DisableFramebuffer();
        DepthCompare.Enable(shadowTexture);
        Rlgl.TextureParameters(shadowTexture, 0x2801, 0x2601);
        Rlgl.TextureParameters(shadowTexture, 0x2800, 0x2601);
        // Slot 1 has to match Maps[1] of the lit material, where Draw puts the shadow map.
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "texture1"), 1, ShaderUniformDataType.Sampler2D);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "shadowStrength"), 1f, ShaderUniformDataType.Float);
        // Every mesh samples its texture (a white one when it has none) and the shadow map, the plain way.
        RL.SetShaderValueMatrix(lit, RL.GetShaderLocation(lit, "lightViewProjection"), Matrix4x4.Transpose(shadowView.ViewProjection));
        // Four values packed in the order the shader reads them: map size in texels, one and a
        // half texels, one texel as a fraction of the light view's depth, and the shadow distance.
        var shadowParams = new Vector4(profile.ShadowMapSize, shadowView.TexelSize * 1.5f, shadowView.TexelSize / shadowView.Depth, profile.ShadowDistance);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "shadowParams"), shadowParams, ShaderUniformDataType.Vec4);

        var lineRenderer = RenderRegistry.For(runtime).LineRenderers[0];
        // A copy, so later changes to the line renderer do not show here.
        line = lineRenderer.Positions.ToArray();
        var cam = Engine.Rendering.SceneCamera.Main!;
        // raylib wants a point to look at, not a direction, hence position plus forward.
        camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        var drawList = new List<UiDrawItem>();
        // Laid out once for the benchmark's window size; widgets that move or change afterwards
        // keep their first look.
        UiDrawList.Build(runtime, new Vector2(RenderFrameBenchmarks.Width, RenderFrameBenchmarks.Height), drawList);
        foreach (var item in drawList)
        {
            var rect = new Rectangle(item.ScreenRect.X, item.ScreenRect.Y, item.ScreenRect.Width, item.ScreenRect.Height);
            if (item.Graphic is Engine.Ui.Image image)
            {
                // Uses the same cache as the meshes, so a sprite that is also a mesh texture is
                // not uploaded twice. An image without a sprite gets the white pixel.
                var tex = image.Sprite is { } s ? (texturesByEngine.TryGetValue(s, out var known) ? known : texturesByEngine[s] = Upload(s)) : white;
                images.Add((rect, new Color(20, 26, 36, 180), image.FillMethod == ImageFillMethod.Horizontal ? image.FillAmount : 1f, tex));
            }
            else if (item.Graphic is TextLabel label)
            {
                // Inset 20 pixels from the left; subtracting 10, half the 20-pixel font size,
                // centres the text vertically.
                labels.Add((new Vector2(rect.X + 20, rect.Y + rect.Height / 2 - 10), label.Text));
            }
        }
    }

    public void Draw()
    {
        RL.BeginDrawing();
        // Runs before the clear because it binds its own framebuffer and viewport, then hands the
        // window back.
        DrawShadowMap();
        RL.ClearBackground(new Color(184, 214, 242, 255));
        // Must precede BeginMode3D, which builds its projection from these planes. The sky
        // sphere's radius of 250 has to stay below the far plane of 500.
        Rlgl.SetClipPlanes(0.3, 500);
        RL.BeginMode3D(camera);
        // The sky neither tests nor writes depth, so everything drawn later covers it whatever its
        // distance. Culling is off because the camera sits inside the sphere.
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        litMaterial.Maps[0].Color = Color.White;
        litMaterial.Maps[0].Texture = skyPicture;
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "unlit"), 1f, ShaderUniformDataType.Float);
        // System.Numerics composes for row vectors, so the scale applies first and the translation
        // second; raylib expects the transposed layout, as in the other matrices passed to it
        // here.
        RL.DrawMesh(sky, litMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(250f) * Matrix4x4.CreateTranslation(camera.Position)));
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "unlit"), 0f, ShaderUniformDataType.Float);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetVec3(lit, "viewPos", camera.Position);
        // DrawMesh takes a Texture2D, so the bare rlgl texture id is wrapped in one. Nothing is
        // allocated on the GPU.
        litMaterial.Maps[1].Texture = new Raylib_cs.Texture2D { Id = shadowTexture, Width = profile.ShadowMapSize, Height = profile.ShadowMapSize, Mipmaps = 1 };
        foreach (var (mesh, texture, color, transform) in CollectionsMarshal.AsSpan(items))
        {
            litMaterial.Maps[0].Color = color;
            litMaterial.Maps[0].Texture = texture;
            RL.DrawMesh(mesh, litMaterial, Matrix4x4.Transpose(transform.LocalToWorld));
        }

        // The material outlives the frame, so the map is taken off again; otherwise the next
        // frame's sky would be drawn with it bound.
        litMaterial.Maps[1].Texture = default;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(arrow.Id);
        // One quad per pair of neighbouring points, so n points give n - 1 quads. The strip is 0.8
        // units wide along world X. U runs from i to i + 1, which repeats the arrow once per
        // segment and depends on the repeat wrap set in Upload.
        for (var i = 0; i < line.Length - 1; i++)
        {
            var side = new Vector3(0.4f, 0f, 0f);
            Rlgl.Color4ub(50, 255, 100, 255);
            Rlgl.TexCoord2f(i, 0f);
            Rlgl.Vertex3f(line[i].X - side.X, line[i].Y, line[i].Z);
            Rlgl.TexCoord2f(i, 1f);
            Rlgl.Vertex3f(line[i].X + side.X, line[i].Y, line[i].Z);
            Rlgl.TexCoord2f(i + 1, 1f);
            Rlgl.Vertex3f(line[i + 1].X + side.X, line[i + 1].Y, line[i + 1].Z);
            Rlgl.TexCoord2f(i + 1, 0f);
            Rlgl.Vertex3f(line[i + 1].X - side.X, line[i + 1].Y, line[i + 1].Z);
        }

        Rlgl.End();
        // rlgl only queues these quads. They must be flushed while the arrow texture is set and
        // culling is still off, or they would be drawn under the state that follows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        foreach (var (rect, color, fill, texture) in CollectionsMarshal.AsSpan(images))
        {
            // Source and target are cut by the same fraction, so the picture is cropped, not
            // squeezed: at 0.25 a 200-pixel bar shows the left quarter of its texture in 50
            // pixels.
            RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width * fill, texture.Height), rect with { Width = rect.Width * fill }, Vector2.Zero, 0f, color);
        }

        foreach (var (position, text) in CollectionsMarshal.AsSpan(labels)) RL.DrawTextEx(font, text, position, 20f, 0f, Color.White);
        RL.EndDrawing();
    }

    /// <summary>
    /// Renders every item's depth as seen from the sun into the shadow texture, then restores the
    /// framebuffer, viewport and matrices that the rest of Draw depends on.
    /// </summary>
    private void DrawShadowMap()
    {
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, profile.ShadowMapSize, profile.ShadowMapSize);
        Rlgl.ClearScreenBuffers();
        // DrawMesh takes view and projection from rlgl's current matrices, so setting them here
        // makes the same call draw from the sun.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(shadowView.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(shadowView.View));
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        foreach (var (mesh, _, _, transform) in CollectionsMarshal.AsSpan(items)) RL.DrawMesh(mesh, depthMaterial, Matrix4x4.Transpose(transform.LocalToWorld));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        // Goes back to the window's actual render size, which can differ from the requested one on
        // a scaled display.
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>
    /// Needs the graphics context, so call it before CloseWindow, and do not call Draw afterwards.
    /// </summary>
    public void Dispose()
    {
        Rlgl.UnloadTexture(shadowTexture);
        Rlgl.UnloadFramebuffer(shadowFramebuffer);
        RL.UnloadShader(depth);
        foreach (var m in uploaded) RL.UnloadMesh(m);
        foreach (var t in textures) RL.UnloadTexture(t);
        RL.UnloadFont(font);
        RL.UnloadShader(lit);
    }

    private static void SetVec3(Shader shader, string name, Vector3 value) =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    private Raylib_cs.Texture2D Upload(Engine.Rendering.Texture texture)
    {
        // The array is pinned only while raylib reads it; the upload copies the pixels. They must
        // be four bytes each, Width times Height of them. The image is not unloaded, since its
        // memory belongs to the managed array.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = RL.LoadTextureFromImage(image);
            RL.SetTextureWrap(t, TextureWrap.Repeat);
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            textures.Add(t);
            return t;
        }
    }

    /// <summary>
    /// Copies an engine mesh into raylib's own buffers, three floats per position and normal and
    /// two per texture coordinate. Normals and Uvs need an entry for each vertex, or the loop
    /// throws.
    /// </summary>
    private Raylib_cs.Mesh Upload(Engine.Rendering.Mesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.Vertices.Length, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < source.Vertices.Length; i++)
        {
            mesh.Vertices[i * 3] = source.Vertices[i].X;
            mesh.Vertices[i * 3 + 1] = source.Vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = source.Vertices[i].Z;
            mesh.Normals[i * 3] = source.Normals[i].X;
            mesh.Normals[i * 3 + 1] = source.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = source.Normals[i].Z;
            mesh.TexCoords[i * 2] = source.Uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = source.Uvs[i].Y;
        }

        // raylib indexes meshes with 16 bits, so a source mesh may have at most 65,536 vertices.
        for (var i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[i];
        RL.UploadMesh(ref mesh, false);
        // Mesh is a struct, so it is stored only after UploadMesh has written the GPU ids into it;
        // a copy taken earlier would lack them and Dispose could not free the buffers.
        uploaded.Add(mesh);
        return mesh;
    }
}
