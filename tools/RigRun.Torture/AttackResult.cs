namespace RigRun.Torture;

/// <summary>One row of the report: an attack, how often it was tried, how often the game held, and what went wrong.</summary>
public sealed class AttackResult(string name)
{
    private readonly List<string> failures = [];

    public string Name { get; } = name;

    public int Trials { get; private set; }

    public int Passes { get; private set; }

    public IReadOnlyList<string> Failures => failures;

    public bool AllHeld => Trials > 0 && Passes == Trials;

    public void Record(bool held, string what)
    {
        Trials++;
        if (held)
        {
            Passes++;
            return;
        }

        if (failures.Count < 20) failures.Add(what);
    }
}
