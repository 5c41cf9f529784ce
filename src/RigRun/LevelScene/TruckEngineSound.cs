/*
 * Maps the engine's revolutions to a load from 0 to 1 each frame and sets the looping source's
 * pitch and volume from it.
 */
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Packages.Vehicles;

namespace RigRun.LevelScene;

/// <summary>The engine's drone: a looping hum whose pitch and loudness follow the revolutions.</summary>
public class TruckEngineSound : SceneBehaviour
{
    public AudioSource? source;
    public VehicleEngine? engine;
    public float idlePitch = 0.55f;
    public float topPitch = 1.6f;

    protected override void Start()
    {
        engine ??= GetComponent<VehicleEngine>();
        if (source is null) return;
        source.Clip ??= AudioClipFactory.EngineHum();
        source.Loop = true;
        source.Play();
    }

    protected override void Update()
    {
        if (!source.IsAlive() || !engine.IsAlive()) return;
        var span = engine.maxEngineRPM - engine.minEngineRPM;
        // With limits of 600 and 2600, 1600 rpm gives load 0.5: pitch 1.075 at the default
        // pitches, volume 0.575. An empty range counts as idle.
        var load = span > 0f ? Math.Clamp((engine.engineRPM - engine.minEngineRPM) / span, 0f, 1f) : 0f;
        source.Pitch = idlePitch + (topPitch - idlePitch) * load;
        source.Volume = engine.IsRunning ? 0.35f + 0.45f * load : 0f;
    }
}
