using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Traffic;

namespace RigRun.Content.World;

/// <summary>The traffic of a driving scene: its lanes from the built roads and the manager that runs it.</summary>
public static class TrafficBuilder
{
    /// <summary>How far the cameras draw traffic at quality 2, metres; traffic comes and goes beyond it or out of view.</summary>
    public const float DrawDistance = 360f;

    /// <param name="world">The built world (its road surface and towns).</param>
    /// <param name="playerLayers">Layers of what traffic brakes for and keeps clear of: the player's truck, trailer, driver.</param>
    public static TrafficManager? Build(SceneObject environment, LevelWorldBuilder world, int playerLayers)
    {
        if (world.Network is not { } roads) return null;
        var network = new TrafficNetwork(roads, world.InTown);
        GameLog.Info($"Traffic network: {network.Lanes.Count} lanes, {network.Turns.Count} turns through {roads.NodeCentres.Count} junctions.");
        var traffic = new SceneObject("Traffic", environment);
        return traffic.AddComponent<TrafficManager>(m =>
        {
            m.network = network;
            m.models = new TrafficModels();
            m.trafficLayer = GameLayers.Traffic;
            m.playerLayers = playerLayers;
            m.drawDistance = DrawDistance;
        });
    }
}
