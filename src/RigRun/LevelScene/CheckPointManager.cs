using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.LevelScene;

/// <summary>On the player's truck: reports every checkpoint gate the truck drives into.</summary>
public class CheckPointManager : SceneBehaviour
{
    public const string CheckPointTag = "CheckPoint";

    public LevelController? levelController;

    /// <summary>
    /// The gate counted last. A truck touches a gate with several of its colliders at once, and
    /// the last gate stays lit after the win; each gate counts once.
    /// </summary>
    private SceneObject? lastGate;

    protected override void Start() => levelController = LevelController.Instance.IsAlive() ? LevelController.Instance : Objects.FindFirst<LevelController>();

    protected override void OnTriggerEnter(ColliderComponent other)
    {
        var gate = other.Owner;
        if (!gate.CompareTag(CheckPointTag) || gate == lastGate || !gate.ActiveInHierarchy) return;
        lastGate = gate;
        levelController?.CHeckPointCollected();
        GamePlaySoundManager.Instance?.PlayCheckPointSound();
    }
}
