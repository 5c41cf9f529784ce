namespace RigRun.Engine.Services;

public interface IApplicationControl
{
    /// <summary>The game's package identifier (used in store links).</summary>
    string Identifier { get; }

    bool QuitRequested { get; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    void Quit();
}
