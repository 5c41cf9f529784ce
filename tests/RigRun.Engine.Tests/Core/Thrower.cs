using RigRun.Engine.Core;

namespace RigRun.Engine.Tests.Core;

public sealed class Thrower : SceneBehaviour
{
    protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
}
