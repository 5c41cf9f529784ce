using RigRun.Engine.Core;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.CameraUi;

/// <summary>A coupling for sound tests: the test says when a trailer is on.</summary>
public sealed class TestHitch : SceneBehaviour, ITrailerHitch
{
    public ITrailerDetachTarget? target;

    public ITrailerDetachTarget? AttachedTrailerTarget => target;
}
