using RigRun.Engine.Hosting;

namespace RigRun.Engine.Core;

/// <summary>
/// Something attached to a scene object. Receives Awake once when its object is first active
/// in a loaded scene, OnEnable/OnDisable as it or its object switches on and off, and
/// OnDestroy when it goes.
/// </summary>
public abstract class SceneComponent : EngineObject
{
    private SceneObject? owner;
    private bool enabledSelf = true;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public SceneTransform Transform => Owner.Transform;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    /// <summary>Whether the component wants to run; it only runs while its object is active too.</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (owner is null || !owner.ActivationApplied || !HasAwoken) return;
            if (value)
            {
                ApplyEnable();
            }
            else
            {
                ApplyDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => enabledSelf && owner is not null && owner.ActivationApplied;

    internal bool HasAwoken { get; private set; }

    internal bool EnableApplied { get; private set; }

    protected internal EngineRuntime Runtime => Owner.Runtime;

    public bool CompareTag(string tag) => Owner.Tag == tag;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{(owner is null ? "?" : owner.Name)} ({GetType().Name})";

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Bind(SceneObject target) => owner = target;

    internal SceneComponent CloneRaw() => (SceneComponent)MemberwiseClone();

    /// <summary>Resets engine bookkeeping on a field-by-field copy made from a template.</summary>
    internal void ResetForCopy(SceneObject newOwner)
    {
        owner = newOwner;
        HasAwoken = false;
        EnableApplied = false;
        IsDestroyed = false;
        IsMarkedForDestruction = false;
        AssignNewId();
        ResetCopiedState();
    }

    internal virtual void ResetCopiedState()
    {
    }

    /// <summary>
    /// Runs on a copy made from a template once every field of every copied component is in
    /// place (references into the tree already point at the copies), before the copy wakes.
    /// </summary>
    /// <param name="original">The component this one was copied from.</param>
    protected virtual void AfterCopy(SceneComponent original)
    {
    }

    internal void RunAfterCopy(SceneComponent original) => SafeCall(() => AfterCopy(original), nameof(AfterCopy));

    internal void ObjectActivated()
    {
        if (!HasAwoken)
        {
            HasAwoken = true;
            SafeCall(Awake, nameof(Awake));
            if (IsDestroyed || owner is null || !owner.ActivationApplied) return;
        }

        if (enabledSelf && !EnableApplied) ApplyEnable();
    }

    internal void ObjectDeactivated()
    {
        if (EnableApplied) ApplyDisable();
        OwnerDeactivated();
    }

    internal void CallOnDestroy()
    {
        if (EnableApplied) ApplyDisable();
        OwnerDeactivated();
        if (HasAwoken) SafeCall(OnDestroy, nameof(OnDestroy));
    }

    protected internal void SafeCall(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            EngineRuntime.Current?.Failures.Report(this, what, ex);
        }
    }

    private protected virtual void OwnerDeactivated()
    {
    }

    private void ApplyEnable()
    {
        EnableApplied = true;
        SafeCall(OnEnable, nameof(OnEnable));
    }

    private void ApplyDisable()
    {
        EnableApplied = false;
        SafeCall(OnDisable, nameof(OnDisable));
    }
}
