/*
 * Handles the two child-process modes first, then folds the flags into a TortureOptions, hands it
 * to Suite.Run and prints the rows through Report.Print. A suite run exits with 0 when the attacks
 * held, 1 when one failed or no row came back, and 2 for a bad flag, before any attack starts.
 */
using System.Globalization;
using RigRun.Torture;

// The reliability suite. Quick run (what CI runs): --quick. Long run: no flags (200 kills, a kill
// at every commit of every flow, 20-minute soaks). Pick attacks with --only
// kill,flows,saves,content,disk,flags,soak,missions.
if (args.Length == 2 && args[0] == ChildWriter.Flag) return ChildWriter.Run(args[1]);
if (args.Length == 4 && args[0] == FlowChild.Flag) return FlowChild.Run(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));

var options = new TortureOptions();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--quick":
            // Replaces every option except Only, so order matters: --trials 50 --quick ends with 5
            // trials, --quick --trials 50 with 50.
            options = TortureOptions.QuickRun with { Only = options.Only };
            break;
        // A failed guard, as with --trials 0, drops to default and exits with 2.
        case "--trials" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var trials) && trials > 0:
            options = options with { KillTrials = trials };
            i++;
            break;
        case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var minutes) && minutes > 0 && double.IsFinite(minutes):
            options = options with { SoakMinutes = minutes };
            i++;
            break;
        case "--only" when i + 1 < args.Length:
            options = options with { Only = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet() };
            i++;
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete flag {args[i]}; use --quick, --trials N, --minutes M, --only kill,flows,saves,content,disk,flags,soak,missions");
            return 2;
    }
}

return Report.Print(Suite.Run(options), Console.Out);
