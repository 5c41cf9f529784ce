using System.Diagnostics;

namespace RigRun.Torture;

/// <summary>Starts this program again, or the game beside it, as a child process.</summary>
public static class SelfStart
{
    public static ProcessStartInfo Info(params string[] args) => Dll(typeof(SelfStart).Assembly.Location, args);

    /// <summary>The game as a player's shell starts it (RigRun.dll is built beside this program).</summary>
    public static ProcessStartInfo Game(IEnumerable<string> args) => Dll(Path.Combine(AppContext.BaseDirectory, "RigRun.dll"), args);

    /// <summary>The game from a copy of this build's folder (one whose content an attack changed).</summary>
    public static ProcessStartInfo GameIn(string folder, IEnumerable<string> args) => Dll(Path.Combine(folder, "RigRun.dll"), args);

    private static ProcessStartInfo Dll(string dll, IEnumerable<string> args)
    {
        var host = Environment.ProcessPath;
        var start = new ProcessStartInfo(host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
