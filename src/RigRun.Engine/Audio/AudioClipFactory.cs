namespace RigRun.Engine.Audio;

/// <summary>The game's sounds made in code: engine hum, button click, reward chime and a music loop.</summary>
public static class AudioClipFactory
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A loopable diesel hum: a low fundamental with harmonics and a firing-rate throb. The
    /// length is a whole number of throb cycles so the loop has no click.
    /// </summary>
    public static AudioClip EngineHum(float fundamentalHz = 55f, float seconds = 1f)
    {
        var throbHz = fundamentalHz / 4f;
        var cycles = Math.Max(1, (int)MathF.Round(seconds * throbHz));
        var frames = (int)MathF.Round(cycles / throbHz * SampleRate);
        // Whole cycles of the fundamental too, so the sine parts meet at the seam.
        var fundamental = cycles * 4f / frames * SampleRate;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / SampleRate;
            var phase = 2f * MathF.PI * fundamental * t;
            var s = 0.55f * MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase) + 0.12f * MathF.Sin(3f * phase) + 0.06f * MathF.Sin(5f * phase);
            var throb = 0.75f + 0.25f * MathF.Sin(phase / 4f);
            samples[i] = s * throb * 0.6f;
        }

        return new AudioClip("EngineHum", SampleRate, 1, samples);
    }

    /// <summary>A short, soft button click.</summary>
    public static AudioClip Click()
    {
        var frames = SampleRate * 40 / 1000;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Exp(-t * 180f);
            samples[i] = 0.6f * envelope * MathF.Sin(2f * MathF.PI * 1800f * t) + 0.3f * envelope * MathF.Sin(2f * MathF.PI * 620f * t);
        }

        return new AudioClip("Click", SampleRate, 1, samples);
    }

    /// <summary>A bright two-note chime for rewards.</summary>
    public static AudioClip Chime()
    {
        var frames = SampleRate * 900 / 1000;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / SampleRate;
            var first = Bell(t, 880f);
            var second = t >= 0.12f ? Bell(t - 0.12f, 1318.5f) : 0f;
            samples[i] = 0.35f * (first + second);
        }

        return new AudioClip("Chime", SampleRate, 1, samples);
    }

    // Twenty seconds of stereo (about 7 MB) that takes a tenth of a second to make: made once, shared by every scene.
    private static readonly Lazy<AudioClip> Music = new(MakeMusicLoop);

    /// <summary>
    /// A calm eight-bar loop in A minor at 100 beats a minute: plucked chords, a bass line and a
    /// soft melody, in stereo. Every call returns the same clip; safe to call from any thread.
    /// </summary>
    public static AudioClip MusicLoop() => Music.Value;

    private static AudioClip MakeMusicLoop()
    {
        const float bpm = 100f;
        const int beatsPerBar = 4;
        const int bars = 8;
        var beat = 60f / bpm;
        var frames = (int)(beat * beatsPerBar * bars * SampleRate);
        var samples = new float[frames * 2];
        // Am, F, C, G, twice; chord roots as semitones from A.
        int[] roots = [0, -4, 3, -2, 0, -4, 3, -2];
        int[] melody = [12, 15, 19, 17, 15, 12, 10, 12, 15, 17, 19, 22, 19, 17, 15, 12];
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / SampleRate;
            var beatIndex = (int)(t / beat);
            var bar = beatIndex / beatsPerBar % bars;
            var inBeat = t - beatIndex * beat;
            var root = roots[bar];
            var chord = Pluck(inBeat, Note(root + 12)) + Pluck(inBeat, Note(root + (IsMinor(root) ? 15 : 16))) + Pluck(inBeat, Note(root + 19));
            var bass = Pluck(inBeat, Note(root - 12)) * 1.4f;
            var halfBeat = beat * 2f;
            var melodyIndex = (int)(t / halfBeat) % melody.Length;
            var inNote = t - (int)(t / halfBeat) * halfBeat;
            var lead = Bell(inNote, Note(melody[melodyIndex])) * 0.6f;
            var left = 0.12f * chord + 0.18f * bass + 0.1f * lead;
            var right = 0.1f * chord + 0.18f * bass + 0.14f * lead;
            // Fade the first and last few milliseconds so the loop joins quietly.
            var edge = Math.Min(i, frames - 1 - i) / (SampleRate * 0.005f);
            var fade = Math.Clamp(edge, 0f, 1f);
            samples[i * 2] = left * fade;
            samples[i * 2 + 1] = right * fade;
        }

        return new AudioClip("Music", SampleRate, 2, samples);
    }

    private static bool IsMinor(int root) => root is 0;

    private static float Note(int semitonesFromA) => 220f * MathF.Pow(2f, semitonesFromA / 12f);

    private static float Pluck(float t, float hz) => MathF.Exp(-t * 5f) * (MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(4f * MathF.PI * hz * t));

    private static float Bell(float t, float hz) =>
        MathF.Exp(-t * 4f) * (MathF.Sin(2f * MathF.PI * hz * t) + 0.4f * MathF.Sin(2f * MathF.PI * hz * 2.76f * t) * MathF.Exp(-t * 6f)) * MathF.Min(1f, t * 400f);
}
