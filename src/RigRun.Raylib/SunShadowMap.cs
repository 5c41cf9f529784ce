using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// The sun's depth picture of the shadow casters around the camera, drawn into a depth texture
/// that the lighting shader reads. Drawn again only when the sun's view or a caster changed, and
/// at lower qualities at most every few frames while the camera drives on (moving casters' shadows
/// then trail by a frame).
/// Where the driver has no depth textures it says so once and the game runs without shadows.
/// </summary>
internal sealed unsafe class SunShadowMap(IDebugLog log) : IDisposable
{
    /// <summary>Fewest copies of one mesh worth one instanced draw call.</summary>
    private const int InstancingThreshold = 3;

    private readonly List<ShadowCaster> casters = [];
    private Matrix4x4[] instanceTransforms = new Matrix4x4[64];
    private Shader depthShader;
    private Shader depthInstancedShader;
    private Raylib_cs.Material depthMaterial;
    private Raylib_cs.Material depthInstancedMaterial;
    private bool shadersLoaded;
    private bool canInstance;
    private bool unavailable;
    private uint framebuffer;
    private uint depthTexture;
    private int size;
    private ulong drawnSignature;
    private int framesSinceDrawn;
    private bool? filtered;

    /// <summary>The depth texture's id (0 before the first map).</summary>
    public uint Texture => depthTexture;

    public int Size => size;

    /// <summary>Where the map was last drawn from.</summary>
    public SunShadowView View { get; private set; }

    /// <summary>Casters drawn into the map at its last drawing, and how often it was drawn.</summary>
    public int CastersDrawn { get; private set; }

    public long TimesDrawn { get; private set; }

    /// <summary>Makes the map's texture of <paramref name="mapSize"/> texels a side; false when shadows cannot be drawn here.</summary>
    public bool Prepare(int mapSize, bool hardwareCompare, bool blend)
    {
        if (unavailable) return false;
        if (!shadersLoaded && !LoadShaders()) return Refuse("the depth shader did not compile");
        if (framebuffer != 0 && size == mapSize)
        {
            SetFilter(blend);
            return true;
        }

        FreeTarget();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return Refuse("no framebuffer could be made");
        // raylib makes the texture (filter, wrap) at one texel, then it gets 16-bit storage at full
        // size: a full-size first storage would be freed at once, and that large free makes the C
        // heap keep more of what the level frees later.
        depthTexture = Rlgl.LoadTextureDepth(1, 1, false);
        var small = depthTexture != 0 && DepthCompare.Use16Bits(depthTexture, mapSize);
        if (!small) ReloadFullDepth(mapSize);
        if (depthTexture == 0) return Refuse("the driver has no depth textures");
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (small && !Rlgl.FramebufferComplete(framebuffer))
        {
            // This driver cannot draw into 16-bit depth: raylib's own format, as before.
            ReloadFullDepth(mapSize);
            if (depthTexture == 0) return Refuse("the driver has no depth textures");
            Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        if (!Rlgl.FramebufferComplete(framebuffer)) return Refuse("a depth-only framebuffer is not complete on this driver");
        Rlgl.DisableFramebuffer();
        if (hardwareCompare && !DepthCompare.Enable(depthTexture)) return Refuse("depth comparison could not be switched on");
        size = mapSize;
        filtered = null;
        SetFilter(blend);
        drawnSignature = 0;
        return true;
    }

    private void ReloadFullDepth(int mapSize)
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        depthTexture = Rlgl.LoadTextureDepth(mapSize, mapSize, false);
    }

    /// <summary>Linear filtering makes the card blend four compared texels; nearest gives one.</summary>
    private void SetFilter(bool blend)
    {
        if (filtered == blend) return;
        filtered = blend;
        const int minFilter = 0x2801, magFilter = 0x2800, nearest = 0x2600, linear = 0x2601;
        Rlgl.TextureParameters(depthTexture, minFilter, blend ? linear : nearest);
        Rlgl.TextureParameters(depthTexture, magFilter, blend ? linear : nearest);
    }

    /// <summary>
    /// Draws the casters inside <paramref name="view"/> unless nothing changed since the last
    /// time. Call outside any texture or 3D mode: it leaves the window's framebuffer bound.
    /// </summary>
    public void Draw(in SunShadowView view, IReadOnlyList<MeshRenderer> renderers, GpuResources gpu, QualityProfile profile)
    {
        if (framebuffer == 0) return;
        framesSinceDrawn++;
        if (drawnSignature != 0 && MayKeep(View, view, framesSinceDrawn, profile.ShadowRedrawFrames)) return;
        CollectCasters(view, renderers, gpu, profile);
        var signature = Signature(view);
        if (signature == drawnSignature) return;
        drawnSignature = signature;
        framesSinceDrawn = 0;
        View = view;
        TimesDrawn++;
        CastersDrawn = casters.Count;

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // Both sides: thin and open meshes (signs, roofs) cast too; the shader's offset keeps
        // surfaces from shadowing themselves.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        DrawCasters(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>
    /// Whether the map drawn for <paramref name="last"/> <paramref name="framesSince"/> frames ago
    /// still serves <paramref name="next"/>: drawn fewer than <paramref name="redrawFrames"/>
    /// frames ago, the sun where it was, the box moved by no more than a step of driving. A cut
    /// of the camera or a turn of the sun draws it at once.
    /// </summary>
    internal static bool MayKeep(in SunShadowView last, in SunShadowView next, int framesSince, int redrawFrames)
    {
        if (framesSince >= redrawFrames) return false;
        var step = last.HalfExtent * 0.05f;
        // The sun crawls with the time of day; a frame of that is far below a texel.
        return Vector3.Dot(next.SunDirection, last.SunDirection) > 0.99999f
            // The box grows and shrinks a little with the speed-dependent field of view.
            && MathF.Abs(next.HalfExtent - last.HalfExtent) < last.HalfExtent * 0.01f
            && Vector3.DistanceSquared(next.Center, last.Center) < step * step;
    }

    public void Dispose()
    {
        FreeTarget();
        if (!shadersLoaded) return;
        RL.UnloadShader(depthShader);
        if (canInstance) RL.UnloadShader(depthInstancedShader);
        shadersLoaded = false;
    }

    private void CollectCasters(in SunShadowView view, IReadOnlyList<MeshRenderer> renderers, GpuResources gpu, QualityProfile profile)
    {
        casters.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!RendererSelection.CastsShadow(renderer, profile)) continue;
            var mesh = renderer.Mesh!;
            var world = renderer.Owner.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            var radius = mesh.BoundsRadius * MeshBounds.MaxScale(world);
            if (!view.Reaches(center, radius)) continue;
            if (gpu.Mesh(mesh) is not { } gpuMesh) continue;
            casters.Add(new ShadowCaster(gpuMesh, world, RuntimeHelpers.GetHashCode(mesh), mesh.Version));
        }

        casters.Sort(static (a, b) => a.MeshKey.CompareTo(b.MeshKey));
    }

    private void DrawCasters(in SunShadowView view)
    {
        var span = CollectionsMarshal.AsSpan(casters);
        var i = 0;
        while (i < span.Length)
        {
            var run = 1;
            while (i + run < span.Length && ReferenceEquals(span[i + run].Mesh, span[i].Mesh)) run++;
            if (span[i].Mesh.Chunks is { } chunks)
            {
                // Big meshes: only the pieces whose shadow can land in the box.
                for (var k = 0; k < run; k++)
                {
                    var world = span[i + k].World;
                    var scale = MeshBounds.MaxScale(world);
                    foreach (var chunk in chunks)
                    {
                        if (view.Reaches(Vector3.Transform(chunk.Center, world), chunk.Radius * scale)) RL.DrawMesh(chunk.Mesh, depthMaterial, Matrix4x4.Transpose(world));
                    }
                }
            }
            else if (canInstance && run >= InstancingThreshold)
            {
                if (instanceTransforms.Length < run) instanceTransforms = new Matrix4x4[Math.Max(run, instanceTransforms.Length * 2)];
                for (var k = 0; k < run; k++) instanceTransforms[k] = Matrix4x4.Transpose(span[i + k].World);
                RL.DrawMeshInstanced(span[i].Mesh.Mesh, depthInstancedMaterial, instanceTransforms, run);
            }
            else
            {
                for (var k = 0; k < run; k++) RL.DrawMesh(span[i + k].Mesh.Mesh, depthMaterial, Matrix4x4.Transpose(span[i + k].World));
            }

            i += run;
        }
    }

    /// <summary>A fingerprint of the sun's view and every caster's mesh and place.</summary>
    private ulong Signature(in SunShadowView view)
    {
        var h = 1469598103934665603UL;
        Mix(ref h, view.ViewProjection);
        Mix(ref h, (ulong)size);
        foreach (ref readonly var caster in CollectionsMarshal.AsSpan(casters))
        {
            Mix(ref h, (ulong)(uint)caster.MeshKey << 32 | (uint)caster.Version);
            Mix(ref h, caster.World);
        }

        return h == 0 ? 1 : h;
    }

    private static void Mix(ref ulong h, in Matrix4x4 m)
    {
        var floats = MemoryMarshal.Cast<Matrix4x4, uint>(new ReadOnlySpan<Matrix4x4>(in m));
        for (var i = 0; i < floats.Length; i += 2) Mix(ref h, (ulong)floats[i] << 32 | floats[i + 1]);
    }

    private static void Mix(ref ulong h, ulong value)
    {
        h ^= value;
        h *= 1099511628211UL;
        h ^= h >> 29;
    }

    private bool LoadShaders()
    {
        shadersLoaded = true;
        depthShader = RL.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (!RL.IsShaderValid(depthShader) || depthShader.Id == 0) return false;
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        depthInstancedShader = RL.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        if (RL.IsShaderValid(depthInstancedShader) && depthInstancedShader.Id != 0)
        {
            depthInstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(depthInstancedShader, "instanceTransform");
            depthInstancedMaterial = RL.LoadMaterialDefault();
            depthInstancedMaterial.Shader = depthInstancedShader;
            canInstance = true;
        }

        return true;
    }

    private bool Refuse(string why)
    {
        unavailable = true;
        FreeTarget();
        log.Warning($"Sun shadows are off: {why}.");
        return false;
    }

    private void FreeTarget()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        depthTexture = framebuffer = 0;
        size = 0;
    }

    private readonly record struct ShadowCaster(GpuMesh Mesh, Matrix4x4 World, int MeshKey, int Version);
}
