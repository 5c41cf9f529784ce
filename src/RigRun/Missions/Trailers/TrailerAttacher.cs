using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions.Trailers;

/// <summary>
/// The coupling trigger, one on each truck (at its fifth wheel) and one on each trailer (at its
/// attach point). When a truck's attacher touches a trailer's attach point, the truck snaps into
/// the trailer's coupling position for the chosen truck and the trailer couples; the first
/// coupling of the job flow also gathers the destinations, opens the gate and shows the guide
/// line. In the mission modes (a beginner manager in the scene) coupling only snaps and couples.
/// </summary>
public class TrailerAttacher : SceneBehaviour, ITrailerHitch
{
    public const string AttachPoint = "AttachPoint";
    public const string GateOpen = "GateOpen";

    /// <summary>On a trailer's attacher: where each truck stands to couple, indexed like the chosen truck.</summary>
    public List<SceneTransform?> TruckPositons = [];

    /// <summary>On a truck's attacher: the trailer coupled last.</summary>
    public TruckTrailer? attachedTrailer;

    /// <summary>On a truck's attacher: the first-coupling steps of the job flow are still to be done.</summary>
    public bool once = true;

    /// <summary>On a truck's attacher: the truck's root, moved into coupling position.</summary>
    public SceneTransform? body;

    private TruckTrailer? trailer;
    private bool trailerLookedUp;

    /// <summary>The trailer this attacher belongs to; none on a truck's attacher.</summary>
    public TruckTrailer? Trailer
    {
        get
        {
            if (!trailerLookedUp)
            {
                trailer = GetComponentInParent<TruckTrailer>(includeInactive: true);
                trailerLookedUp = true;
            }

            return trailer.IsAlive() ? trailer : null;
        }
    }

    /// <summary>The detach control uncouples this one: the trailer coupled last, while it is coupled.</summary>
    public ITrailerDetachTarget? AttachedTrailerTarget => attachedTrailer.IsAlive() && attachedTrailer.IsCoupled ? attachedTrailer : null;

    protected override void OnTriggerEnter(ColliderComponent other)
    {
        if (Trailer is not null) return;
        if (other.Tag != AttachPoint) return;
        var otherAttacher = other.Owner.GetComponent<AutoAttacher>()?.trailerObject;
        if (!otherAttacher.IsAlive() || otherAttacher.Trailer is not { } target) return;
        var jobFlow = !BeginnerManager.instance.IsAlive();
        var ui = UIManager.instance;
        if (body is not null)
        {
            if (jobFlow && ui.IsAlive()) UIManager.Create(ui.fadeInOverlay);
            SnapToCouplingPosition(otherAttacher, ui);
        }

        attachedTrailer = target;
        if (once && jobFlow)
        {
            Objects.FindFirst<IJobDestinations>()?.GetAllDestinations();
            Objects.FindByName(GateOpen)?.GetComponent<Animator>()?.SetTrigger(GateOpen);
            if (ui.IsAlive() && ui.guidingPath.IsAlive()) ui.guidingPath.SetActive(true);
            once = false;
        }

        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle is null) return;
        target.AttachTrailer(vehicle);
    }

    private void SnapToCouplingPosition(TrailerAttacher otherAttacher, UIManager? ui)
    {
        if (!ui.IsAlive() || !ui.dataManager.IsAlive()) return;
        var chosen = ui.dataManager.SelectedCar;
        if (chosen < 0 || chosen >= otherAttacher.TruckPositons.Count || otherAttacher.TruckPositons[chosen] is not { } place || !place.Owner.IsAlive())
        {
            Runtime.Log.Warning($"{otherAttacher.Owner.Name} has no coupling position for truck {chosen}; the truck couples where it stands.");
            return;
        }

        body!.SetPositionAndRotation(place.Position, place.Rotation);
    }
}
