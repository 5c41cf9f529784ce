namespace RigRun.Missions.Autopilot;

/// <summary>How the mission autopilot's play ended: the line a headless run prints and its exit code (0 won, 1 lost or stuck).</summary>
public static class MissionAutopilotReport
{
    public static string? Outcome { get; private set; }

    public static int ExitCode { get; private set; } = 1;

    public static void Reset()
    {
        Outcome = null;
        ExitCode = 1;
    }

    internal static void Set(int code, string line)
    {
        if (Outcome is not null) return;
        ExitCode = code;
        Outcome = line;
    }
}
