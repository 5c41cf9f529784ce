/*
 * Forwards game code's lines to the current runtime's log, looked up on each call, or to the
 * console when no runtime exists.
 */
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Diagnostics;

/// <summary>The running game's debug log, for game code.</summary>
public static class GameLog
{
    public static void Info(string line) => Target.Info(line);

    public static void Warning(string line) => Target.Warning(line);

    public static void Error(string line) => Target.Error(line);

    private static IDebugLog Target => EngineRuntime.Current?.Log ?? ConsoleDebugLog.Instance;
}
