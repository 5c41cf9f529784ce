/*
 * Checks when an AudioSource counts as playing and which volume reaches the output. The timing
 * tests run on the headless host's silent backend, which follows clip length in game time without
 * a sound device. Tests that look at volume or at a change of output install a RecordingBackend
 * through AudioSystem and read what it was sent. The others cover the generated clips and an audio
 * system that first appears in the middle of a frame.
 */
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_clip_plays_for_its_length_and_a_loop_until_stopped()
    {
        // 22050 mono samples at 44100 per second last 0.5 s. The checks at 0.4 s and 0.6 s fall on
        // either side of that end.
        var clip = new AudioClip("Beep", 44100, 1, new float[44100 / 2]);
        var once = new SceneObject("Once").AddComponent<AudioSource>(s => s.Clip = clip);
        var loop = new SceneObject("Loop").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
        });
        once.Play();
        loop.Play();
        host.RunSeconds(0.4);
        Assert.True(once.IsPlaying);
        host.RunSeconds(0.2);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Higher_pitch_finishes_sooner()
    {
        // One second of samples lasts 0.5 s at pitch 2. At 0.55 s the source must have finished,
        // where normal pitch would still be playing.
        var clip = new AudioClip("Beep", 44100, 1, new float[44100]);
        var source = new SceneObject("Horn").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Pitch = 2f;
        });
        source.Play();
        host.RunSeconds(0.45);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_stops_its_sounds_and_play_on_awake_starts_them_again()
    {
        var hum = AudioClipFactory.EngineHum();
        var engine = new SceneObject("Engine").AddComponent<AudioSource>(s =>
        {
            s.Clip = hum;
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        // No Play call and no step came before this: PlayOnAwake starts the hum as the component
        // is added.
        Assert.True(engine.IsPlaying);
        engine.PlayOneShot(AudioClipFactory.Click());
        var backend = (SilentAudioBackend)AudioSystem.For(host.Runtime).Backend;
        // The one-shot gets a voice of its own beside the looping hum, hence two; switching the
        // object off must end both.
        Assert.Equal(2, backend.ActiveVoiceCount);
        engine.Owner.SetActive(false);
        Assert.False(engine.IsPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
        engine.Owner.SetActive(true);
        Assert.True(engine.IsPlaying);
    }

    [Fact]
    public void Listener_volume_and_mute_scale_what_is_sent_to_the_output()
    {
        var output = new RecordingBackend();
        // Installed before Play, so that the voice starts on the recorder and its first volume is
        // seen.
        AudioSystem.Install(host.Runtime, output);
        var source = new SceneObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClipFactory.Click();
            s.Volume = 0.8f;
            s.Loop = true;
        });
        host.Services.Listener.Volume = 0.5f;
        source.Play();
        // The source's 0.8 times the listener's 0.5.
        Assert.Equal(0.4f, output.Volume, 4);
        host.Services.Listener.Volume = 0.25f;
        // A changed listener volume is sent on by the frame update, not by the setter's caller, so
        // a step comes before each check: 0.8 times 0.25 is 0.2.
        host.Step();
        Assert.Equal(0.2f, output.Volume, 4);
        // A suspended clock silences the output but leaves both volumes alone, so 0.2 returns
        // after resuming.
        host.Runtime.Clock.Suspended = true;
        host.Step();
        Assert.Equal(0f, output.Volume);
        host.Runtime.Clock.Suspended = false;
        host.Step();
        Assert.Equal(0.2f, output.Volume, 4);
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, output.Volume);
    }

    [Fact]
    public void A_looping_sound_carries_on_when_the_real_output_replaces_the_silent_one()
    {
        var source = new SceneObject("Engine").AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClipFactory.EngineHum();
            s.Loop = true;
        });
        source.Play();
        var output = new RecordingBackend();
        AudioSystem.Install(host.Runtime, output);
        // The recorder saw no Play call from the test, so this one start came from Install
        // carrying the loop over, with no step needed.
        Assert.Equal(1, output.Started);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Generated_clips_have_sound_in_range_and_the_hum_loops_without_a_jump()
    {
        // The order matters: the hum is read as index 0 and the music as index 3 below.
        AudioClip[] clips = [AudioClipFactory.EngineHum(), AudioClipFactory.Click(), AudioClipFactory.Chime(), AudioClipFactory.MusicLoop()];
        foreach (var clip in clips)
        {
            Assert.True(clip.Length > 0.02f, clip.Name);
            var samples = clip.CopySamples();
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{clip.Name} is silent");
        }

        var hum = clips[0].CopySamples();
        // A loop goes from the last sample straight to the first, and a large difference there
        // would be heard as a click.
        Assert.True(MathF.Abs(hum[^1] - hum[0]) < 0.05f, "The hum's end meets its start");
        Assert.Equal(2, clips[3].Channels);
    }

    [Fact]
    public void The_first_sound_may_start_while_the_frame_walks_its_systems()
    {
        // A button's click sound starts at the input step, before any audio system exists.
        var button = new SceneObject("Button").AddComponent<AudioSource>();
        // The click at the input step creates the audio system while the runtime is going through
        // its systems, so the list grows during the walk.
        host.Runtime.AddSystem(new ClickAtInput(button, AudioClipFactory.Click()));
        host.Step();
        // Two more clicks must reuse the same system, which the single match below confirms.
        host.Step(2);
        Assert.NotNull(host.Runtime.GetSystem<AudioSystem>());
        Assert.Same(AudioSystem.For(host.Runtime), host.Runtime.GetSystem<AudioSystem>());
        Assert.Single(host.Runtime.Systems, s => s is AudioSystem);
    }
}
