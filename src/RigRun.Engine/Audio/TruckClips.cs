namespace RigRun.Engine.Audio;

/// <summary>
/// The truck's sounds made in code, worked out as they play: the engine's pulling note (a
/// rough, reedy layer over the hum), the turbo's whistle, tyres on the road, rain drumming on the
/// cab roof and the reversing beeper as loops; the air brake's hiss, a gear change and the
/// coupling's clunk as one-shots. Each is one clip for the whole run: the audio output loads a
/// clip once.
/// </summary>
public static class TruckClips
{
    private const int Rate = AudioClipFactory.SampleRate;

    private static readonly AudioClip EngineLoadClip = Loop("EngineLoad", 1f, static (i, t) =>
    {
        // 55 Hz firing with strong odd harmonics and a rasp that rises and falls with each stroke.
        var phase = 2f * MathF.PI * 55f * t;
        var reed = MathF.Sin(phase) + 0.6f * MathF.Sin(3f * phase) + 0.4f * MathF.Sin(5f * phase) + 0.25f * MathF.Sin(7f * phase);
        var rasp = Noise(i) * (0.5f + 0.5f * MathF.Sin(phase / 2f));
        return 0.28f * reed + 0.12f * rasp;
    });

    private static readonly AudioClip TurboClip = Loop("Turbo", 0.5f, static (_, t) =>
        0.3f * MathF.Sin(2f * MathF.PI * 2800f * t) + 0.1f * MathF.Sin(2f * MathF.PI * 5600f * t) + 0.05f * MathF.Sin(2f * MathF.PI * 4200f * t));

    private static readonly AudioClip TyresClip = Loop("Tyres", 1f, static (i, _) => 0.5f * Smoothed(i, 6));

    private static readonly AudioClip RainClip = Loop("RainOnCab", 2f, static (i, _) =>
    {
        // A steady patter, and now and then a heavier drop on the roof.
        var drop = (Hash(i / 2205) & 7) == 0 ? MathF.Exp(-(i % 2205) / 120f) * Noise(i) : 0f;
        return 0.25f * Smoothed(i, 2) + 0.35f * drop;
    });

    private static readonly AudioClip BeeperClip = Loop("ReverseBeeper", 1f, static (_, t) =>
        t % 1f < 0.45f ? 0.35f * MathF.Sign(MathF.Sin(2f * MathF.PI * 1000f * t)) * MathF.Min(1f, (t % 1f) * 400f) : 0f);

    private static readonly AudioClip HissClip = Shot("AirBrakeHiss", 0.9f, static (i, t) =>
        (Noise(i) - 0.6f * Noise(i - 1)) * MathF.Min(1f, t * 60f) * MathF.Exp(-t * 3.2f) * 0.6f);

    private static readonly AudioClip GearClip = Shot("GearChange", 0.3f, static (i, t) =>
        0.5f * MathF.Sin(2f * MathF.PI * 85f * t) * MathF.Exp(-t * 22f) + 0.25f * Noise(i) * MathF.Exp(-t * 60f));

    private static readonly AudioClip ClunkClip = Shot("CouplingClunk", 0.5f, static (i, t) =>
        0.55f * MathF.Sin(2f * MathF.PI * 60f * t) * MathF.Exp(-t * 12f)
        + 0.25f * MathF.Sin(2f * MathF.PI * 310f * t) * MathF.Exp(-t * 18f)
        + 0.15f * MathF.Sin(2f * MathF.PI * 743f * t) * MathF.Exp(-t * 25f)
        + 0.3f * Noise(i) * MathF.Exp(-t * 90f));

    public static AudioClip EngineLoad() => EngineLoadClip;

    public static AudioClip Turbo() => TurboClip;

    public static AudioClip Tyres() => TyresClip;

    public static AudioClip RainOnCab() => RainClip;

    public static AudioClip ReverseBeeper() => BeeperClip;

    public static AudioClip AirBrakeHiss() => HissClip;

    public static AudioClip GearChange() => GearClip;

    public static AudioClip CouplingClunk() => ClunkClip;

    public static IReadOnlyList<AudioClip> All { get; } = [EngineLoadClip, TurboClip, TyresClip, RainClip, BeeperClip, HissClip, GearClip, ClunkClip];

    /// <summary>A loop of whole seconds of its frequencies, faded a few milliseconds at the seam.</summary>
    private static AudioClip Loop(string name, float seconds, Func<int, float, float> sample)
    {
        var frames = (int)(seconds * Rate);
        return new AudioClip(name, Rate, 1, frames, (start, into) =>
        {
            for (var k = 0; k < into.Length; k++)
            {
                var i = start + k;
                var edge = Math.Clamp(Math.Min(i, frames - 1 - i) / (Rate * 0.004f), 0f, 1f);
                into[k] = Math.Clamp(sample(i, (float)i / Rate), -1f, 1f) * edge;
            }
        });
    }

    private static AudioClip Shot(string name, float seconds, Func<int, float, float> sample) =>
        new(name, Rate, 1, (int)(seconds * Rate), (start, into) =>
        {
            for (var k = 0; k < into.Length; k++)
            {
                var i = start + k;
                into[k] = Math.Clamp(sample(i, (float)i / Rate), -1f, 1f);
            }
        });

    /// <summary>White noise in −1..1, the same for the same sample every time.</summary>
    private static float Noise(int i) => (Hash(i) & 0xFFFF) / 32767.5f - 1f;

    /// <summary>Noise averaged over a few samples: a duller, rushing sound.</summary>
    private static float Smoothed(int i, int width)
    {
        var sum = 0f;
        for (var k = 0; k < width; k++) sum += Noise(i - k);
        return sum / MathF.Sqrt(width);
    }

    private static int Hash(int i)
    {
        unchecked
        {
            var h = (uint)i * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
