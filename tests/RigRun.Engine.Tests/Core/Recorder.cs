/*
 * Writes each life-cycle callback as "Label.Callback" into Journal, so tests can compare the exact
 * order, also across several recorders that share one list.
 */
using RigRun.Engine.Core;

namespace RigRun.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public sealed class Recorder : SceneBehaviour
{
    /// <summary>
    /// To catch Awake in a shared list, set this in the callback passed to AddComponent; afterwards
    /// is too late on an active object.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    public SceneObject? Partner;

    public Recorder? OtherRecorder;

    public List<SceneObject> Friends = [];

    public int Fired { get; private set; }

    /// <summary>
    /// Tests schedule this by its name through Invoke and InvokeRepeating.
    /// </summary>
    public void Fire()
    {
        Fired++;
        Note("Fire");
    }

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    private void Note(string what) => Journal.Add($"{Label}.{what}");
}
