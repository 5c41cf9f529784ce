using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;

namespace RigRun.Raylib.Fixtures;

/// <summary>Opens one of the render fixtures in a window, for looking at the renderer ("showcase" or "stress").</summary>
public static class FixtureWindow
{
    public static readonly IReadOnlyList<string> Names = ["showcase", "stress"];

    /// <summary>0 when the window ran and closed normally; 2 for an unknown fixture name.</summary>
    public static int Run(string fixture, WindowOptions options, IDebugLog? log = null)
    {
        var ownLog = log is null ? new DebugLog(null, toConsole: true) : null;
        var useLog = log ?? ownLog!;
        try
        {
            using var runtime = new EngineRuntime(new EngineServices(), useLog);
            switch (fixture.ToLowerInvariant())
            {
                case "showcase":
                    RenderFixtures.BuildShowcase();
                    break;
                case "stress":
                    RenderFixtures.BuildStress();
                    break;
                default:
                    useLog.Error($"Unknown fixture scene '{fixture}'; known: {string.Join(", ", Names)}.");
                    return 2;
            }

            return new WindowHost(runtime, options).Run();
        }
        finally
        {
            ownLog?.Dispose();
        }
    }
}
