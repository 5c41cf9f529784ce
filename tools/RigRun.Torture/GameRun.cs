/*
 * Launches the game as a child process and returns its exit code, its combined output and whether
 * it ran out of time. Start applies the caller's environment and then adjust, so adjust has the
 * last word on the command line.
 */
using System.Diagnostics;

namespace RigRun.Torture;

/// <summary>Starts the real game (RigRun.dll beside this program) with flags and a time limit, and collects what it said.</summary>
public static class GameRun
{
    public readonly record struct Result(int Exit, string Output, bool TimedOut)
    {
        /// <summary>
        /// Matches .NET's crash banner or an indented stack frame, so a trace that the game caught
        /// and printed counts too.
        /// </summary>
        public bool StackTrace => Output.Contains("Unhandled exception", StringComparison.Ordinal) || Output.Contains("   at ", StringComparison.Ordinal);
    }

    public static Result Start(IEnumerable<string> args, TimeSpan limit, string? gameFolder = null, IReadOnlyDictionary<string, string>? environment = null, Action<ProcessStartInfo>? adjust = null)
    {
        var start = gameFolder is null ? SelfStart.Game(args) : SelfStart.GameIn(gameFolder, args);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        adjust?.Invoke(start);
        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both pipes are drained while the game runs; a full pipe would block it and look like a
        // hang.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(limit))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            return new Result(-1, output.Result + errors.Result, true);
        }

        return new Result(game.ExitCode, output.Result + errors.Result, false);
    }
}
