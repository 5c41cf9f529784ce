using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.Raylib.Fixtures;

/// <summary>Turns its object about the vertical, so the stress scene moves every frame.</summary>
public sealed class Spinner : SceneBehaviour
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * GameTime.DeltaTime, 0f));
}
