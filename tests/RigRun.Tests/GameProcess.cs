using System.Diagnostics;

namespace RigRun.Tests;

/// <summary>Runs the built game (RigRun.dll next to the tests) as its own process, as a player's shell would.</summary>
internal static class GameProcess
{
    public static Task<(int Exit, string Output)> RunAsync(IEnumerable<string> args, CancellationToken token = default) =>
        RunAsync(args, new Dictionary<string, string>(), token);

    /// <summary>Runs the game with these environment variables set (development aids such as RIGRUN_PREVIEW_PANEL).</summary>
    public static async Task<(int Exit, string Output)> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, CancellationToken token = default, IEnumerable<string>? unset = null)
    {
        using var game = Process.Start(StartInfo(args, environment, unset)) ?? throw new InvalidOperationException("the game did not start");
        var errors = game.StandardError.ReadToEndAsync(token);
        var output = await game.StandardOutput.ReadToEndAsync(token);
        try
        {
            await game.WaitForExitAsync(token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            throw;
        }

        return (game.ExitCode, output + await errors);
    }

    /// <summary>How the game is started: the built RigRun.dll, these flags, and the environment with these variables set and those removed.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, IEnumerable<string>? unset = null)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RigRun.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        foreach (var name in unset ?? []) start.Environment.Remove(name);
        return start;
    }

    /// <summary>The error-level lines of the game's debug log in its output: a clean run has none.</summary>
    public static List<string> ErrorLines(string output) =>
        [.. output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.Contains("[ERR]", StringComparison.Ordinal))];

    private static string DotnetHost()
    {
        var host = Environment.ProcessPath;
        return host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
    }
}
