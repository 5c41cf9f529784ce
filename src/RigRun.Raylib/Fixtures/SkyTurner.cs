using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;

namespace RigRun.Raylib.Fixtures;

/// <summary>Turns a sky material slowly, as the level scene does.</summary>
public sealed class SkyTurner : SceneBehaviour
{
    public Material? Sky { get; set; }

    public float DegreesPerSecond { get; set; } = 2f;

    protected override void Update() => Sky?.SetFloat(Material.Rotation, GameTime.Time * DegreesPerSecond);
}
