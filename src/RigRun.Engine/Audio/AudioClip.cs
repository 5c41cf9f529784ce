using RigRun.Engine.Core;

namespace RigRun.Engine.Audio;

/// <summary>
/// A sound: interleaved samples in −1..1, read from a WAV file (kept in memory) or made in code
/// (worked out when the output asks for them, so a twenty-second music loop costs no memory).
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    private readonly float[]? samples;
    private readonly AudioSampleGenerator? generator;

    /// <summary>A clip of the given samples.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = samples;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="generator"/> works out on demand.</summary>
    public AudioClip(string name, int sampleRate, int channels, int frameCount, AudioSampleGenerator generator)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        this.generator = generator;
        FrameCount = frameCount;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rates are 1000..384000 Hz.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    public float Length => (float)FrameCount / SampleRate;

    /// <summary>True when the samples are made on demand rather than kept.</summary>
    public bool IsGenerated => generator is not null;

    /// <summary>
    /// Fills <paramref name="into"/> with interleaved samples (left, right, … for stereo) of the
    /// frames from <paramref name="startFrame"/> on; its length is a whole number of frames.
    /// </summary>
    public void Read(int startFrame, Span<float> into)
    {
        var frames = into.Length / Channels;
        if (into.Length % Channels != 0) throw new ArgumentException($"Clip '{Name}' has {Channels} channels; {into.Length} samples is not a whole number of frames.", nameof(into));
        if (startFrame < 0 || startFrame + frames > FrameCount) throw new ArgumentOutOfRangeException(nameof(startFrame), $"Clip '{Name}' has {FrameCount} frames; frames {startFrame}..{startFrame + frames} were asked for.");
        if (generator is not null) generator(startFrame, into);
        else samples.AsSpan(startFrame * Channels, into.Length).CopyTo(into);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the clip played round and round from
    /// <paramref name="startFrame"/>, as a loop is streamed; returns the frame to go on from.
    /// </summary>
    public int ReadLooping(int startFrame, Span<float> into)
    {
        if (FrameCount == 0) throw new InvalidOperationException($"Clip '{Name}' has no frames to loop.");
        if (into.Length % Channels != 0) throw new ArgumentException($"Clip '{Name}' has {Channels} channels; {into.Length} samples is not a whole number of frames.", nameof(into));
        var frame = startFrame % FrameCount;
        var filled = 0;
        while (filled < into.Length)
        {
            var frames = Math.Min((into.Length - filled) / Channels, FrameCount - frame);
            Read(frame, into.Slice(filled, frames * Channels));
            filled += frames * Channels;
            frame = (frame + frames) % FrameCount;
        }

        return frame;
    }

    /// <summary>Every sample in a new array, for an output that takes the whole sound at once.</summary>
    public float[] CopySamples()
    {
        var all = new float[FrameCount * Channels];
        Read(0, all);
        return all;
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
