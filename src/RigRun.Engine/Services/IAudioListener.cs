namespace RigRun.Engine.Services;

/// <summary>The global listener volume, 0..1, that scales every sound.</summary>
public interface IAudioListener
{
    float Volume { get; set; }
}
