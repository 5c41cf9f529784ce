namespace RigRun.Engine.Audio;

/// <summary>
/// Works out the samples of a sound made in code: <paramref name="into"/> gets interleaved samples
/// for the frames from <paramref name="startFrame"/> on, the same every time they are asked for.
/// </summary>
public delegate void AudioSampleGenerator(int startFrame, Span<float> into);
