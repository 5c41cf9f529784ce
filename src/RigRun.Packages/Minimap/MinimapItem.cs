using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Minimap;

/// <summary>
/// Marks an object on the minimap with an icon floating above it on the minimap layer (only
/// the minimap camera sees it). The icon turns with <see cref="customRotationSource"/> when set,
/// else with its own object, or stays pointing north when <see cref="rotateIcon"/> is off.
/// </summary>
public class MinimapItem : SceneBehaviour
{
    public Texture? icon;

    public Rgba iconColor = new(1f, 0.85f, 0.2f);

    /// <summary>Width of the icon on the ground, metres (the map shows about 140 m across).</summary>
    public float iconSize = 9f;

    /// <summary>How high above the object the icon floats, metres.</summary>
    public float iconHeight = 40f;

    public bool rotateIcon = true;

    /// <summary>Whose heading the icon shows (the chosen truck, say), instead of its own object's.</summary>
    public SceneTransform? customRotationSource;

    private SceneObject? iconObject;

    public SceneObject? IconObject => iconObject;

    /// <summary>The heading the icon shows now, degrees about the vertical.</summary>
    public float IconYaw
    {
        get
        {
            if (!rotateIcon) return 0f;
            var source = customRotationSource is not null && customRotationSource.Owner.IsAlive() ? customRotationSource : Transform;
            var f = source.Forward;
            return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    protected override void Start()
    {
        Runtime.Services.Get<IMinimapItemStartup>()?.ItemStarted(this);
        if (iconObject.IsAlive()) return;
        iconObject = new SceneObject("MinimapIcon", Owner) { Layer = MinimapLayers.Icons };
        var material = new Material("MinimapIcon", iconColor) { Texture = icon ?? MinimapIcons.Arrow(), Unlit = true };
        iconObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(1f, 1f);
            r.SharedMaterial = material;
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        PlaceIcon();
    }

    protected override void LateUpdate() => PlaceIcon();

    protected override void OnDisable()
    {
        if (iconObject.IsAlive()) iconObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (iconObject.IsAlive()) iconObject.SetActive(true);
    }

    private void PlaceIcon()
    {
        if (!iconObject.IsAlive()) return;
        var t = iconObject.Transform;
        t.Position = Transform.Position + new Vector3(0f, iconHeight, 0f);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, IconYaw * MathF.PI / 180f);
        var parentScale = Transform.LossyScale;
        t.LocalScale = new Vector3(iconSize / Safe(parentScale.X), 1f, iconSize / Safe(parentScale.Z));
    }

    private static float Safe(float v) => MathF.Abs(v) > 1e-4f ? v : 1f;
}
