using RigRun.Engine.Audio;

namespace RigRun.Engine.Tests.Audio;

/// <summary>Clips made in code keep no samples and give the same ones however they are read.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void The_games_clips_keep_no_samples_and_read_the_same_in_blocks_as_whole()
    {
        AudioClip[] clips = [AudioClipFactory.EngineHum(), AudioClipFactory.Click(), AudioClipFactory.Chime(), AudioClipFactory.MusicLoop(), .. TruckClips.All];
        foreach (var clip in clips)
        {
            Assert.True(clip.IsGenerated, clip.Name);
            var whole = clip.CopySamples();
            Assert.Equal(clip.FrameCount * clip.Channels, whole.Length);
            Assert.All(whole, v => Assert.InRange(v, -1f, 1f));
            Assert.Contains(whole, v => MathF.Abs(v) > 0.05f);

            // Blocks of an odd size, the way a stream is refilled: the last one is short.
            var blocks = new float[whole.Length];
            for (var frame = 0; frame < clip.FrameCount; frame += 997)
            {
                var frames = Math.Min(997, clip.FrameCount - frame);
                clip.Read(frame, blocks.AsSpan(frame * clip.Channels, frames * clip.Channels));
            }

            Assert.Equal(whole, blocks);
        }

        // One clip each for the whole game: an output loads a one-shot once per clip, not once per scene.
        Assert.Same(AudioClipFactory.MusicLoop(), AudioClipFactory.MusicLoop());
        Assert.Same(AudioClipFactory.Click(), AudioClipFactory.Click());
        Assert.Same(AudioClipFactory.Chime(), AudioClipFactory.Chime());
        Assert.Same(TruckClips.AirBrakeHiss(), TruckClips.AirBrakeHiss());
        Assert.True(AudioClipFactory.MusicLoop().Length > 19f);
    }

    [Theory]
    [InlineData(-1, 2, "frames -1..")]
    [InlineData(4, 2, "frames 4..5")]
    [InlineData(0, 3, "not a whole number of frames")]
    public void Reading_outside_a_clip_or_part_of_a_frame_names_the_clip(int startFrame, int samples, string problem)
    {
        var clip = new AudioClip("Horn", 8000, 2, [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f]);
        var error = Assert.ThrowsAny<ArgumentException>(() => clip.Read(startFrame, new float[samples]));
        Assert.Contains("'Horn'", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_loop_read_past_its_end_goes_on_from_its_start()
    {
        // Three stereo frames; seven frames from the last one: 2, 0, 1, 2, 0, 1, 2, then on from 0.
        var clip = new AudioClip("Hum", 8000, 2, [0f, 0.1f, 1f, 1.1f, 2f, 2.1f]);
        var into = new float[14];
        var next = clip.ReadLooping(2, into);
        Assert.Equal([2f, 2.1f, 0f, 0.1f, 1f, 1.1f, 2f, 2.1f, 0f, 0.1f, 1f, 1.1f, 2f, 2.1f], into);
        Assert.Equal(0, next);

        // A block that ends right at the seam, and one shorter than the clip.
        Assert.Equal(0, clip.ReadLooping(1, new float[4]));
        Assert.Equal(2, clip.ReadLooping(0, new float[4]));
    }

    [Fact]
    public void A_kept_clip_reads_its_own_samples()
    {
        var clip = new AudioClip("Horn", 8000, 2, [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f]);
        var into = new float[4];
        clip.Read(1, into);
        Assert.Equal([0.2f, 0.3f, 0.4f, 0.5f], into);
        Assert.False(clip.IsGenerated);
        Assert.Equal(3, clip.FrameCount);
    }
}
