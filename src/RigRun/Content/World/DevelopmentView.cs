using System.Globalization;
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.World;

/// <summary>
/// A development aid for judging the world: with RIGRUN_WORLD_VIEW="x,y,z>tx,ty,tz" set, the
/// main camera stops following the truck and looks from the first point at the second (for
/// example a junction seen from above). Anything else in the variable is logged and ignored.
/// </summary>
public sealed class DevelopmentView : SceneBehaviour
{
    public const string Variable = "RIGRUN_WORLD_VIEW";

    public Vector3 Eye { get; set; }

    public Vector3 Target { get; set; }

    /// <summary>Reads the variable; null when it is unset or unreadable.</summary>
    public static (Vector3 Eye, Vector3 Target)? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('>');
        if (parts.Length == 2 && TryPoint(parts[0], out var eye) && TryPoint(parts[1], out var target) && Vector3.DistanceSquared(eye, target) > 1e-4f) return (eye, target);
        Engine.Diagnostics.GameLog.Warning($"{Variable}='{text}' is not \"x,y,z>tx,ty,tz\"; the camera follows the truck.");
        return null;
    }

    protected override void LateUpdate()
    {
        if (Objects.FindWithTag(SceneCamera.MainCameraTag) is not { } camera) return;
        if (camera.GetComponent<VehicleCamera>() is { Enabled: true } follow) follow.Enabled = false;
        camera.Transform.Position = Eye;
        var forward = Vector3.Normalize(Target - Eye);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        camera.Transform.Rotation = SceneTransform.LookRotation(forward, up);
    }

    private static bool TryPoint(string text, out Vector3 point)
    {
        point = default;
        var v = text.Split(',');
        if (v.Length != 3) return false;
        var ok = float.TryParse(v[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            & float.TryParse(v[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            & float.TryParse(v[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var z);
        point = new Vector3(x, y, z);
        return ok;
    }
}
