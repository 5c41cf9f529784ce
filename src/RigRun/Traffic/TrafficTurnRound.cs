using System.Numerics;

namespace RigRun.Traffic;

/// <summary>
/// A vehicle turning round in the road where the way ahead is shut: a tight loop from its place
/// across to the other lane, going on along that lane from there.
/// </summary>
public sealed class TrafficTurnRound : TrafficPiece
{
    /// <summary>Speed of the manoeuvre, metres per second.</summary>
    public const float Speed = 2.5f;

    private readonly TrafficPiece[] next;

    private TrafficTurnRound(IReadOnlyList<Vector3> line, TrafficLane onward)
        : base(line, Speed)
    {
        next = [onward];
        Onward = onward;
    }

    /// <summary>The rest of the other lane, from where the loop comes out.</summary>
    public TrafficLane Onward { get; }

    public override IReadOnlyList<TrafficPiece> Next => next;

    /// <summary>The loop from <paramref name="along"/> metres along <paramref name="lane"/> onto <paramref name="opposite"/> (the same road the other way); null where the other lane is too short for it.</summary>
    public static TrafficTurnRound? Make(TrafficLane lane, float along, TrafficLane opposite)
    {
        var start = lane.PointAt(along);
        var direction = lane.Direction;
        var across = opposite.Nearest(start, out _) + 3f;
        if (across > opposite.Length - 1f) return null;
        var end = opposite.PointAt(across);
        var reach = MathF.Max(3f, Vector3.Distance(start, end) * 0.9f);
        var c1 = start + direction * reach;
        var c2 = end + direction * reach;
        var line = new List<Vector3>(13);
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var u = 1f - t;
            line.Add(u * u * u * start + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * end);
        }

        var onward = new TrafficLane(opposite.Index, opposite.Road, opposite.FromNode, opposite.ToNode, end, opposite.End, opposite.SpeedLimit) { Closed = opposite.Closed };
        onward.Exits.AddRange(opposite.Exits);
        return new TrafficTurnRound(line, onward);
    }
}
