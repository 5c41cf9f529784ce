using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The reversing aid of the driving interface: while the player's truck backs up with a trailer
/// on (and the aid is chosen), the trailer axle's predicted path is drawn on the ground as a
/// line of dashes and a hitch-angle gauge shows how far the trailer is folded against its stop,
/// turning amber and then red (with a warning) well before it gets there. The path is drawn as the
/// trailer's two wheel tracks.
/// </summary>
public sealed class ReversingAid : SceneBehaviour
{
    /// <summary>Share of the stop at which the gauge turns amber, and red with its warning.</summary>
    public const float CautionShare = 0.55f;

    public const float WarningShare = 0.8f;

    public SceneObject? gauge;
    public TextLabel? gaugeText;
    public RectLayout? needle;
    public Image? needleImage;

    /// <summary>Half the width of the gauge's bar, in interface units: the needle's travel either way.</summary>
    public float gaugeReach = 150f;

    /// <summary>How far ahead (metres of the truck's reversing) the path is drawn, and the dash spacing.</summary>
    public float pathLength = 16f;

    public float step = 0.8f;

    /// <summary>Half the spacing of the two drawn wheel tracks, metres (the trailer's wheels).</summary>
    public float trackHalfWidth = 0.95f;

    private static readonly Rgba Calm = new(0.3f, 0.9f, 0.45f);
    private static readonly Rgba Caution = new(1f, 0.72f, 0.2f);
    private static readonly Rgba Warning = new(1f, 0.25f, 0.2f);

    private readonly List<Vector3> path = [];
    private readonly List<SceneObject> dashes = [];
    private SceneObject? pathRoot;
    private Material? pathMaterial;
    private Mesh? dashMesh;

    /// <summary>The aid is showing now.</summary>
    public bool Showing { get; private set; }

    /// <summary>The predicted path of the trailer's axle, as last drawn.</summary>
    public IReadOnlyList<Vector3> PredictedPath => path;

    /// <summary>Articulation over the stop's angle, 0..1 and more, as last shown.</summary>
    public float StopShare { get; private set; }

    protected override void LateUpdate()
    {
        var vehicle = VehicleSceneManager.PlayerVehicle;
        var aids = VehicleSceneManager.Instance?.aids;
        var trailer = vehicle?.Towing;
        var show = aids is { ReversingAid: true } && vehicle is { IsTowing: true, IsReversing: true } && trailer is not null
            && TrailerPathPredictor.Predict(vehicle, trailer, pathLength, step, path);
        if (!show)
        {
            SetShown(false);
            return;
        }

        SetShown(true);
        var stop = trailer!.GetComponent<TrailerSwingStop>();
        var angle = stop?.Articulation ?? 0f;
        var limit = Math.Max(1f, stop?.Limit ?? 90f);
        StopShare = MathF.Abs(angle) / limit;
        var colour = StopShare >= WarningShare ? Warning : StopShare >= CautionShare ? Caution : Calm;
        DrawPath(colour);
        if (gaugeText.IsAlive())
        {
            var degrees = ((int)MathF.Round(MathF.Abs(angle))).ToString(System.Globalization.CultureInfo.InvariantCulture);
            gaugeText.Text = StopShare >= WarningShare ? $"HITCH {degrees}° STEER OUT!" : $"HITCH {degrees}°";
            gaugeText.Color = colour;
        }

        if (needle.IsAlive())
        {
            // The needle leans the way the trailer's tail swings, seen from the driver's seat.
            var x = Math.Clamp(-angle / limit, -1f, 1f) * gaugeReach;
            needle.AnchoredPosition = new Vector2(x, needle.AnchoredPosition.Y);
        }

        if (needleImage.IsAlive()) needleImage.Color = colour;
    }

    protected override void OnDisable() => SetShown(false);

    protected override void OnDestroy()
    {
        if (pathRoot.IsAlive()) Objects.Destroy(pathRoot);
    }

    private void SetShown(bool shown)
    {
        Showing = shown;
        if (gauge.IsAlive() && gauge.ActiveSelf != shown) gauge.SetActive(shown);
        if (pathRoot.IsAlive() && pathRoot.ActiveSelf != shown) pathRoot.SetActive(shown);
    }

    /// <summary>Flat dashes on the ground along the predicted path, one for each wheel track.</summary>
    private void DrawPath(Rgba colour)
    {
        if (!pathRoot.IsAlive())
        {
            pathRoot = new SceneObject("Reversing Aid Path");
            pathMaterial = new Material("Reversing Aid Path", colour) { Unlit = true };
            dashMesh = MeshFactory.Box(Vector3.One);
            dashes.Clear();
        }

        pathMaterial!.BaseColor = colour;
        while (dashes.Count < 2 * (path.Count - 1))
        {
            var dash = new SceneObject("Dash", pathRoot);
            dash.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = dashMesh;
                r.SharedMaterial = pathMaterial;
                r.CastShadows = false;
            });
            dashes.Add(dash);
        }

        // The two wheel tracks of the trailer, a dash between each pair of predicted points.
        for (var i = 0; i < dashes.Count; i++)
        {
            var dash = dashes[i];
            var segment = i / 2;
            var used = segment < path.Count - 1;
            if (dash.ActiveSelf != used) dash.SetActive(used);
            if (!used) continue;
            var a = path[segment];
            var b = path[segment + 1];
            var along = b - a;
            var length = along.Length();
            if (length < 1e-3f) continue;
            var direction = along / length;
            var side = Vector3.Cross(direction, Vector3.UnitY) * (i % 2 == 0 ? trackHalfWidth : -trackHalfWidth);
            dash.Transform.Position = (a + b) * 0.5f + side + new Vector3(0f, 0.06f, 0f);
            dash.Transform.Rotation = SceneTransform.LookRotation(direction, Vector3.UnitY);
            dash.Transform.LocalScale = new Vector3(0.22f, 0.03f, length * 0.7f);
        }
    }
}
