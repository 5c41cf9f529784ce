/*
 * Copies the parts of a built truck or trailer into the DevHitch or DevTrailer it adds to the
 * root, so that the two can find and couple each other.
 */
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.DevScenes;

/// <summary>Wires the test-track coupling onto built trucks and trailers.</summary>
public static class DevRigs
{
    public static DevHitch AddHitch(TruckRig truck) =>
        truck.Root.AddComponent<DevHitch>(h => h.hitchPoint = truck.Hitch);

    public static DevTrailer AddCoupling(TrailerRig trailer) =>
        trailer.Root.AddComponent<DevTrailer>(t =>
        {
            // DevTrailer.Awake records this joint's motions for later couplings and skips that
            // when joint is null.
            t.joint = trailer.Joint;
            t.kingpin = trailer.Kingpin;
            t.centerOfMass = trailer.CenterOfMass;
            t.legs = trailer.Legs;
            t.wheels.AddRange(trailer.Wheels);
            t.wheelModels.AddRange(trailer.WheelModels);
        });
}
