/*
 * Adds nine audio sources to the truck's object, then a TruckSounds component whose fields refer
 * to them. The sources come first because the setup callback hands them over. Only the hum gets
 * its clip here.
 */
using RigRun.CameraUi;
using RigRun.Content.World;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;

namespace RigRun.Content.Trucks;

/// <summary>Gives a truck its sounds: one source per layer and effect, and the component that mixes them.</summary>
public static class TruckSoundBuilder
{
    public static TruckSounds Add(SceneObject truck)
    {
        AudioSource Source() => truck.AddComponent<AudioSource>();
        var hum = truck.AddComponent<AudioSource>(s => s.Clip = AudioClipFactory.EngineHum());
        var load = Source();
        var turbo = Source();
        var tyres = Source();
        var rain = Source();
        var beeper = Source();
        var hiss = Source();
        var gear = Source();
        var clunk = Source();
        return truck.AddComponent<TruckSounds>(s =>
        {
            s.hum = hum;
            s.load = load;
            s.turbo = turbo;
            s.tyres = tyres;
            s.rain = rain;
            s.beeper = beeper;
            s.hiss = hiss;
            s.gear = gear;
            s.clunk = clunk;
            // A plain layer number, not a mask like the one LayerMask.Of builds for the driving
            // camera.
            s.roadLayer = GameLayers.Road;
        });
    }
}
