/*
 * Holds the listener volume, which starts at full.
 */
namespace RigRun.Engine.Services;

public sealed class AudioListenerVolume : IAudioListener
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        // NaN and infinities become silence; Math.Clamp alone would let NaN through.
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
