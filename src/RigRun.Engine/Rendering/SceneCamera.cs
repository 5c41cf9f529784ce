using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's transform (looking along −Z). Enabled cameras are
/// drawn in ascending <see cref="Depth"/>; each draws to the window or to its render texture.
/// </summary>
public class SceneCamera : SceneComponent
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;

    private float[] layerCullDistances = new float[LayerCount];
    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) && value > 0f ? value : 0.3f;
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = float.IsFinite(value) && value > 0f ? value : 1000f;
    }

    /// <summary>Lower depths are drawn first; later cameras draw over them.</summary>
    public float Depth { get; set; }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Rgba ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw into this picture instead of the window (null: the window).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Bit per layer: only objects on set layers are drawn.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>
    /// Per-layer culling distances, 32 entries; 0 means the far plane applies. Reading gives a
    /// copy; assigning copies the values in (a shorter array leaves the rest at 0).
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])layerCullDistances.Clone();
        set
        {
            var table = new float[LayerCount];
            if (value is not null)
            {
                for (var i = 0; i < LayerCount && i < value.Length; i++)
                {
                    table[i] = float.IsFinite(value[i]) && value[i] > 0f ? value[i] : 0f;
                }
            }

            layerCullDistances = table;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera" in the running game, if any.</summary>
    public static SceneCamera? Main
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime is null) return null;
            foreach (var camera in RenderRegistry.For(runtime).Cameras)
            {
                if (camera.IsActiveAndEnabled && camera.CompareTag(MainCameraTag)) return camera;
            }

            return null;
        }
    }

    /// <summary>How far objects on this layer are drawn, before the quality level's scale.</summary>
    public float CullDistanceFor(int layer)
    {
        if ((uint)layer >= LayerCount) return FarClip;
        var d = layerCullDistances[layer];
        return d > 0f ? MathF.Min(d, FarClip) : FarClip;
    }

    /// <summary>Whether something on this layer whose nearest point is this far away is drawn.</summary>
    public bool IsLayerVisibleAt(int layer, float distance, float drawDistanceScale = 1f)
    {
        if ((uint)layer >= LayerCount || (CullingMask & (1u << layer)) == 0) return false;
        return distance <= CullDistanceFor(layer) * drawDistanceScale;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAt(position, position + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect > 0f ? aspect : 1f, NearClip, FarClip);

    protected override void OnEnable() => RenderRegistry.For(Runtime).Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.For(Runtime).Cameras.Remove(this);
}
