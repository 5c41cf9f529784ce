using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.CameraUi;

/// <summary>
/// Gives the camera on its object per-layer culling distances: the small scattered things of
/// layers 14 to 19 stop being drawn well before the far plane; 0 leaves a layer to the far plane.
/// </summary>
public class LayerCull : SceneBehaviour
{
    /// <summary>Culling distance of each of the 32 layers.</summary>
    public static float[] Distances()
    {
        var table = new float[SceneCamera.LayerCount];
        table[14] = 300f;
        table[15] = 200f;
        table[16] = 150f;
        table[17] = 90f;
        table[18] = 80f;
        table[19] = 80f;
        return table;
    }

    protected override void Start()
    {
        var camera = GetComponent<SceneCamera>();
        if (camera is null)
        {
            Engine.Diagnostics.GameLog.Warning($"LayerCull on \"{Owner.Name}\" has no camera on its object; nothing is culled by layer.");
            return;
        }

        camera.LayerCullDistances = Distances();
    }
}
