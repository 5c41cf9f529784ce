namespace RigRun.Engine.Audio;

/// <summary>A sound the silent output pretends to play: how long it has left.</summary>
internal sealed class SilentVoice
{
    public float Remaining;
    public float Pitch;
    public bool Loop;
    public bool Paused;
}
