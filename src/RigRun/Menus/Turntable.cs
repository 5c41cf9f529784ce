using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.Menus;

/// <summary>Turns its object about the vertical axis at a steady rate of game time (the garage stand).</summary>
public class Turntable : SceneBehaviour
{
    public float degreesPerSecond = 12f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * GameTime.DeltaTime, inWorldSpace: true);
}
