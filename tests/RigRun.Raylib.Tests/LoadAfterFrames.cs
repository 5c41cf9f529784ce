using RigRun.Engine.Core;

namespace RigRun.Raylib.Tests;

/// <summary>Loads another scene after a number of frames, as a level does when the player leaves it.</summary>
public sealed class LoadAfterFrames : SceneBehaviour
{
    public int Frames;
    public int Next = 1;
    private int seen;

    protected override void Update()
    {
        if (++seen == Frames) Runtime.Scenes.Load(Next);
    }
}
