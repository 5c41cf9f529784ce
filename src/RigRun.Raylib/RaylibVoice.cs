using Raylib_cs;
using RigRun.Engine.Audio;

namespace RigRun.Raylib;

/// <summary>One playing sound on the device: an alias of a loaded sound, or a stream refilled from its clip.</summary>
internal sealed class RaylibVoice
{
    public required AudioClip Clip;
    public Sound Sound;
    public AudioStream Stream;
    public bool IsStream;
    public bool Paused;
    /// <summary>The next frame of the clip a stream is fed from.</summary>
    public int Position;
}
