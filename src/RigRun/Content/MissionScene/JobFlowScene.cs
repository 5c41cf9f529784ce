using RigRun.Engine.Core;
using RigRun.Missions;

namespace RigRun.Content.MissionScene;

/// <summary>What the job flow's builder made that the mission scene's managers are wired with.</summary>
public sealed record JobFlowScene(
    SceneObject JobBoard,
    SceneObject JobPrompt,
    SceneObject Trailers,
    SceneTransform Start)
{
    /// <summary>Hands the job board, its prompt, the trailers' root and the truck's start to the scene manager.</summary>
    public void Wire(UIManager manager)
    {
        manager.jobPrompt = JobPrompt;
        manager.JobOject = JobBoard;
        manager.traillers = Trailers;
        manager.PlayerPostion = Start;
    }
}
