/*
 * Checks the truck's sounds at three levels: the mixing formulas alone, a truck driven on flat
 * ground, and the volume setting in the level scene. The driving test is one continuous run in
 * which each stage starts from the state the last one left: pulling away, braking to a stop,
 * reversing, going forward again, then coupling and rain. Its stages cannot be reordered freely,
 * since braking needs the speed gained before it and reverse needs the standstill.
 */
using System.Numerics;
using RigRun.CameraUi;
using RigRun.Content.Trucks;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;
using RigRun.Testing.Physics;
using RigRun.Tests.LevelScene;

namespace RigRun.Tests.CameraUi;

/// <summary>What the truck sounds like: an engine that pulls louder than it coasts, and each effect at its moment.</summary>
public sealed class TruckSoundTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    public void At_the_same_revolutions_the_engine_is_louder_and_fuller_pulling_than_coasting(float rpmShare)
    {
        // The coasting load is asserted to be zero below, so the coasting total is the hum alone,
        // and pulling has to beat it by more than 30 percent.
        var (coastHum, coastLoad) = TruckSoundMix.Engine(rpmShare, throttle: 0f);
        var (pullHum, pullLoad) = TruckSoundMix.Engine(rpmShare, throttle: 1f);
        Assert.Equal(0f, coastLoad);
        Assert.True(pullLoad > 0.15f, $"no pulling note at {rpmShare:0.0} of the range");
        Assert.True(pullHum + pullLoad > 1.3f * (coastHum + coastLoad), $"pulling {pullHum + pullLoad:0.00} against coasting {coastHum + coastLoad:0.00}");
        // The turbo whistles only pulling high in the range.
        Assert.Equal(0f, TruckSoundMix.Turbo(rpmShare, 0f).Volume);
        // The comparisons bind before the equality, so both sides must agree: at 0 there is no
        // whistle, at 0.4 and 0.9 there is one.
        Assert.True(TruckSoundMix.Turbo(rpmShare, 1f).Volume > 0f == rpmShare > 0.35f);
    }

    [Fact]
    public void Each_effect_plays_when_its_moment_comes()
    {
        // At 0.02 s a frame, the 12 s allowed for pulling away are about 600 frames.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        PhysicsFixtures.FlatGround(2000f, 40f);
        var rig = TruckFactory.Build(TruckRoster.Load().Blueprints[0], new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        var hitch = rig.Root.AddComponent<TestHitch>();
        var sounds = TruckSoundBuilder.Add(rig.Root);
        var rain = new SceneObject("Camera").AddComponent<RainDropEffect>();
        rain.SetRain(false);
        var truck = rig.Controller;
        truck.externalInput = true;
        host.RunSeconds(1);
        Assert.True(sounds.hum!.IsPlaying && sounds.hum.Volume > 0f, "the engine is silent");
        Assert.False(sounds.rain!.IsPlaying || sounds.beeper!.IsPlaying || sounds.hiss!.IsPlaying || sounds.gear!.IsPlaying || sounds.clunk!.IsPlaying);

        // Pulling away: the gears change with a clunk of the box, the tyres roar with the speed.
        var gearHeard = false;
        var gearChanged = false;
        var lastGear = truck.CurrentGear;
        // Ends at the first gear change that is heard. A silent change does not end it, so the two
        // flags tell a truck that never shifted from one that shifted without a sound.
        for (var f = 0; f < host.FramesFor(12) && !gearHeard; f++)
        {
            // The first input is the throttle and the second the brake; they are given anew before
            // each frame.
            truck.SetInputs(1f, 0f, 0f, 0f);
            host.Step();
            if (truck.CurrentGear == lastGear) continue;
            gearChanged = true;
            // Read in the very frame the gear changed, so a sound that came later would not count.
            gearHeard = sounds.gear!.IsPlaying;
            lastGear = truck.CurrentGear;
        }

        Assert.True(gearChanged, "the truck never changed gear");
        Assert.True(gearHeard, "a gear change made no sound");
        Assert.True(sounds.tyres!.Volume > 0.05f, "the tyres are silent at speed");
        Assert.True(sounds.load!.Volume > sounds.hum.Volume * 0.3f, "no pulling note under full throttle");

        // Stopping on the brakes: the air brake hisses as the truck comes to rest.
        var hissed = false;
        // Looked for after every frame, because a short hiss could be over by the time the truck
        // is checked at the end.
        for (var f = 0; f < host.FramesFor(15) && !hissed; f++)
        {
            truck.SetInputs(0f, 1f, 0f, 0f);
            host.Step();
            hissed = sounds.hiss!.IsPlaying;
        }

        Assert.True(hissed, "no hiss as the truck stopped");
        Assert.True(truck.speed < 1f);

        // Holding the brake at a standstill puts it in reverse: the beeper sounds until it is out of reverse.
        Assert.True(host.RunUntil(() =>
        {
            // The pedals are set inside the condition so that they are given again whenever it is
            // checked. The brake that stopped the truck now selects reverse, seen as a gear below
            // zero.
            truck.SetInputs(0f, 1f, 0f, 0f);
            return truck.CurrentGear < 0;
        }, host.FramesFor(5)), "no reverse gear");
        // One more frame lets the sounds follow the gear that has just been reached.
        host.Step();
        Assert.True(sounds.beeper!.IsPlaying, "reversing without the beeper");
        Assert.True(host.RunUntil(() =>
        {
            truck.SetInputs(1f, 0f, 0f, 0f);
            // Above zero, so a gear of zero on the way does not yet count as going forward.
            return truck.CurrentGear > 0;
        }, host.FramesFor(8)), "never out of reverse");
        host.Step();
        Assert.False(sounds.beeper.IsPlaying, "the beeper goes on going forward");

        // The trailer couples: one clunk. Rain on the cab while it rains.
        hitch.target = new TestTrailer();
        host.Step();
        Assert.True(sounds.clunk!.IsPlaying, "coupling made no sound");
        rain.SetRain(true);
        // Rain is given 0.6 s to be heard, and as long to fall silent, where the clunk gets a
        // single frame.
        host.RunSeconds(0.6);
        Assert.True(sounds.rain.IsPlaying, "no rain on the cab");
        rain.SetRain(false);
        host.RunSeconds(0.6);
        Assert.False(sounds.rain.IsPlaying);
    }

    [Fact]
    public void The_truck_s_sounds_follow_the_effects_volume()
    {
        using var play = new LevelSceneFixture();
        play.Host.RunSeconds(1);
        var sounds = Objects.FindFirst<TruckSounds>();
        Assert.NotNull(sounds);
        play.Data.SFXVolume = 1f;
        // The new setting is given two frames to reach the sources before a volume is read.
        play.Host.Step(2);
        var full = sounds.hum!.Volume;
        play.Data.SFXVolume = 0.5f;
        play.Host.Step(2);
        // Without this a silent engine would pass, since half of zero is zero.
        Assert.True(full > 0f);
        // Compared to two decimals, so small changes in the engine's own level between the
        // readings do not matter.
        Assert.Equal(full * 0.5f, sounds.hum.Volume, 2);
        play.Data.SFXVolume = 0f;
        play.Host.Step(2);
        Assert.Equal(0f, sounds.hum.Volume);
    }

    /// <summary>
    /// The hitch only has to report some target for a trailer to count as coupled; nothing is
    /// detached here, so the method stays empty.
    /// </summary>
    private sealed class TestTrailer : ITrailerDetachTarget
    {
        public void DetachTrailer()
        {
        }
    }
}
