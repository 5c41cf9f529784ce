using System.Collections;
using RigRun.Engine.Physics;
using RigRun.Engine.Timing;

namespace RigRun.Engine.Core;

/// <summary>
/// A component with game logic: Start before its first Update, then Update, FixedUpdate and
/// LateUpdate each frame while enabled and active; delayed invocation by method name and
/// resumable routines.
/// </summary>
public abstract class SceneBehaviour : SceneComponent
{
    internal bool HasStarted { get; set; }

    /// <summary>Routines of this behaviour still running; lets deactivation skip the search.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>Runs <paramref name="methodName"/> on this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invocations.Schedule(this, methodName, delay, -1f);

    /// <summary>Runs <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Runtime.Invocations.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => Runtime.Invocations.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Invocations.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Invocations.IsPending(this, methodName);

    /// <summary>Starts a routine; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>The application lost (true) or regained (false) the player's attention.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>A collider started touching a trigger of this object or of its rigid body (or this trigger touched it).</summary>
    protected internal virtual void OnTriggerEnter(ColliderComponent other)
    {
    }

    /// <summary>The pair separated, or one side stopped taking part (switched off, disabled, destroyed).</summary>
    protected internal virtual void OnTriggerExit(ColliderComponent other)
    {
    }

    /// <summary>A collider of this object or of its rigid body started touching another one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Each physics step while the contact lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void RunApplicationQuit() => OnApplicationQuit();

    internal override void ResetCopiedState()
    {
        HasStarted = false;
        RoutineCount = 0;
    }

    private protected override void OwnerDeactivated()
    {
        // Switching the object off ends its routines; invocations live on.
        Runtime.Routines.StopAll(this);
    }
}
