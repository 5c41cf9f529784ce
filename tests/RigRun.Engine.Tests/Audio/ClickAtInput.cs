using RigRun.Engine.Audio;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Audio;

/// <summary>Plays a click at the input step, as a UI button does when pressed.</summary>
internal sealed class ClickAtInput(AudioSource source, AudioClip click) : IFrameSystem
{
    public void SampleInput() => source.PlayOneShot(click);
}
