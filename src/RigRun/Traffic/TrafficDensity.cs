namespace RigRun.Traffic;

/// <summary>How many traffic vehicles each graphics quality keeps on the roads around the player.</summary>
public static class TrafficDensity
{
    private static readonly int[] Counts = [0, 6, 12, 18];

    public static int For(int quality) => Counts[Math.Clamp(quality, 0, Counts.Length - 1)];
}
