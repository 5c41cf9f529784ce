using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Minimap;

/// <summary>
/// A camera high above the player looking straight down, drawing into its own picture for the
/// minimap. Follows <see cref="target"/>, or the player's vehicle when none is set; the map
/// turns with the target's heading when <see cref="rotateWithTarget"/> is on.
/// </summary>
public class MinimapCamera : SceneBehaviour
{
    public SceneTransform? target;

    /// <summary>Ground distance from the centre to the edge of the map, metres.</summary>
    public float viewRadius = 70f;

    public bool rotateWithTarget = true;

    /// <summary>Pixels of the square map picture.</summary>
    public int textureSize = 512;

    public float fieldOfView = 40f;

    /// <summary>
    /// Redraw the map every this many frames (1: every frame). The map changes slowly, and each
    /// redraw draws the scene once more, so a busy scene can skip frames; the picture keeps the last one.
    /// </summary>
    public int redrawEvery = 1;

    private RenderTexture? texture;

    /// <summary>The picture the camera draws into.</summary>
    public RenderTexture? Target => texture;

    public SceneCamera? Camera => GetComponent<SceneCamera>();

    /// <summary>What the map centres on now.</summary>
    public SceneTransform? CurrentTarget
    {
        get
        {
            if (target is not null && target.Owner.IsAlive() && target.Owner.ActiveInHierarchy) return target;
            return VehicleSceneManager.Instance?.ActivePlayerVehicle?.Transform;
        }
    }

    protected override void Awake()
    {
        var camera = GetComponent<SceneCamera>() ?? Owner.AddComponent<SceneCamera>();
        texture = new RenderTexture(Name + " picture", textureSize, textureSize);
        camera.TargetTexture = texture;
        camera.Depth = -10f;
        camera.FieldOfView = fieldOfView;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = new Rgba(0.24f, 0.32f, 0.22f);
    }

    protected override void LateUpdate()
    {
        if (CurrentTarget is not { } followed) return;
        var height = viewRadius / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var centre = followed.Position;
        Transform.Position = centre + new Vector3(0f, height, 0f);
        var forward = followed.Forward;
        var heading = new Vector3(forward.X, 0f, forward.Z);
        var up = rotateWithTarget && heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : -Vector3.UnitZ;
        Transform.Rotation = SceneTransform.LookRotation(-Vector3.UnitY, up);
        if (Camera is { } camera)
        {
            camera.FarClip = height + 200f;
            camera.FieldOfView = fieldOfView;
            camera.Enabled = redrawEvery <= 1 || Engine.Timing.GameTime.FrameCount % redrawEvery == 0;
        }
    }
}
