using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Missions.Jobs;

/// <summary>
/// Carries the destination arrow over the cab of the truck being driven, high enough to read from
/// the follow camera; the truck's <see cref="Destinations"/> turns it.
/// </summary>
public class DestinationArrowMount : SceneBehaviour
{
    public float height = 6.2f;

    private Destinations? truck;

    protected override void LateUpdate()
    {
        if (!truck.IsAlive() || !truck.Owner.ActiveInHierarchy) truck = Objects.FindFirst<Destinations>();
        if (truck is null) return;
        Transform.Position = truck.Transform.Position + new Vector3(0f, height, 0f);
    }
}
