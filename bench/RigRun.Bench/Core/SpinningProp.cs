using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.Bench.Core;

/// <summary>A behaviour with typical per-frame work: read the clock, move its transform.</summary>
public sealed class SpinningProp : SceneBehaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(0f, 30f * GameTime.DeltaTime, 0f));
}
