using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Packages.Rain;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// Drives a truck's lamps: headlights and marker lights brighten (and glow) in the dark and
/// in rain, tail lights burn dim and flare up while the truck brakes. Each truck takes its
/// own copies of the lamp materials, so one braking truck does not light up another.
/// </summary>
public class TruckLights : SceneBehaviour
{
    public List<MeshRenderer> headLamps = [];

    public List<MeshRenderer> tailLamps = [];

    public List<MeshRenderer> markerLamps = [];

    public List<MeshRenderer> headGlows = [];

    public List<MeshRenderer> tailGlows = [];

    /// <summary>The truck whose brake pedal lights the tail lamps; none on a showroom model.</summary>
    public VehicleController? controller;

    /// <summary>A trailer's lamps: the brake lights follow whatever truck the coupling joint holds on to.</summary>
    public bool followTowingVehicle;

    /// <summary>Seconds between looks for rain on the scene's cameras.</summary>
    public float rainCheckInterval = 0.5f;

    private readonly List<RainDropEffect> rainEffects = [];
    private float rainTimer;
    private float rainGloom;

    /// <summary>0 in daylight and dry, 1 at night or in a downpour.</summary>
    public float Gloom { get; private set; }

    /// <summary>Headlight brightness, 0 (daytime running) .. 1 (full).</summary>
    public float HeadLevel { get; private set; }

    /// <summary>Tail light brightness, 0 (dim) .. 1 (braking).</summary>
    public float TailLevel { get; private set; }

    public bool Raining { get; private set; }

    protected override void Awake()
    {
        Own(headLamps);
        Own(tailLamps);
        Own(markerLamps);
        Own(headGlows);
        Own(tailGlows);
        rainTimer = 0f;
        Refresh(0f);
    }

    protected override void Update() => Refresh(Runtime.Clock.DeltaTime);

    private void Refresh(float dt)
    {
        rainTimer -= dt;
        if (rainTimer <= 0f)
        {
            rainTimer = rainCheckInterval;
            RenderRegistry.Collect(Runtime, rainEffects);
            Raining = false;
            var amount = 0f;
            foreach (var rain in rainEffects)
            {
                Raining = true;
                amount = MathF.Max(amount, Math.Clamp(rain.intensity, 0f, 1f));
            }

            rainGloom = Raining ? 0.55f + 0.45f * amount : 0f;
            if (followTowingVehicle) controller = TowingVehicle();
        }

        var lighting = RenderRegistry.For(Runtime).ActiveLighting(Runtime);
        var daylight = lighting is null ? 1f : Math.Clamp(float.IsFinite(lighting.SunIntensity) ? lighting.SunIntensity : 1f, 0f, 1f);
        Gloom = MathF.Max(1f - daylight, rainGloom);
        var braking = controller.IsAlive() && controller.brakeInput > 0.05f;
        HeadLevel = Gloom;
        TailLevel = braking ? 1f : 0.5f * Gloom;

        Paint(headLamps, Rgba.Lerp(VehicleMaterials.HeadLampDay, VehicleMaterials.HeadLampNight, HeadLevel), Scale(new Rgba(0.6f, 0.58f, 0.5f), HeadLevel));
        Paint(tailLamps, Rgba.Lerp(VehicleMaterials.TailLampDim, VehicleMaterials.TailLampBright, TailLevel), Scale(new Rgba(0.7f, 0.05f, 0.03f), TailLevel));
        Paint(markerLamps, Rgba.Lerp(Scale(VehicleMaterials.MarkerLamp, 0.75f), VehicleMaterials.MarkerLamp, Gloom), Scale(new Rgba(0.5f, 0.3f, 0.05f), Gloom));
        Glow(headGlows, 0.85f * HeadLevel);
        Glow(tailGlows, 0.75f * TailLevel);
    }

    private VehicleController? TowingVehicle()
    {
        foreach (var joint in Owner.GetComponents<ConfigurableJoint>())
        {
            if (joint.ConnectedBody is { } body && body.Owner.IsAlive() && body.Owner.GetComponent<VehicleController>() is { } truck) return truck;
        }

        return null;
    }

    private static void Own(List<MeshRenderer> renderers)
    {
        Material? own = null;
        foreach (var r in renderers)
        {
            if (!r.IsAlive() || r.SharedMaterial is null) continue;
            own ??= r.SharedMaterial.Clone();
            r.Material = own;
        }
    }

    private static void Paint(List<MeshRenderer> renderers, Rgba lens, Rgba emission)
    {
        if (renderers.Count == 0 || !renderers[0].IsAlive() || renderers[0].SharedMaterial is not { } m) return;
        m.BaseColor = lens;
        m.SetColor(Material.EmissionColor, emission);
    }

    private static void Glow(List<MeshRenderer> renderers, float alpha)
    {
        foreach (var r in renderers)
        {
            if (!r.IsAlive()) continue;
            r.Enabled = alpha > 0.02f;
            if (r.SharedMaterial is { } m) m.BaseColor = m.BaseColor.WithAlpha(alpha);
        }
    }

    private static Rgba Scale(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
