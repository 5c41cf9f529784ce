namespace RigRun.Torture;

/// <summary>The table a maintainer reads: attack, trials, passes, and the first failures of each.</summary>
public static class Report
{
    /// <summary>Prints the table; 0 when every attack held, 1 otherwise.</summary>
    public static int Print(IReadOnlyList<AttackResult> rows, TextWriter output)
    {
        var width = Math.Max(6, rows.Count == 0 ? 0 : rows.Max(r => r.Name.Length));
        output.WriteLine($"| {"attack".PadRight(width)} | trials | passes |");
        output.WriteLine($"|{new string('-', width + 2)}|-------:|-------:|");
        foreach (var row in rows) output.WriteLine($"| {row.Name.PadRight(width)} | {row.Trials,6} | {row.Passes,6} |");
        var failed = rows.Where(r => !r.AllHeld).ToList();
        foreach (var row in failed)
        {
            output.WriteLine();
            output.WriteLine($"{row.Name}:");
            foreach (var failure in row.Failures) output.WriteLine("  " + failure);
        }

        var passed = rows.Count(r => r.AllHeld);
        output.WriteLine();
        output.WriteLine($"attacks held: {passed} of {rows.Count}");
        return failed.Count == 0 && rows.Count > 0 ? 0 : 1;
    }
}
