using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Hosting;

/// <summary>A frame system that writes its name and the hook into a shared journal.</summary>
internal sealed class OrderedSystem(string name, int order, List<string> journal) : IFrameSystem
{
    public int Order => order;

    public void FixedStep(float deltaTime) => journal.Add(name + ".fixed");

    public void SampleInput() => journal.Add(name + ".input");

    public void Render() => journal.Add(name + ".render");
}
