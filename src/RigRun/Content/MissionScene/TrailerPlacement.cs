namespace RigRun.Content.MissionScene;

/// <summary>The trailer a level's truck couples: which one, and how far behind the truck it waits, in line with it.</summary>
public sealed class TrailerPlacement
{
    /// <summary>A trailer catalogue key: box, shortbox, tanker, shorttanker, flatbed or shortflatbed.</summary>
    public string Kind { get; set; } = "";

    /// <summary>Metres the truck backs up, from its fifth wheel to the trailer's kingpin.</summary>
    public float Behind { get; set; } = 10f;
}
