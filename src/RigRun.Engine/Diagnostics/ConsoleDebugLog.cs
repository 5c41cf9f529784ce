namespace RigRun.Engine.Diagnostics;

/// <summary>Where log lines go when no runtime is running (start-up, tools).</summary>
public sealed class ConsoleDebugLog : IDebugLog
{
    public static readonly ConsoleDebugLog Instance = new();

    public void Info(string line) => Console.WriteLine(line);

    public void Warning(string line) => Console.WriteLine(line);

    public void Error(string line) => Console.Error.WriteLine(line);
}
