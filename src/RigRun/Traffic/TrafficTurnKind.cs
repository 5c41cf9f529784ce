namespace RigRun.Traffic;

/// <summary>Which way a turn through a junction goes.</summary>
public enum TrafficTurnKind
{
    Straight,
    Left,
    Right,
    Back,
}
