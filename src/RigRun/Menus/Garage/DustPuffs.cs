using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;

namespace RigRun.Menus.Garage;

/// <summary>
/// The dust kicked up when a truck lands on the stand: a ring of puffs that billow outwards and
/// thin away over half a second, started again each time the effect is switched on.
/// </summary>
public class DustPuffs : SceneBehaviour
{
    public List<SceneObject?> puffs = [];

    /// <summary>Shared by the puffs: its alpha fades them together.</summary>
    public Material? material;

    public float seconds = 0.5f;
    public float spread = 2.2f;
    public float startAlpha = 0.55f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        age += GameTime.DeltaTime;
        Pose(Math.Clamp(age / seconds, 0f, 1f));
    }

    private void Pose(float t)
    {
        // Fast out, slow at the end: dust is thrown, then hangs.
        var ease = 1f - (1f - t) * (1f - t);
        for (var i = 0; i < puffs.Count; i++)
        {
            if (!puffs[i].IsAlive()) continue;
            var angle = i * MathF.Tau / puffs.Count;
            var reach = 2.4f + spread * ease;
            var t2 = puffs[i]!.Transform;
            t2.LocalPosition = new Vector3(MathF.Cos(angle) * reach, 0.25f + 0.5f * ease, MathF.Sin(angle) * reach);
            t2.LocalScale = new Vector3(0.6f + 1.4f * ease);
        }

        if (material is not null) material.BaseColor = material.BaseColor.WithAlpha(startAlpha * (1f - t));
    }
}
