/*
 * Checks what impacts change on a truck (dents, knocked-off lights, wheel toe) and how a repair
 * undoes it. TruckFactory builds trucks with a CountingDamage component, whose counters tell a
 * test when a hit, a repair step or the end of a repair was reported. Impacts come from driving
 * into a wall, from landing on the ground, or from direct ApplyImpact calls. Repairs go through
 * RepairRequest, which works on the active vehicle, so the tests that use it add a
 * VehicleSceneManager before building the truck.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class VehicleDamageTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_hard_impact_dents_the_body_and_knocks_off_lights_and_a_full_repair_restores_them_step_by_step()
    {
        VehicleFixtures.Ground();
        var wall = new SceneObject("Wall") { Layer = 3 };
        wall.AddComponent<BoxCollider>(c =>
        {
            // The wall's near face stands at z = -44.5 and the truck starts at the origin facing
            // -Z, so it has a long run to gather speed.
            c.Size = new Vector3(12f, 4f, 1f);
            c.Center = new Vector3(0f, 2f, -45f);
        });
        new SceneObject("Vehicles").AddComponent<VehicleSceneManager>();
        var truck = TruckFactory.Build<CountingDamage>(new TruckBlueprint(), new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        truck.Controller.externalInput = true;
        var damage = (CountingDamage)truck.Damage!;
        truck.Controller.SetInputs(1f, 0f, 0f, 0f);
        // Stops at the first counted hit, or gives up after 20 simulated seconds, which is 1000
        // frames of 0.02 s. The first assertion below tells the two apart.
        host.RunUntil(() => damage.Hits > 0, host.FramesFor(20));
        truck.Controller.SetInputs(0f, 1f, 0f, 0f);
        host.RunSeconds(1);

        Assert.True(damage.Hits > 0, "never hit the wall");
        Assert.True(damage.DentedMeshCount > 0);
        var cab = truck.Root.Transform.Find("Cab")!.Owner.GetComponent<RigRun.Engine.Rendering.MeshRenderer>()!;
        Assert.True(damage.DeformationOf(cab) > 0.05f, $"cab dented {damage.DeformationOf(cab):0.000} m");
        Assert.Contains(damage.KnockedOffParts, p => p.Name == "HeadLight");
        // Knocked-off parts are switched off, not destroyed, which is what lets the repair bring
        // the same objects back.
        Assert.All(damage.KnockedOffParts, p => Assert.False(p.ActiveSelf));

        var frontLeft = truck.Controller.Wheels.First(w => w.isSteering && w.Transform.LocalPosition.X < 0f);
        // The blow starts 1.2 m outside the left wheel and points inwards. It uses the truck's own
        // right axis because the crash may have turned the truck.
        damage.ApplyImpact(frontLeft.Transform.Position - truck.Root.Transform.Right * 1.2f, truck.Root.Transform.Right, 9f);
        Assert.NotEqual(0f, frontLeft.toeDamage);

        // Copied to a list because the repair may change KnockedOffParts, and the same parts are
        // checked again afterwards.
        var knocked = damage.KnockedOffParts.ToList();
        Assert.True(RepairRequest.RepairActiveVehicle());
        host.RunSeconds(4);

        Assert.False(damage.IsDamaged);
        Assert.Equal(0f, frontLeft.toeDamage);
        Assert.Equal(0f, damage.DeformationOf(cab));
        Assert.All(knocked, p => Assert.True(p.ActiveSelf));
        Assert.True(damage.RepairSteps >= 2, $"{damage.RepairSteps} repair steps");
        Assert.Equal(1, damage.Finished);
    }

    [Fact]
    public void Trucks_of_one_look_share_their_body_until_one_is_dented_and_only_that_one_changes()
    {
        var first = TruckFactory.Build<CountingDamage>(new TruckBlueprint(), new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        var second = TruckFactory.Build<CountingDamage>(new TruckBlueprint(), new Vector3(10f, 0.1f, 0f), Quaternion.Identity);
        host.Step();
        RigRun.Engine.Rendering.MeshRenderer Cab(TruckRig rig) => rig.Root.Transform.Find("Cab")!.Owner.GetComponent<RigRun.Engine.Rendering.MeshRenderer>()!;
        var shared = Cab(first).Mesh!;
        // Copies the vertices: comparing the shared mesh with itself would not notice a dent made
        // in place.
        var before = shared.Vertices.ToArray();
        Assert.Same(shared, Cab(second).Mesh);

        // A knock out of the body's reach copies nothing.
        first.Damage!.ApplyImpact(first.Root.Transform.Position + new Vector3(0f, 30f, 0f), Vector3.UnitY, 10f);
        Assert.Same(shared, Cab(first).Mesh);

        // Hits 1.5 m above and 1.2 m ahead of the cab's origin, pushing backwards. The first dent
        // must give this truck its own mesh, leaving the shared one to the second truck.
        first.Damage.ApplyImpact(Cab(first).Transform.Position + new Vector3(0f, 1.5f, -1.2f), Vector3.UnitZ, 10f);
        Assert.NotSame(shared, Cab(first).Mesh);
        Assert.True(first.Damage.DeformationOf(Cab(first)) > 0.05f);
        Assert.Same(shared, Cab(second).Mesh);
        Assert.Equal(before, shared.Vertices);
        Assert.Equal(0f, second.Damage!.DeformationOf(Cab(second)));
    }

    [Fact]
    public void Collisions_outside_the_damage_filter_leave_the_truck_whole_and_a_repair_of_a_whole_truck_still_reports_a_step()
    {
        // The ground is on layer 5 and the filter below admits only layer 3, so the landing from
        // 1.5 m must not count.
        VehicleFixtures.Ground(layer: 5);
        new SceneObject("Vehicles").AddComponent<VehicleSceneManager>();
        var truck = TruckFactory.Build<CountingDamage>(new TruckBlueprint(), new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        var damage = (CountingDamage)truck.Damage!;
        damage.damageFilter = LayerMask.Of(3);
        host.RunSeconds(2);
        Assert.Equal(0, damage.Hits);
        Assert.False(damage.IsDamaged);

        Assert.True(RepairRequest.RepairActiveVehicle());
        host.RunSeconds(1);
        Assert.Equal(1, damage.RepairSteps);
        Assert.Equal(1, damage.Finished);
    }

    private sealed class CountingDamage : VehicleDamageBase
    {
        public int Hits { get; private set; }

        public int RepairSteps { get; private set; }

        public int Finished { get; private set; }

        protected override void OnDamagingCollision(Collision collision)
        {
            // The ground on layer 5 would pass this test, so zero hits in the filter test shows
            // that the collision never got here. Contacts on layer 0 count only against an object
            // named "Wall".
            if (collision.OtherObject.Name == "Wall" || collision.Layer != 0) Hits++;
        }

        protected override void OnRepairStep() => RepairSteps++;

        protected override void OnRepairFinished() => Finished++;
    }
}
