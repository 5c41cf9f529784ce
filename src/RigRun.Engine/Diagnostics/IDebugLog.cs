namespace RigRun.Engine.Diagnostics;

/// <summary>The game's debug log: plain text lines, exactly as the game writes them.</summary>
public interface IDebugLog
{
    void Info(string line);

    void Warning(string line);

    void Error(string line);
}
