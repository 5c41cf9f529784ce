using RigRun.Engine.Scenes;

namespace RigRun.Engine.Hosting;

/// <summary>
/// An engine subsystem that takes part in the frame loop (physics, input, UI events,
/// rendering). Each hook has a fixed place in the frame order; within a hook, systems run by
/// <see cref="Order"/> (then in the order they were added).
/// </summary>
public interface IFrameSystem
{
    /// <summary>Where this system runs among the others at every hook; see <see cref="FrameOrder"/>.</summary>
    int Order => FrameOrder.Default;

    /// <summary>Step 2, after the fixed-update callbacks: advance the simulation by one fixed step.</summary>
    void FixedStep(float deltaTime)
    {
    }

    /// <summary>Step 3: sample input devices and dispatch UI events.</summary>
    void SampleInput()
    {
    }

    /// <summary>Step 7: draw the frame.</summary>
    void Render()
    {
    }

    /// <summary>A scene was built and made active.</summary>
    void SceneLoaded(Scene scene)
    {
    }

    /// <summary>A scene's objects are about to be destroyed.</summary>
    void SceneUnloading(Scene scene)
    {
    }
}
