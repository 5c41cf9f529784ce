using System.Numerics;

namespace RigRun.Traffic;

/// <summary>A way through a junction pad: from the end of one lane to the start of another.</summary>
public sealed class TrafficTurn(int index, string node, TrafficLane from, TrafficLane to, IReadOnlyList<Vector3> line, float speedLimit, TrafficTurnKind kind)
    : TrafficPiece(line, speedLimit)
{
    internal readonly List<TrafficTurn> Crossing = [];
    private readonly TrafficPiece[] next = [to];

    /// <summary>Number of the turn in its network.</summary>
    public int Index { get; } = index;

    public string Node { get; } = node;

    public TrafficLane From { get; } = from;

    public TrafficLane To { get; } = to;

    public TrafficTurnKind Kind { get; } = kind;

    /// <summary>The turns of the same junction whose paths cross or merge with this one's.</summary>
    public IReadOnlyList<TrafficTurn> Conflicts => Crossing;

    public override IReadOnlyList<TrafficPiece> Next => next;
}
