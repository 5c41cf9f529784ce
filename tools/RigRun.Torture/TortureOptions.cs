namespace RigRun.Torture;

/// <summary>How hard to attack: the quick run (CI) tries a few of each, the long run what a release needs.</summary>
public sealed record TortureOptions
{
    public int KillTrials { get; init; } = 200;

    /// <summary>Random byte-flip variants per content file, on top of the named mutations.</summary>
    public int FlipVariants { get; init; } = 40;

    public double SoakMinutes { get; init; } = 20;

    public bool Quick { get; init; }

    /// <summary>Attacks to run by name (kill, flows, saves, content, disk, flags, soak, missions); empty runs them all.</summary>
    public IReadOnlySet<string> Only { get; init; } = new HashSet<string>();

    public static TortureOptions QuickRun => new() { KillTrials = 5, FlipVariants = 3, SoakMinutes = 0.5, Quick = true };

    public bool Runs(string attack) => Only.Count == 0 || Only.Contains(attack);
}
