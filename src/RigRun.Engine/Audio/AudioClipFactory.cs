namespace RigRun.Engine.Audio;

/// <summary>
/// The game's sounds made in code: engine hum, button click, reward chime and a music loop. Each
/// sample is a function of its frame, so the clips work their samples out as they are played and
/// keep none in memory.
/// </summary>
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
        return new AudioClip("EngineHum", SampleRate, 1, frames, (start, into) =>
        {
            for (var k = 0; k < into.Length; k++)
            {
                var t = (float)(start + k) / SampleRate;
                var phase = 2f * MathF.PI * fundamental * t;
                var s = 0.55f * MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase) + 0.12f * MathF.Sin(3f * phase) + 0.06f * MathF.Sin(5f * phase);
                var throb = 0.75f + 0.25f * MathF.Sin(phase / 4f);
                into[k] = s * throb * 0.6f;
            }
        });
    }

    // One clip each: the audio output loads a one-shot once per clip, so a new clip every scene
    // would load the same sound again at every scene change.
    private static readonly AudioClip ClickClip = MakeClick();
    private static readonly AudioClip ChimeClip = MakeChime();

    /// <summary>A short, soft button click; every call returns the same clip.</summary>
    public static AudioClip Click() => ClickClip;

    /// <summary>A bright two-note chime for rewards; every call returns the same clip.</summary>
    public static AudioClip Chime() => ChimeClip;

    private static AudioClip MakeClick()
    {
        return new AudioClip("Click", SampleRate, 1, SampleRate * 40 / 1000, static (start, into) =>
        {
            for (var k = 0; k < into.Length; k++)
            {
                var t = (float)(start + k) / SampleRate;
                var envelope = MathF.Exp(-t * 180f);
                into[k] = 0.6f * envelope * MathF.Sin(2f * MathF.PI * 1800f * t) + 0.3f * envelope * MathF.Sin(2f * MathF.PI * 620f * t);
            }
        });
    }

    private static AudioClip MakeChime()
    {
        return new AudioClip("Chime", SampleRate, 1, SampleRate * 900 / 1000, static (start, into) =>
        {
            for (var k = 0; k < into.Length; k++)
            {
                var t = (float)(start + k) / SampleRate;
                var first = Bell(t, 880f);
                var second = t >= 0.12f ? Bell(t - 0.12f, 1318.5f) : 0f;
                into[k] = 0.35f * (first + second);
            }
        });
    }

    private const float MusicBeat = 60f / 100f;
    private const int MusicBeatsPerBar = 4;
    private const int MusicBars = 8;
    private static readonly int MusicFrames = (int)(MusicBeat * MusicBeatsPerBar * MusicBars * SampleRate);

    // Am, F, C, G, twice; chord roots as semitones from A.
    private static readonly int[] MusicRoots = [0, -4, 3, -2, 0, -4, 3, -2];
    private static readonly int[] MusicMelody = [12, 15, 19, 17, 15, 12, 10, 12, 15, 17, 19, 22, 19, 17, 15, 12];

    // Twenty seconds of stereo, played from a stream: its samples (about 7 MB) are worked out a
    // block at a time as the stream asks, at well under a millisecond a block. Declared after
    // the figures above, which it needs when it is made.
    private static readonly AudioClip Music = new("Music", SampleRate, 2, MusicFrames, MusicSamples);

    /// <summary>
    /// A calm eight-bar loop in A minor at 100 beats a minute: plucked chords, a bass line and a
    /// soft melody, in stereo. Every call returns the same clip; safe to call from any thread.
    /// </summary>
    public static AudioClip MusicLoop() => Music;

    private static void MusicSamples(int startFrame, Span<float> into)
    {
        const int beatsPerBar = MusicBeatsPerBar;
        const int bars = MusicBars;
        var beat = MusicBeat;
        var frames = MusicFrames;
        var roots = MusicRoots;
        var melody = MusicMelody;
        for (var k = 0; k + 1 < into.Length; k += 2)
        {
            var i = startFrame + k / 2;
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
            into[k] = left * fade;
            into[k + 1] = right * fade;
        }
    }

    private static bool IsMinor(int root) => root is 0;

    private static float Note(int semitonesFromA) => 220f * MathF.Pow(2f, semitonesFromA / 12f);

    private static float Pluck(float t, float hz) => MathF.Exp(-t * 5f) * (MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(4f * MathF.PI * hz * t));

    private static float Bell(float t, float hz) =>
        MathF.Exp(-t * 4f) * (MathF.Sin(2f * MathF.PI * hz * t) + 0.4f * MathF.Sin(2f * MathF.PI * hz * 2.76f * t) * MathF.Exp(-t * 6f)) * MathF.Min(1f, t * 400f);
}
