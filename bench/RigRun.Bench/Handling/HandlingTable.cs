/*
 * Parses the two filters, picks the trucks and trailers they leave, then measures each pairing in
 * turn and prints one row for it as soon as it is done. Bad arguments and unknown names go to
 * standard error with exit code 1 before the header is printed, so standard output then stays
 * empty. A finished table returns 0, whatever the figures say, overturned rigs included.
 */
using System.Diagnostics;
using System.Globalization;
using RigRun.Content.Trucks;
using RigRun.Missions.Handling;
using RigRun.Packages.Vehicles;

namespace RigRun.Bench.Handling;

/// <summary>
/// "handling": drives every truck of the roster alone and with every trailer through the
/// handling manoeuvres and prints the figures as a table. "--truck NAME" and "--trailer KEY"
/// (box, shortbox, tanker, shorttanker, flatbed, shortflatbed or solo) narrow it down.
/// </summary>
public static class HandlingTable
{
    public static int Run(string[] args)
    {
        string? truckName = null, trailerKey = null;
        for (var i = 0; i < args.Length; i++)
        {
            // The ++i steps over the value so the loop doesn't read it as a flag. A flag in last
            // place has no value and falls through to the error; a repeated flag keeps its last
            // value.
            if (args[i] == "--truck" && i + 1 < args.Length) truckName = args[++i];
            else if (args[i] == "--trailer" && i + 1 < args.Length) trailerKey = args[++i];
            else
            {
                Console.Error.WriteLine($"handling: unknown argument '{args[i]}' (use --truck NAME, --trailer KEY)");
                return 1;
            }
        }

        var trucks = TruckRoster.Load().Blueprints.Where(b => truckName is null || string.Equals(b.Name, truckName, StringComparison.OrdinalIgnoreCase)).ToList();
        if (trucks.Count == 0)
        {
            Console.Error.WriteLine($"handling: no truck called '{truckName}'");
            return 1;
        }

        // Null stands for the truck without a trailer, so that row comes first for each truck.
        List<TrailerBlueprint?> trailers = [null, .. TrailerCatalog.All];
        if (trailerKey is not null)
        {
            // Solo is matched before the catalogue lookup, where a null result means an unknown
            // key.
            if (trailerKey.Equals("solo", StringComparison.OrdinalIgnoreCase)) trailers = [null];
            else if (TrailerCatalog.Find(trailerKey) is { } one) trailers = [one];
            else
            {
                Console.Error.WriteLine($"handling: no trailer called '{trailerKey}'");
                return 1;
            }
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("truck       trailer            0-50s  brake-g  brake-m  brake-art  limit  lock-art  rev-art  nose-m  tap-deg  tap-deg/s  held-slip  bend-art  roll-deg  at-g  trl-roll  over  rev-kmh");
        var clock = Stopwatch.StartNew();
        foreach (var truck in trucks)
        {
            foreach (var trailer in trailers)
            {
                var f = RigHandling.Measure(truck, trailer);
                // Placeholders follow the header's order, not the arguments': {18}, the last
                // argument SwingLimit, prints sixth, under "limit". A new column needs its header,
                // placeholder and argument kept in step.
                Console.WriteLine(string.Format(c,
                    "{0,-11} {1,-18} {2,5:0.0}  {3,7:0.00}  {4,7:0.0}  {5,9:0.0}  {18,5:0}  {6,8:0.0}  {7,7:0.0}  {8,6:0.00}  {9,7:0.0}  {10,9:0.0}  {11,9:0.0}  {12,8:0.0}  {13,8:0.0}  {14,4:0.00}  {15,8:0.0}  {16,4}  {17,7:0.0}",
                    f.Truck, f.Trailer, f.ZeroToFifty, f.BrakingG, f.BrakingDistance, f.BrakingArticulation, f.LockArticulation, f.ReverseLockArticulation,
                    f.NoseInCab, f.TapHeading, f.TapYawRate, f.HeldSideslip, f.BendArticulation, f.Roll, f.RollG, f.TrailerRollGap, f.Overturned ? "yes" : "no", f.ReverseSpeed, f.SwingLimit));
            }
        }

        Console.WriteLine(string.Format(c, "measured in {0:0} s", clock.Elapsed.TotalSeconds));
        return 0;
    }
}
