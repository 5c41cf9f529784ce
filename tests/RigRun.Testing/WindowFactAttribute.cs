namespace RigRun.Testing;

/// <summary>A test that opens a real window: skipped, saying why, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No display: DISPLAY is not set. Run under a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test), as .ci/run does.";

    public WindowFactAttribute()
    {
        if (NoDisplay) Skip = NoDisplayReason;
    }

    public static bool NoDisplay =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
