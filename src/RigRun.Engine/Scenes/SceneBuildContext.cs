using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;

namespace RigRun.Engine.Scenes;

/// <summary>What a scene's build code gets: the running game and the scene being built (the active scene while it builds).</summary>
public sealed record SceneBuildContext(EngineRuntime Runtime, Scene Scene)
{
    public EngineServices Services => Runtime.Services;

    public IDebugLog Log => Runtime.Log;
}
