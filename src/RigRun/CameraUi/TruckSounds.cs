using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.CameraUi;

/// <summary>
/// Everything the player's truck sounds like, made by our code and mixed through the effects
/// volume: the engine's hum with its pitch on the revolutions and its pulling note with the
/// throttle, the turbo, the tyres by speed and surface, rain on the cab and the reversing beeper
/// as loops; a gear change, the air brake's hiss as the truck stops and the coupling's clunk as
/// they happen. Each layer has its own source on the truck.
/// </summary>
public class TruckSounds : SceneBehaviour
{
    public AudioSource? hum;
    public AudioSource? load;
    public AudioSource? turbo;
    public AudioSource? tyres;
    public AudioSource? rain;
    public AudioSource? beeper;
    public AudioSource? hiss;
    public AudioSource? gear;
    public AudioSource? clunk;

    public float idlePitch = 0.55f;
    public float topPitch = 1.6f;

    /// <summary>Layer of the asphalt: on anything else the tyres sound rougher.</summary>
    public int roadLayer = 8;

    private VehicleController? controller;
    private VehicleEngine? engine;
    private ITrailerHitch? hitch;
    private RainDropEffect? rainEffect;
    private WheelCollider[] wheels = [];
    private int lastGear = int.MinValue;
    private bool rolled;
    private bool wasCoupled;
    private bool rough;
    private float nextSurface;
    private float nextRainLook;

    /// <summary>The effects volume the sounds are mixed at now.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    protected override void Start()
    {
        controller = GetComponent<VehicleController>();
        engine = GetComponent<VehicleEngine>();
        hitch = Owner.GetComponentInChildren<ITrailerHitch>(includeInactive: true);
        wheels = [.. GetComponentsInChildren<WheelCollider>()];
        Begin(hum, AudioClipFactory.EngineHum());
        Begin(load, TruckClips.EngineLoad());
        Begin(turbo, TruckClips.Turbo());
        Begin(tyres, TruckClips.Tyres());
        Prepare(rain, TruckClips.RainOnCab(), loop: true);
        Prepare(beeper, TruckClips.ReverseBeeper(), loop: true);
        Prepare(hiss, TruckClips.AirBrakeHiss(), loop: false);
        Prepare(gear, TruckClips.GearChange(), loop: false);
        Prepare(clunk, TruckClips.CouplingClunk(), loop: false);
        wasCoupled = hitch?.AttachedTrailerTarget is not null;
    }

    protected override void Update()
    {
        var sfx = DataManager.Instance.IsAlive() ? Math.Clamp(DataManager.Instance.SFXVolume, 0f, 1f) : 1f;
        EffectsVolume = sfx;
        var running = engine.IsAlive() && engine.IsRunning;
        var span = engine.IsAlive() ? engine.maxEngineRPM - engine.minEngineRPM : 0f;
        var rpmShare = span > 0f ? Math.Clamp((engine!.engineRPM - engine.minEngineRPM) / span, 0f, 1f) : 0f;
        var throttle = controller.IsAlive() ? controller.throttleInput : 0f;
        var speed = controller.IsAlive() ? MathF.Abs(controller.speed) : 0f;

        var (humVolume, loadVolume) = TruckSoundMix.Engine(rpmShare, throttle);
        var pitch = idlePitch + (topPitch - idlePitch) * rpmShare;
        Set(hum, running ? humVolume * sfx : 0f, pitch);
        Set(load, running ? loadVolume * sfx : 0f, pitch);
        var (turboVolume, turboPitch) = TruckSoundMix.Turbo(rpmShare, throttle);
        Set(turbo, running ? turboVolume * sfx : 0f, turboPitch);

        var now = Runtime.Clock.Time;
        if (now >= nextSurface)
        {
            nextSurface = now + 0.25f;
            rough = OnRoughGround();
        }

        var (tyreVolume, tyrePitch) = TruckSoundMix.Tyres(speed, rough);
        Set(tyres, tyreVolume * sfx, tyrePitch);

        if (now >= nextRainLook)
        {
            nextRainLook = now + 0.5f;
            if (!rainEffect.IsAlive()) rainEffect = Objects.FindFirst<RainDropEffect>();
        }

        Keep(rain, rainEffect.IsAlive() && rainEffect.Enabled, 0.5f * sfx);
        var currentGear = controller.IsAlive() ? controller.CurrentGear : 0;
        Keep(beeper, running && currentGear < 0, 0.4f * sfx);

        if (lastGear != int.MinValue && currentGear != lastGear && running) Fire(gear, 0.5f * sfx);
        lastGear = currentGear;

        // The air brake lets go with a hiss as the truck comes to a stop on the brakes.
        var braking = controller.IsAlive() && (controller.brakeInput > 0.1f || controller.handbrakeInput > 0.1f);
        if (speed > 3f) rolled = true;
        if (rolled && speed <= 0.5f && braking)
        {
            Fire(hiss, 0.6f * sfx);
            rolled = false;
        }

        var coupled = hitch?.AttachedTrailerTarget is not null;
        if (coupled && !wasCoupled) Fire(clunk, 0.8f * sfx);
        wasCoupled = coupled;
    }

    private bool OnRoughGround()
    {
        foreach (var wheel in wheels)
        {
            if (wheel.IsAlive() && wheel.GetGroundHit(out var hit) && hit.Collider is { } ground) return ground.Owner.Layer != roadLayer;
        }

        return false;
    }

    private static void Begin(AudioSource? source, AudioClip clip)
    {
        if (source is null) return;
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.Play();
    }

    private static void Prepare(AudioSource? source, AudioClip clip, bool loop)
    {
        if (source is null) return;
        source.Clip = clip;
        source.Loop = loop;
    }

    private static void Set(AudioSource? source, float volume, float pitch)
    {
        if (!source.IsAlive()) return;
        source.Volume = volume;
        source.Pitch = pitch;
    }

    /// <summary>A loop that plays while <paramref name="on"/>.</summary>
    private static void Keep(AudioSource? source, bool on, float volume)
    {
        if (!source.IsAlive()) return;
        source.Volume = volume;
        if (on && !source.IsPlaying) source.Play();
        else if (!on && source.IsPlaying) source.Stop();
    }

    private static void Fire(AudioSource? source, float volume)
    {
        if (!source.IsAlive()) return;
        source.Volume = volume;
        source.Play();
    }
}
