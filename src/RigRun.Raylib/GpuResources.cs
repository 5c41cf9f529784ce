using System.Numerics;
using System.Runtime;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using EngineMesh = RigRun.Engine.Rendering.Mesh;
using EngineRenderTexture = RigRun.Engine.Rendering.RenderTexture;
using EngineTexture = RigRun.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// GPU copies of the engine's meshes, textures and render textures, made on first use, made
/// again when the engine object's version changes, and freed when unused for a while. A mesh
/// marked draw-only gives up its arrays after the upload: its GPU copy is then the only one, so
/// it is never evicted and goes only when the engine mesh itself is gone (its scene unloaded and
/// collected) or the renderer closes.
/// </summary>
internal sealed unsafe class GpuResources(IDebugLog log) : IDisposable
{
    /// <summary>Frames a resource may go unused before it is freed (about ten seconds at 60 fps).</summary>
    private const int EvictAfterFrames = 600;

    /// <summary>Bytes of released arrays and pixels that make a collection worth it in a scene's first frames.</summary>
    private const long CollectAfterBytes = 4L << 20;

    private long garbageBytes;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);

    // Held weakly: a draw-only mesh's GPU copy lives as long as the engine mesh does.
    private readonly ConditionalWeakTable<EngineMesh, GpuMesh> drawOnly = [];
    private readonly List<(WeakReference<EngineMesh> Mesh, GpuMesh Gpu)> drawOnlyCopies = [];
    private readonly Dictionary<EngineTexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> renderTextures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> evictions = [];
    private readonly HashSet<string> reported = [];
    private Texture2D white;
    private long frame;
    private bool blendMipLevels;
    private bool sceneChanged;

    /// <summary>
    /// Whether repeating textures blend between their two nearest mip levels (trilinear) or read
    /// the nearest one only: half the texel reads, the cost that matters on a software rasteriser.
    /// </summary>
    public bool BlendMipLevels
    {
        get => blendMipLevels;
        set
        {
            if (blendMipLevels == value) return;
            blendMipLevels = value;
            foreach (var gpu in textures.Values)
            {
                if (gpu.Mipmapped) RL.SetTextureFilter(gpu.Texture, MipFilter);
            }
        }
    }

    private TextureFilter MipFilter => blendMipLevels ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                var image = RL.GenImageColor(1, 1, Color.White);
                white = RL.LoadTextureFromImage(image);
                RL.UnloadImage(image);
            }

            return white;
        }
    }

    public int MeshCount => meshes.Count + drawOnlyCopies.Count;

    /// <summary>GPU meshes whose engine mesh has released its arrays.</summary>
    public int DrawOnlyMeshCount => drawOnlyCopies.Count;

    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        if (sceneChanged) FreeUnloadedScenery();
        if (frame % EvictAfterFrames == 0) Evict();
    }

    /// <summary>
    /// Told when another scene has become active: the old scene's scenery is garbage from then
    /// on, and its GPU copies go at the start of the next frame instead of whenever the
    /// collector gets round to the old meshes.
    /// </summary>
    public void SceneChanged() => sceneChanged = true;

    private void FreeUnloadedScenery()
    {
        sceneChanged = false;
        if (drawOnlyCopies.Count == 0) return;

        // A scene change is a stall already; one full collection there finds every mesh the old scene left.
        GC.Collect();
        FreeCollectedDrawOnly();
    }

    /// <summary>The GPU mesh, or null when the engine mesh cannot be drawn (logged once).</summary>
    public GpuMesh? Mesh(EngineMesh mesh)
    {
        if (mesh.ArraysReleased) return DrawOnlyCopy(mesh);
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }

            Unload(gpu);
            meshes.Remove(mesh);
        }

        if (mesh.WaitsToBeMade && !Made(mesh)) return null;
        if (!Validate(mesh)) return null;
        gpu = new GpuMesh { Version = mesh.Version, LastUsedFrame = frame };
        bool uploaded;
        if (MeshChunker.ShouldSplit(mesh))
        {
            // The pieces' arrays are dropped with this list: the GPU pieces and their bounds stay.
            var pieces = MeshChunker.Split(mesh);
            gpu.Chunks = new GpuMeshChunk[pieces.Count];
            uploaded = pieces.Count > 0;
            for (var i = 0; i < pieces.Count; i++)
            {
                gpu.Chunks[i] = new GpuMeshChunk(Upload(pieces[i]), pieces[i].BoundsCenter, pieces[i].BoundsRadius);
                uploaded &= OnGpu(gpu.Chunks[i].Mesh);
            }

            CountGarbage(ArrayBytes(mesh));
        }
        else
        {
            gpu.Mesh = Upload(mesh);
            uploaded = OnGpu(gpu.Mesh);
        }

        if (mesh.DrawOnly && uploaded)
        {
            CountGarbage(ArrayBytes(mesh));
            mesh.ReleaseArrays();
            drawOnly.AddOrUpdate(mesh, gpu);
            drawOnlyCopies.Add((new WeakReference<EngineMesh>(mesh), gpu));
            return gpu;
        }

        if (mesh.DrawOnly) Report(mesh.Name + "#upload", $"Mesh '{mesh.Name}' did not reach the GPU in full; it keeps its arrays and is drawn as a normal mesh.");
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>
    /// While set (a new scene's first frames, which upload all they see at once), every few
    /// megabytes of arrays the uploads let go of are collected at once, so they do not sit
    /// beside their GPU copies until the next full collection and the scene is not counted
    /// twice at its busiest moment.
    /// </summary>
    public bool CollectUploadGarbage { get; set; }

    /// <summary>Positions and normals, UVs, colours and indices.</summary>
    private static long ArrayBytes(EngineMesh mesh) => mesh.VertexCount * (12L + 12L + 8L + (mesh.HasColors ? 4L : 0L)) + mesh.IndexCount * 4L;

    private void CountGarbage(long bytes)
    {
        if (!CollectUploadGarbage)
        {
            garbageBytes = 0;
            return;
        }

        garbageBytes += bytes;
        if (garbageBytes < CollectAfterBytes) return;
        garbageBytes = 0;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private GpuMesh? DrawOnlyCopy(EngineMesh mesh)
    {
        if (drawOnly.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }

        // Another renderer uploaded it and has closed: the arrays went with that upload.
        Report(mesh.Name + "#released", $"Mesh '{mesh.Name}' was released to another renderer's GPU copy and cannot be uploaded again; it is not drawn.");
        return null;
    }

    private static bool OnGpu(Raylib_cs.Mesh mesh) => mesh.VaoId != 0 || (mesh.VboId != null && mesh.VboId[0] != 0);

    public GpuTexture Texture(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version == texture.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }

            if (!TakeBackPixels(texture, gpu)) return gpu;
            RL.UnloadTexture(gpu.Texture);
            textures.Remove(texture);
        }

        gpu = new GpuTexture { Version = texture.Version, LastUsedFrame = frame };
        if (texture.Width <= 0 || texture.Height <= 0 || texture.Pixels.Length < texture.Width * texture.Height * 4)
        {
            Report(texture.Name, $"Texture '{texture.Name}' has {texture.Pixels.Length} bytes for {texture.Width}×{texture.Height} pixels; drawn white.");
            // Kept like a real upload so the warning and this fallback happen once.
            gpu.Texture = White;
            textures[texture] = gpu;
            return gpu;
        }

        if (texture.SixteenBit)
        {
            var packed = To565(texture.Pixels, texture.Width * texture.Height);
            fixed (ushort* pixels = packed)
            {
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR5G6B5 };
                gpu.Texture = RL.LoadTextureFromImage(image);
            }
        }
        else
        {
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = RL.LoadTextureFromImage(image);
            }
        }

        gpu.Mipmapped = texture.Repeat && texture.Smooth;
        if (gpu.Mipmapped) RL.GenTextureMipmaps(ref gpu.Texture);
        // With mipmaps raylib's bilinear filter reads the nearest mip level.
        RL.SetTextureFilter(gpu.Texture, texture.Smooth ? (gpu.Mipmapped ? MipFilter : TextureFilter.Bilinear) : TextureFilter.Point);
        RL.SetTextureWrap(gpu.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        for (var i = 3; i < texture.Pixels.Length; i += 4)
        {
            if (texture.Pixels[i] < 250)
            {
                gpu.HasTransparency = true;
                break;
            }
        }

        if (gpu.Texture.Id != 0)
        {
            texture.ReleasePixels();
            CountGarbage((long)texture.Width * texture.Height * (texture.SixteenBit ? 6 : 4));
        }
        textures[texture] = gpu;
        return gpu;
    }

    /// <summary>RGBA bytes to 5-6-5 pixels (red in the top bits), rounded to the nearest step.</summary>
    internal static ushort[] To565(byte[] rgba, int count)
    {
        var packed = new ushort[count];
        for (var i = 0; i < count; i++)
        {
            var r = (rgba[i * 4] * 31 + 127) / 255;
            var g = (rgba[i * 4 + 1] * 63 + 127) / 255;
            var b = (rgba[i * 4 + 2] * 31 + 127) / 255;
            packed[i] = (ushort)((r << 11) | (g << 5) | b);
        }

        return packed;
    }

    /// <summary>
    /// Gives a texture back the pixels it let go of at upload, read from the GPU, before the GPU
    /// copy is freed. False when the driver could not read them: the GPU copy is then kept.
    /// </summary>
    private bool TakeBackPixels(EngineTexture texture, GpuTexture gpu)
    {
        if (!texture.PixelsOnGpuOnly || gpu.Texture.Id == white.Id) return true;
        var image = RL.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Data != null && image.Format == PixelFormat.UncompressedR5G6B5) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var size = texture.Width * texture.Height * 4;
            if (image.Data == null || image.Width != texture.Width || image.Height != texture.Height || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Report(texture.Name + "#readback", $"Texture '{texture.Name}' could not be read back from the GPU; its GPU copy is kept.");
                return false;
            }

            texture.RestorePixels(new ReadOnlySpan<byte>(image.Data, size).ToArray());
            return true;
        }
        finally
        {
            if (image.Data != null) RL.UnloadImage(image);
        }
    }

    /// <summary>The GPU side of a render texture, or null when the driver refused it (logged once).</summary>
    public RenderTexture2D? Target(EngineRenderTexture target)
    {
        if (renderTextures.TryGetValue(target, out var rt)) return rt;
        rt = RL.LoadRenderTexture(target.Width, target.Height);
        if (!RL.IsRenderTextureValid(rt))
        {
            Report(target.Name, $"Render texture '{target.Name}' ({target.Width}×{target.Height}) could not be made; its camera is skipped.");
            return null;
        }

        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        renderTextures[target] = rt;
        return rt;
    }

    /// <summary>The picture a camera drew into, for showing it on a canvas.</summary>
    public bool TryGetTarget(EngineRenderTexture target, out RenderTexture2D rt) => renderTextures.TryGetValue(target, out rt);

    /// <summary>Whether closing reads textures' pixels back from the GPU (see <see cref="WindowOptions.KeepPixelsOnClose"/>).</summary>
    public bool KeepPixelsOnClose { get; set; } = true;

    public void Dispose()
    {
        foreach (var m in meshes.Values) Unload(m);
        foreach (var (_, m) in drawOnlyCopies) Unload(m);
        foreach (var (texture, t) in textures)
        {
            if (t.Texture.Id == white.Id) continue;
            if (KeepPixelsOnClose) TakeBackPixels(texture, t);
            RL.UnloadTexture(t.Texture);
        }

        foreach (var rt in renderTextures.Values) RL.UnloadRenderTexture(rt);
        if (white.Id != 0) RL.UnloadTexture(white);
        meshes.Clear();
        drawOnly.Clear();
        drawOnlyCopies.Clear();
        textures.Clear();
        renderTextures.Clear();
        white = default;
    }

    private void Evict()
    {
        FreeCollectedDrawOnly();
        evictions.Clear();
        foreach (var (m, gpu) in meshes)
        {
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) evictions.Add(m);
        }

        foreach (var (t, gpu) in textures)
        {
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) evictions.Add(t);
        }

        foreach (var e in evictions)
        {
            if (e is EngineMesh m && meshes.Remove(m, out var gm)) Unload(gm);
            if (e is EngineTexture t && textures.TryGetValue(t, out var gt) && TakeBackPixels(t, gt))
            {
                textures.Remove(t);
                if (gt.Texture.Id != white.Id) RL.UnloadTexture(gt.Texture);
            }
        }
    }

    /// <summary>Frees the GPU copies of draw-only meshes that nothing references any more (a scene that was unloaded).</summary>
    private void FreeCollectedDrawOnly()
    {
        for (var i = drawOnlyCopies.Count - 1; i >= 0; i--)
        {
            if (drawOnlyCopies[i].Mesh.TryGetTarget(out _)) continue;
            Unload(drawOnlyCopies[i].Gpu);
            drawOnlyCopies.RemoveAt(i);
        }
    }

    private static void Unload(GpuMesh gpu)
    {
        if (gpu.Chunks is { } chunks)
        {
            foreach (var chunk in chunks) RL.UnloadMesh(chunk.Mesh);
            return;
        }

        RL.UnloadMesh(gpu.Mesh);
    }

    /// <summary>Makes a made-later mesh's arrays; a maker that builds something else is logged once and the mesh is not drawn.</summary>
    private bool Made(EngineMesh mesh)
    {
        try
        {
            _ = mesh.Vertices;
            return true;
        }
        catch (InvalidOperationException e)
        {
            Report(mesh.Name + "#made", e.Message + " It is not drawn.");
            return false;
        }
    }

    private bool Validate(EngineMesh mesh)
    {
        var n = mesh.Vertices.Length;
        string? problem = null;
        if (n == 0 || mesh.Indices.Length < 3) problem = "has no triangles";
        else if (mesh.Normals.Length != n || mesh.Uvs.Length != n) problem = $"has {n} vertices but {mesh.Normals.Length} normals and {mesh.Uvs.Length} texture coordinates";
        else if (mesh.Colors is { } colors && colors.Length != n) problem = $"has {n} vertices but {colors.Length} colours";
        else
        {
            foreach (var i in mesh.Indices)
            {
                if ((uint)i >= (uint)n)
                {
                    problem = $"has a triangle index {i} outside its {n} vertices";
                    break;
                }
            }
        }

        if (problem is null) return true;
        Report(mesh.Name + "#" + mesh.Version, $"Mesh '{mesh.Name}' {problem}; it is not drawn.");
        return false;
    }

    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        // 16-bit indices on the GPU: big meshes are sent as plain triangle lists instead.
        var indexed = source.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? source.Vertices.Length : source.Indices.Length;
        var mesh = new Raylib_cs.Mesh(count, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (source.Colors is not null) mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        for (var k = 0; k < count; k++)
        {
            var i = indexed ? k : source.Indices[k];
            Write3(mesh.Vertices, k, source.Vertices[i]);
            Write3(mesh.Normals, k, source.Normals[i]);
            mesh.TexCoords[k * 2] = source.Uvs[i].X;
            mesh.TexCoords[k * 2 + 1] = source.Uvs[i].Y;
            if (source.Colors is { } colors)
            {
                var c = colors[i];
                mesh.Colors[k * 4] = c.R;
                mesh.Colors[k * 4 + 1] = c.G;
                mesh.Colors[k * 4 + 2] = c.B;
                mesh.Colors[k * 4 + 3] = c.A;
            }
        }

        if (indexed)
        {
            for (var k = 0; k < source.Indices.Length; k++) mesh.Indices[k] = (ushort)source.Indices[k];
        }

        RL.UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees raylib's copy of the vertex arrays once they are in GPU buffers: drawing reads the
    /// buffers only, and the engine mesh still has the data for a later upload (unless it is
    /// draw-only). On a software rasteriser the driver keeps its own copy, so this copy was a
    /// third one. The indices stay: raylib draws a mesh as indexed when it has them, and they
    /// are the smallest part.
    /// </summary>
    private static void ReleaseCpuCopy(ref Raylib_cs.Mesh mesh)
    {
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.Normals);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private static void Write3(float* into, int index, Vector3 v)
    {
        into[index * 3] = v.X;
        into[index * 3 + 1] = v.Y;
        into[index * 3 + 2] = v.Z;
    }

    private void Report(string key, string line)
    {
        if (reported.Add(key)) log.Warning(line);
    }
}
