using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Packages.Minimap;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.World;

/// <summary>
/// The main camera of a driving scene: sky-cleared, culling scattered layers by distance, hiding
/// the minimap's icons, with the follow camera that keeps in front of buildings and props.
/// </summary>
public static class DrivingCameraBuilder
{
    /// <param name="farClip">Farthest drawn distance, in metres.</param>
    /// <param name="layerDistances">Cull distance per layer (0 keeps the far clip).</param>
    /// <param name="follow">Sets the follow camera's distance and height for the scene.</param>
    public static VehicleCamera Build(float farClip, IReadOnlyDictionary<int, float> layerDistances, Action<VehicleCamera> follow)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 20, 30);
        cameraObject.AddComponent<SceneCamera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.3f;
            c.FarClip = farClip;
            c.ClearMode = CameraClearMode.Sky;
            var distances = new float[SceneCamera.LayerCount];
            foreach (var (layer, distance) in layerDistances) distances[layer] = distance;
            c.LayerCullDistances = distances;
            c.CullingMask = ~MinimapLayers.IconsBit;
        });
        return cameraObject.AddComponent<VehicleCamera>(v =>
        {
            v.obstacleLayers = LayerMask.Of(GameLayers.Building, GameLayers.Props, GameLayers.Vehicle);
            follow(v);
        });
    }
}
