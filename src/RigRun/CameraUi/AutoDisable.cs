using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.CameraUi;

/// <summary>Shows its canvas on the first frame, then switches its object off after a delay.</summary>
public class AutoDisable : SceneBehaviour
{
    public float delay;

    public void DisableNow() => Owner.SetActive(false);

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null) canvas.Enabled = true;
        Invoke(nameof(DisableNow), delay);
    }
}
