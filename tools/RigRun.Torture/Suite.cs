/*
 * Runs the attack groups that TortureOptions.Runs lets through, in the order written here,
 * whatever order --only names them in. Each result passes through Add, which keeps the row for the
 * caller and reports it at once. If no group matches, the list comes back empty and Report.Print
 * turns that into exit code 1.
 */
namespace RigRun.Torture;

/// <summary>Runs the chosen attacks in order and collects their rows.</summary>
public static class Suite
{
    private const int Seed = 20261224;

    public static List<AttackResult> Run(TortureOptions options)
    {
        var rows = new List<AttackResult>();
        void Add(AttackResult row)
        {
            rows.Add(row);
            // Written to stderr to stay out of the table that Report.Print sends to stdout.
            Console.Error.WriteLine($"  {row.Name}: {row.Passes}/{row.Trials}");
        }

        if (options.Runs("kill")) Add(KillAttack.Run(options.KillTrials, Seed));
        if (options.Runs("flows"))
        {
            foreach (var row in FlowKillAttack.Run(options.Quick)) Add(row);
            Add(FlowKillAttack.RunLimits());
        }

        if (options.Runs("saves"))
        {
            Add(DamagedSaveAttack.Run());
            Add(DamagedValueAttack.Run(options.Quick));
        }
        if (options.Runs("content"))
        {
            foreach (var row in ContentMutationAttack.Run(options.FlipVariants, Seed)) Add(row);
            Add(GameContentAttack.Run(options.Quick, Seed));
        }

        if (options.Runs("disk")) Add(DiskAttack.Run());
        if (options.Runs("flags"))
        {
            Add(BadFlagAttack.Run());
            Add(BadFlagAttack.RunGood());
        }
        if (options.Runs("soak"))
        {
            foreach (var row in SoakAttack.Run(options.SoakMinutes)) Add(row);
        }

        if (options.Runs("missions"))
        {
            // Takes the same SoakMinutes as the soak group, so one --minutes value reaches both.
            foreach (var row in MissionSoakAttack.Run(options.SoakMinutes, options.Quick)) Add(row);
        }

        return rows;
    }
}
