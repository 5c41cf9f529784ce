using System.Numerics;
using RigRun.Content.Levels;

namespace RigRun.Traffic;

/// <summary>One direction of a road's straight stretch, on the right-hand side, from one junction to the next.</summary>
public sealed class TrafficLane(int index, RoadLink road, string fromNode, string toNode, Vector3 start, Vector3 end, float speedLimit)
    : TrafficPiece([start, end], speedLimit)
{
    internal readonly List<TrafficTurn> Exits = [];

    /// <summary>Number of the lane in its network.</summary>
    public int Index { get; } = index;

    public RoadLink Road { get; } = road;

    public string FromNode { get; } = fromNode;

    public string ToNode { get; } = toNode;

    /// <summary>Closed to traffic: something stands across it (a toll booth, a fuel station, a gate of barriers).</summary>
    public bool Closed { get; internal set; }

    /// <summary>The turns from this lane's end through its junction.</summary>
    public IReadOnlyList<TrafficTurn> Turns => Exits;

    public Vector3 Direction => DirectionAt(0f);

    public override IReadOnlyList<TrafficPiece> Next => Exits;
}
