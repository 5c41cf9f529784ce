/*
 * Throws from each Update call, giving tests a behaviour that fails.
 */
using RigRun.Engine.Core;

namespace RigRun.Engine.Tests.Core;

public sealed class Thrower : SceneBehaviour
{
    protected override void Update() => throw new InvalidOperationException("broken on purpose");
}
