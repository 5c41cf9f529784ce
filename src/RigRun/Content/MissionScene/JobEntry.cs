namespace RigRun.Content.MissionScene;

/// <summary>One job of the depot: its trailer and where it waits, the drop-offs in visiting order, the finish and the pay.</summary>
public sealed class JobEntry
{
    public string JobName { get; set; } = "";

    /// <summary>Trailer model key: box, shortbox, tanker, shorttanker, flatbed or shortflatbed.</summary>
    public string Trailer { get; set; } = "";

    /// <summary>Where the trailer's kingpin waits, in the right-hand lane, its nose along the road.</summary>
    public MissionRoadPoint? TrailerAt { get; set; }

    public List<MissionRoadPoint> Destinations { get; set; } = [];

    public MissionRoadPoint? Finish { get; set; }

    /// <summary>Coins the win screen pays, its fixed bonus included.</summary>
    public int Reward { get; set; }
}
