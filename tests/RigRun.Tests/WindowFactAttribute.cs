namespace RigRun.Tests;

/// <summary>A test that opens a window: skipped, saying why, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: DISPLAY is not set. Run under a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test), as .ci/run does.";
        }
    }
}
